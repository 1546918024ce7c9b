using System.Collections;
using System.Numerics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;
using QuarryRush.Engine.Routines;

namespace QuarryRush.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in this order over its life:
/// <see cref="Awake"/> when created (once the object is built and active), <see cref="OnEnable"/>,
/// <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/> every frame
/// while active, <see cref="OnDisable"/> and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    // The throw lives apart so that this, the most used accessor of the frame, stays small enough to inline.
    public SceneObject Object => owner ?? NotAttached();
    public World World => Object.World;
    public GameTime Time => Object.World.Time;
    public GameRandom Random => Object.World.Random;
    public GameRandom EffectsRandom => Object.World.EffectsRandom;
    public Log Log => Object.World.Log;

    /// <summary>Creation order across the world; updates and starts run in this order.</summary>
    internal long Sequence { get; private set; }

    /// <summary>Creation order, for stable draw and hit-test ties.</summary>
    public long CreationOrder => Sequence;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledCalled { get; set; }

    /// <summary>In the world's list of components the frame loop updates (see <see cref="UpdatesIdle"/>).</summary>
    internal bool Updating { get; set; }

    /// <summary>
    /// An engine component whose Update would do nothing until something wakes it (an emitter
    /// with no particles) stays out of the frame loop's walk until then.
    /// </summary>
    internal virtual bool UpdatesIdle => false;

    private bool enabled = true;

    /// <summary>A disabled component gets no Update; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>A copy of the component's fields, to put them back when a reusable object lives again.</summary>
    internal Component CopyOfFields() => (Component)MemberwiseClone();

    /// <summary>Readies the component of a revived object for a new life, after everything made since.</summary>
    internal void Revive(bool enabledByRecipe)
    {
        enabled = enabledByRecipe;
        IsDestroyed = false;
        Awoken = false;
        Started = false;
        StartQueued = false;
        EnabledCalled = false;
        Sequence = owner!.World.NextComponentOrder();
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal void Attach(SceneObject obj)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{owner.Name}'.");
        owner = obj;
        Sequence = obj.World.NextComponentOrder();
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerExit(Collider2D other) { }

    /// <summary>The game's window gained (true) or lost (false) the player's focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The app was paused (true: minimised, sent to the background) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    /// <summary>True when the component would get its Update this frame.</summary>
    public bool IsActiveAndEnabled => owner is { IsDestroyed: false } o && !IsDestroyed && enabled && o.ActiveInHierarchy;

    // ---- shortcuts used by game code ------------------------------------------------------

    public Vector3 Position
    {
        get => Object.Position;
        set => Object.Position = value;
    }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public SceneObject Instantiate(Template template, Vector3 position, float? rotation = null, SceneObject? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public void Destroy(SceneObject? obj) => World.Destroy(obj);

    public void Destroy(SceneObject? obj, float delaySeconds) => World.Destroy(obj, delaySeconds);

    // ---- timed routines ---------------------------------------------------------------------

    /// <summary>Starts an anonymous routine; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator body) => World.Routines.Start(this, null, body);

    /// <summary>Starts a routine under a name, so that <see cref="StopRoutine(string)"/> can stop it.</summary>
    public RoutineHandle StartRoutine(string name, IEnumerator body) => World.Routines.Start(this, name, body);

    /// <summary>Stops every routine of this name running on this component.</summary>
    public void StopRoutine(string name) => World.Routines.StopByName(this, name);

    public void StopRoutine(RoutineHandle handle) => handle.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- scheduled calls -------------------------------------------------------------------

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string name, Action action, float delay) => World.Schedule.Add(this, name, action, delay, period: -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> s, then every <paramref name="period"/> s (0: every frame).</summary>
    public void InvokeRepeating(string name, Action action, float delay, float period) =>
        World.Schedule.Add(this, name, action, delay, System.Math.Max(0f, period));

    public void CancelInvoke(string name) => World.Schedule.Cancel(this, name);

    public bool IsInvoking(string name) => World.Schedule.IsPending(this, name);

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on {owner}";
}
