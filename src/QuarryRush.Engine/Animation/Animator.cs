using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;

namespace QuarryRush.Engine.Animation;

/// <summary>
/// An animation controller: named states, one playing at a time, on scaled time. Playing a
/// state the controller lacks plays nothing and leaves the current state running.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> states = new();
    private AnimationClip? current;
    private float elapsed;
    private bool holding; // a one-shot state at its end, its last frame written as `written`
    private VisualState written;
    private bool resting; // an ambient loop at rest in the plain look while the player is away
    private float presence = 1f; // how much of an ambient loop's motion shows: 0 at rest, 1 in full

    /// <summary>The state played when the object is enabled (the controller's entry state).</summary>
    public string? DefaultState { get; set; }

    public string? CurrentState => current?.Name;

    /// <summary>Seconds the current state has been playing.</summary>
    public float StateTime => elapsed;

    public IReadOnlyCollection<string> StateNames => states.Keys;

    public Animator AddState(AnimationClip clip)
    {
        states[clip.Name] = clip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var clip)) return;
        current = clip;
        elapsed = 0f;
        resting = false;
        presence = 1f;
        Apply();
        clip.OnStart?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        if (DefaultState is not null && current is null) Play(DefaultState);
    }

    protected internal override void Update()
    {
        if (current is null) return;
        if (current.Ambient && current.Loop)
        {
            // A decoration fades its motion out while the player is away, and back in when they return.
            float target = World.PlayerAway ? 0f : 1f;
            if (resting && target == 0f) return;
            float step = Time.DeltaTime / AnimationClip.AmbientFadeSeconds;
            presence = target > presence ? System.Math.Min(target, presence + step) : System.Math.Max(target, presence - step);
            if (presence > 0f) elapsed += Time.DeltaTime;
            Apply();
            resting = presence == 0f;
            return;
        }
        resting = false;
        elapsed += Time.DeltaTime;
        // A one-shot state that has reached its end samples the same last frame every time:
        // nothing to do while the object still shows it.
        if (holding && Object.Visual.SameAs(written)) return;
        Apply();
    }

    private void Apply()
    {
        if (current is null) return;
        holding = !current.Loop && elapsed >= current.Duration;
        float t = current.Loop ? elapsed % current.Duration : System.Math.Min(elapsed, current.Duration);
        var state = VisualState.Neutral;
        current.Sample(t, ref state);
        if (current.Ambient && presence < 1f) state = Faded(state, presence);
        Object.Visual = state;
        written = state;
    }

    // The sampled look mixed with the plain one: none of its motion at 0, all of it at 1.
    private static VisualState Faded(VisualState state, float k) => VisualState.Neutral with
    {
        Scale = Vector2.Lerp(Vector2.One, state.Scale, k),
        Tint = Rgba.White.Lerp(state.Tint, k),
        Offset = state.Offset * k,
        Glow = state.Glow * k,
    };
}
