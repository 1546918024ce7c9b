using System.Numerics;
using System.Runtime.InteropServices;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Physics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Routines;
using QuarryRush.Engine.Services;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tweening;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Core;

/// <summary>
/// The running game: every scene object, the services, and the frame loop. One frame runs
/// these phases in order (docs/engine.md): input and UI events, trigger contacts, pending
/// Starts, Updates, scheduled calls, routines, tweens, destructions, drawing, end-of-frame
/// routines, and a pending scene load.
/// </summary>
public sealed partial class World
{
    /// <summary>The scene that objects marked to survive scene loads belong to.</summary>
    public const string SurvivorScene = "DontDestroyOnLoad";

    private readonly List<SceneObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> updaters = new(); // the components with an Update, in creation order
    private readonly List<Component> lateComponents = new();
    private List<Component> startQueue = new();
    private List<Component> starting = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<(SceneObject Obj, double Due)> delayedDestroys = new();
    private readonly List<SceneObject> built = new();
    private readonly Dictionary<Template, Stack<SceneObject>> spares = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> retiring = new(); // destroyed this pass, spare once the lists are compacted
    private readonly List<SceneObject> awaitingParts = new(); // destroyed, but a part taken from it lives on elsewhere
    private readonly Stack<List<SceneObject>> buildBatches = new();
    private readonly List<Exception> errors = new();
    private int buildDepth;
    private bool updaterGone, lateGone;
    private long nextObjectId = 1;
    private long nextComponentOrder = 1;

    public World(WorldServices services)
    {
        Log = services.Log;
        Prefs = services.Prefs;
        Random = services.Random;
        EffectsRandom = services.EffectsRandom ?? GameRandom.FromClock();
        Clock = services.Clock;
        Links = services.Links ?? new LinkOpener();
        CacheDirectory = services.CacheDirectory;
        RethrowErrors = services.RethrowErrors;
        Routines = new RoutineScheduler(this);
        Schedule = new ScheduledCalls(this);
        Tweens = new TweenSystem(this);
        Physics = new Physics2D(this);
        Navigation = new UiNavigator(this);
        Audio = services.Audio?.Invoke(this) ?? new RecordingAudioBackend(() => Time.Time, () => Time.UnscaledTime);
        if (services.Clipboard is { } clipboard) Platform.Clipboard = clipboard;
        current = this;
    }

    // Per thread on purpose: each thread runs at most one world at a time, so games on other
    // threads of the process never read this one's single instances.
    [ThreadStatic] private static World? current;

    /// <summary>
    /// The world running on this thread: the one whose frame, scene load, shutdown or host call is
    /// under way, else the one this thread made or entered last (until it is shut down). Only
    /// static accessors with no object to start from (the single instances' <c>instance</c>
    /// names) should need it; code with a component asks its own <see cref="Component.World"/>.
    /// </summary>
    public static World? Current => current;

    /// <summary>
    /// Makes this the world static accessors answer for on the calling thread. Every entry point
    /// of the engine (frames, scene loads, shutdown, the host's notices) does it; a host that built
    /// its world on another thread calls it before touching game code on its own.
    /// </summary>
    public void MakeCurrent() => current = this;

    /// <summary>This world's single instances (see <see cref="SingleInstances"/>).</summary>
    public SingleInstances Singles { get; } = new();

    public GameTime Time { get; } = new();
    public Log Log { get; }
    public PreferenceStore Prefs { get; }
    /// <summary>The rules' random source: kinds, columns, prices. A seed and the inputs decide every draw.</summary>
    public GameRandom Random { get; }

    /// <summary>Randomness that only changes what is seen (particles); never used by a rule.</summary>
    public GameRandom EffectsRandom { get; }
    public IClock Clock { get; }
    public LinkOpener Links { get; }
    public string? CacheDirectory { get; }
    public IAudioBackend Audio { get; }

    /// <summary>The master volume over every audio source.</summary>
    public AudioListener Listener { get; } = new();
    public InputState Input { get; } = new();
    public Camera2D Camera { get; } = new();
    public Physics2D Physics { get; }
    public TweenSystem Tweens { get; }
    public RoutineScheduler Routines { get; }
    public ScheduledCalls Schedule { get; }
    public SceneManager Scenes { get; } = new();
    public DrawList Drawables { get; } = new();
    public PlatformServices Platform { get; } = new();
    public bool RethrowErrors { get; }

    /// <summary>Where a click that hits no UI goes; each scene's set-up binds it, a scene load clears it.</summary>
    public Action? PlayAreaTap { get; set; }

    /// <summary>Keyboard use of the buttons of every screen (see <see cref="UiNavigator"/>).</summary>
    public UiNavigator Navigation { get; }

    /// <summary>Reads the main camera into a picture; the host provides it.</summary>
    public Func<int, int, RgbaImage?>? CaptureMainCamera { get; set; }

