using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// A small burst emitter with a fixed pool of particles (no allocation while playing).
/// Particles live in world space, so they stay behind when the emitter moves or is destroyed.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Rgba Color;
    }

    // Taken from the world's spares at the first burst and given back when the emitter goes,
    // so the many emitters that come and go with pieces make no garbage.
    private Particle[] particles = Array.Empty<Particle>();
    private int capacity = 32;

    public Sprite? Sprite { get; set; }
    public Rgba StartColor { get; set; } = Rgba.White;
    public float Speed { get; set; } = 2f;
    public float Lifetime { get; set; } = 0.5f;
    public float StartSize { get; set; } = 0.15f;
    public float Gravity { get; set; } = -4f;
    public int SortingOrder { get; set; } = 50;

    /// <summary>Capacity of the pool; bursts beyond it reuse the oldest slots.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            int next = System.Math.Max(1, value);
            if (next == capacity) return;
            capacity = next;
            GiveBack();
        }
    }

    public int AliveCount { get; private set; }
    public ReadOnlySpan<Particle> Alive => particles.AsSpan(0, AliveCount);

    public void Burst(int count) => Burst(count, 1f);

    /// <summary>A burst whose particles fly <paramref name="reach"/> times as fast and live <paramref name="reach"/> times as long (a smaller, shorter burst below 1).</summary>
    public void Burst(int count, float reach)
    {
        if (particles.Length != capacity)
        {
            GiveBack();
            particles = World.Drawables.RentParticles(capacity);
        }
        World.WakeUpdates(this);
        var origin = new Vector2(Object.Position.X, Object.Position.Y);
        for (int i = 0; i < count; i++)
        {
            int slot = AliveCount < particles.Length ? AliveCount++ : i % particles.Length;
            float angle = EffectsRandom.NextFloat() * MathF.Tau;
            float speed = Speed * reach * (0.5f + EffectsRandom.NextFloat());
            particles[slot] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Age = 0f,
                Life = Lifetime * reach * (0.7f + 0.6f * EffectsRandom.NextFloat()),
                Size = StartSize * (0.6f + 0.8f * EffectsRandom.NextFloat()),
                Color = StartColor,
            };
        }
    }

    protected internal override void Awake() => World.Drawables.Add(this);

    protected internal override void OnDestroy()
    {
        World.Drawables.Remove(this);
        GiveBack();
    }

    private void GiveBack()
    {
        if (particles.Length > 0) World.Drawables.ReturnParticles(particles);
        particles = Array.Empty<Particle>();
        AliveCount = 0;
    }

    // With no particles alive the emitter is left out of the frame's walk until its next burst.
    internal override bool UpdatesIdle => AliveCount == 0;

    protected internal override void Update()
    {
        if (AliveCount == 0)
        {
            World.SleepUpdates(this);
            return;
        }
        float dt = Time.DeltaTime;
        int w = 0;
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            particles[w++] = p;
        }
        AliveCount = w;
        if (w == 0) World.SleepUpdates(this);
    }
}
