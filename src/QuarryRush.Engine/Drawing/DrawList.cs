using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Drawing;

/// <summary>Everything the host may draw this frame, kept as the components come and go.</summary>
public sealed class DrawList
{
    private readonly List<SpriteRenderer> sprites = new();
    private readonly List<WorldText> texts = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<UiElement> ui = new();

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;
    public IReadOnlyList<WorldText> Texts => texts;
    public IReadOnlyList<ParticleEmitter> Emitters => emitters;
    public IReadOnlyList<UiElement> Ui => ui;

    private readonly Dictionary<int, Stack<ParticleEmitter.Particle[]>> spareParticles = new();

    /// <summary>A cleared particle array of this length, reused when an emitter gave one back.</summary>
    internal ParticleEmitter.Particle[] RentParticles(int length)
    {
        if (spareParticles.TryGetValue(length, out var stack) && stack.Count > 0) return stack.Pop();
        return new ParticleEmitter.Particle[length];
    }

    internal void ReturnParticles(ParticleEmitter.Particle[] array)
    {
        Array.Clear(array);
        if (!spareParticles.TryGetValue(array.Length, out var stack)) spareParticles[array.Length] = stack = new Stack<ParticleEmitter.Particle[]>();
        stack.Push(array);
    }

    internal void Add(Component c)
    {
        switch (c)
        {
            case SpriteRenderer s: sprites.Add(s); break;
            case WorldText t: texts.Add(t); break;
            case ParticleEmitter e: emitters.Add(e); break;
            case UiElement u: ui.Add(u); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case SpriteRenderer s: sprites.Remove(s); break;
            case WorldText t: texts.Remove(t); break;
            case ParticleEmitter e: emitters.Remove(e); break;
            case UiElement u: ui.Remove(u); break;
        }
    }

    /// <summary>Whether a drawable shows this frame: live, enabled and active in the hierarchy.</summary>
    public static bool IsVisible(Component c) => c.IsActiveAndEnabled;

    /// <summary>The object's animated visual state combined through its parents.</summary>
    public static VisualState Combined(SceneObject obj)
    {
        var v = obj.Visual.Resolved;
        for (var p = obj.Parent; p is not null; p = p.Parent)
        {
            var pv = p.Visual.Resolved;
            v.Scale *= pv.Scale;
            v.Tint = v.Tint.Multiply(pv.Tint);
            v.Offset += pv.Offset;
            v.Glow = MathF.Max(v.Glow, pv.Glow);
        }
        return v;
    }
}