    internal int CurrentPhase { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    internal long NextComponentOrder() => nextComponentOrder++;

    // ---- creation ------------------------------------------------------------------------

    /// <summary>
    /// Creates an empty object in the active scene (used by scene set-up and templates). A given
    /// position is a world position; without one the object sits at its parent's origin.
    /// </summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, Vector3? position = null)
    {
        var obj = new SceneObject(this, name, parent?.SceneName ?? Scenes.ActiveScene, nextObjectId++);
        objects.Add(obj);
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        if (position is { } p) obj.Position = p;
        BeginBuild();
        obj.Building = true;
        built.Add(obj);
        EndBuild();
        return obj;
    }

    /// <summary>Creates an object from a template at a world position; the template's rotation when none is given.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, float? rotation = null, SceneObject? parent = null)
    {
        BeginBuild();
        try
        {
            if (template.Reusable && Reuse(template, parent) is { } again)
            {
                again.Position = position;
                again.Rotation = rotation ?? template.Rotation;
                return again;
            }
            var obj = new SceneObject(this, template.Name, parent?.SceneName ?? Scenes.ActiveScene, nextObjectId++);
            objects.Add(obj);
            obj.Building = true;
            built.Add(obj);
            if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
            obj.Position = position;
            obj.Rotation = rotation ?? template.Rotation;
            template.Build(obj);
            if (template.Reusable) obj.Recipe = new Recipe(obj, template);
            return obj;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Runs <paramref name="build"/> as one build: every object it creates wakes only when it is done.</summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    private void BeginBuild() => buildDepth++;

    private void EndBuild()
    {
        if (--buildDepth > 0) return;
        if (built.Count == 0) return;
        // Waking can build more objects (a nested build of its own), so each pass takes its own list.
        var batch = buildBatches.Count > 0 ? buildBatches.Pop() : new List<SceneObject>();
        batch.AddRange(built);
        built.Clear();
        try
        {
            for (int i = 0; i < batch.Count; i++) batch[i].Building = false;
            for (int i = 0; i < batch.Count; i++)
            {
                var obj = batch[i];
                if (!obj.IsDestroyed && obj.ActiveInHierarchy) WakeObject(obj);
            }
        }
        finally
        {
            batch.Clear();
            buildBatches.Push(batch);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        ListForUpdates(c);
        if (c is ILateUpdate) lateComponents.Add(c);
        var obj = c.Object;
        if (!obj.Building && obj.ActiveInHierarchy) WakeComponent(c);
    }

    private void WakeObject(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Awoken || c.IsDestroyed) continue;
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        obj.WokenUp = true;
        for (int i = 0; i < list.Count; i++) EnableComponent(list[i]);
    }

    private void WakeComponent(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }
        EnableComponent(c);
    }

    private void EnableComponent(Component c)
    {
        if (c.IsDestroyed || !c.Awoken || !c.Enabled || c.EnabledCalled || !c.Object.ActiveInHierarchy) return;
        c.EnabledCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            startQueue.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) EnableComponent(c);
        else DisableComponent(c);
    }

    internal void OnHierarchyActivationChanged(SceneObject obj, bool nowActive)
    {
        if (obj.Building || obj.IsDestroyed) return;
        if (nowActive)
        {
            if (!obj.WokenUp) WakeObject(obj);
            else for (int i = 0; i < obj.Components.Count; i++) EnableComponent(obj.Components[i]);
        }
        else
        {
            for (int i = 0; i < obj.Components.Count; i++) DisableComponent(obj.Components[i]);
            Routines.StopAllOn(obj);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) OnHierarchyActivationChanged(children[i], nowActive);
    }

    // ---- destruction ---------------------------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of this frame's update phase.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    public void Destroy(SceneObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (!float.IsFinite(delaySeconds) || delaySeconds <= 0f) { Destroy(obj); return; }
        delayedDestroys.Add((obj, Time.Time + delaySeconds));
    }

