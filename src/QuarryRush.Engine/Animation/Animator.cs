using QuarryRush.Engine.Core;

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
    private bool resting; // an ambient loop holding its first pose while the player is away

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
        if (current.Ambient && current.Loop && World.PlayerAway)
        {
            if (resting) return;
            // The cycle under way ends where the next would begin: that pose is held.
            int cycle = (int)(elapsed / current.Duration);
            elapsed += Time.DeltaTime;
            if ((int)(elapsed / current.Duration) > cycle)
            {
                elapsed = 0f;
                resting = true;
            }
            Apply();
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
        Object.Visual = state;
        written = state;
    }
}