    /// <summary>Marks the object's root to survive scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        MarkScene(root, SurvivorScene);
    }

    private static void MarkScene(SceneObject obj, string scene)
    {
        obj.SceneName = scene;
        for (int i = 0; i < obj.Children.Count; i++) MarkScene(obj.Children[i], scene);
    }

    private void RunDelayedDestroys()
    {
        double now = Time.Time;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (now < delayedDestroys[i].Due - GameTime.Epsilon) continue;
            Destroy(delayedDestroys[i].Obj);
            delayedDestroys.RemoveAt(i);
        }
    }

    private void ApplyDestroys()
    {
        if (destroyQueue.Count == 0) return;
        for (int i = 0; i < destroyQueue.Count; i++) Finalise(destroyQueue[i]);
        destroyQueue.Clear();
        RemoveDestroyed(objects);
        RemoveDestroyed(components);
        // The shorter lists are walked only when something on them went.
        if (updaterGone) RemoveDestroyedUpdaters();
        if (lateGone) RemoveDestroyed(lateComponents);
        updaterGone = lateGone = false;
        Retire();
    }

    // Compacted in place through a span: stores into a list of an abstract type would otherwise
    // each pay an array-type check, and the lists are walked after every destruction pass.
    private static void RemoveDestroyed(List<Component> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (!c.IsDestroyed) span[kept++] = c;
        }
        if (kept < span.Length) list.RemoveRange(kept, span.Length - kept);
    }

    private void RemoveDestroyedUpdaters()
    {
        var span = CollectionsMarshal.AsSpan(updaters);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var c = span[i];
            if (!c.IsDestroyed) span[kept++] = c;
            else c.Updating = false;
        }
        if (kept < span.Length) updaters.RemoveRange(kept, span.Length - kept);
    }

    private static void RemoveDestroyed(List<SceneObject> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            var o = span[i];
            if (!o.IsDestroyed) span[kept++] = o;
        }
        if (kept < span.Length) list.RemoveRange(kept, span.Length - kept);
    }

    private void Finalise(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.Children.Count - 1; i >= 0; i--) Finalise(obj.Children[i]);
        var list = obj.Components;
        if (obj.ActiveInHierarchy)
            for (int i = 0; i < list.Count; i++) DisableComponent(list[i]);
        Routines.StopAllOn(obj);
        Tweens.StopAll(obj);
        obj.IsDestroyed = true;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            Schedule.CancelAllOf(c);
            c.IsDestroyed = true;
            updaterGone |= c.Updating;
            lateGone |= c is ILateUpdate;
            if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        obj.DetachFromParentForDestroy();
        if (!IsShutDown && obj.Recipe is not null) retiring.Add(obj);
    }

    /// <summary>A destroyed object of a reusable template, brought back into the build under way; null if none is spare.</summary>
    private SceneObject? Reuse(Template template, SceneObject? parent)
    {
        if (!spares.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        var obj = stack.Pop();
        var recipe = obj.Recipe!;
        reviveScene = parent?.SceneName ?? Scenes.ActiveScene;
        recipe.Restore(reviveObject ??= ReviveObject);
        var list = recipe.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            components.Add(c);
            ListForUpdates(c);
            if (c is ILateUpdate) lateComponents.Add(c);
        }
        if (parent is not null) obj.SetParent(parent, keepWorldPosition: false);
        return obj;
    }

    private string reviveScene = "";
    private Action<SceneObject>? reviveObject;

    private void ReviveObject(SceneObject obj)
    {
        obj.Revive(reviveScene, nextObjectId++);
        objects.Add(obj);
        obj.Building = true;
        built.Add(obj);
    }

    /// <summary>
    /// Objects destroyed in this pass become spares once every part of them is gone (a part taken
    /// away, such as a coin ball in flight, may go a little later), and no delayed destruction
    /// may reach their next life.
    /// </summary>
    private void Retire()
    {
        for (int i = awaitingParts.Count - 1; i >= 0; i--)
        {
            if (!awaitingParts[i].Recipe!.AllPartsDone()) continue;
            retiring.Add(awaitingParts[i]);
            awaitingParts.RemoveAt(i);
        }
        if (retiring.Count == 0) return;
        for (int i = 0; i < retiring.Count; i++)
        {
            var obj = retiring[i];
            var recipe = obj.Recipe!;
            if (!recipe.AllPartsDone())
            {
                awaitingParts.Add(obj);
                continue;
            }
            ForgetDelayedDestroys(obj);
            for (int c = 0; c < recipe.ChildCount; c++) ForgetDelayedDestroys(recipe.Child(c));
            if (!spares.TryGetValue(recipe.Template, out var stack)) spares[recipe.Template] = stack = new Stack<SceneObject>();
            stack.Push(obj);
        }
        retiring.Clear();
    }

    private void ForgetDelayedDestroys(SceneObject obj)
    {
        for (int d = delayedDestroys.Count - 1; d >= 0; d--)
            if (ReferenceEquals(delayedDestroys[d].Obj, obj)) delayedDestroys.RemoveAt(d);
    }

    // ---- queries ---------------------------------------------------------------------------

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object of the loaded scenes.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed && components[i].Object.ActiveInHierarchy && !components[i].Object.IsDestroyed) return t;
        return null;
    }

    /// <summary>The live, active object of this name in the loaded scenes, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && objects[i].ActiveInHierarchy && objects[i].Name == name) return objects[i];
        return null;
    }

    // ---- application state ---------------------------------------------------------------------

    /// <summary>Whether the host last reported the app paused (minimised).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>
    /// The host reports that the app was paused or resumed; every awake component on an active
    /// object hears it once per change. Repeating the current state does nothing.
    /// </summary>
    public void NotifyApplicationPause(bool paused)
    {
        current = this;
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        var snapshot = components.ToArray();
        foreach (var c in snapshot)
        {
            if (!c.Awoken || c.IsDestroyed || !c.Object.ActiveInHierarchy) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { ReportError($"OnApplicationPause of {c} failed", e); }
        }
    }

    // ---- errors ------------------------------------------------------------------------------

    internal void ReportError(string what, Exception e)
    {
        Log.Error($"{what}: {e.GetType().Name}: {e.Message}");
        if (RethrowErrors) errors.Add(e);
    }

    private void Guard(Component c, string what, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            ReportError($"{what} of {c} failed", e);
        }
    }
}
