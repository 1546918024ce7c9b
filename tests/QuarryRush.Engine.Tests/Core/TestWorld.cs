/*
 * Supplies the fixture the engine tests share. TestWorld builds a World on a fixed random seed, a
 * log kept in memory and a preference folder of its own, and moves time only when Step is called.
 * Probe is the component tests attach to see which callbacks ran and in what order, with hooks for
 * running test code inside some of them. Dispose removes the folder.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Engine.Tests.Core;

/// <summary>A bare world with a fixed frame step, for engine tests.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// A new name per instance keeps tests that run side by side from sharing preferences.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "qr-engine-" + Guid.NewGuid().ToString("N"));

    public TestWorld(double frameSeconds = 1.0 / 60)
    {
        FrameSeconds = frameSeconds;
        Directory.CreateDirectory(folder);
        var log = new Log();
        // Memory is already set here, because property initialisers run before the constructor
        // body.
        log.AddSink(Memory);
        // Errors are rethrown so that a failure inside a callback fails the test; the constant
        // seed repeats the same random sequence on each run.
        World = new World(new WorldServices
        {
            Log = log,
            Prefs = PreferenceStore.OpenInFolder(folder, log),
            Random = new GameRandom(7),
            Clock = SystemClock.Instance,
            RethrowErrors = true,
        });
    }

    public World World { get; }
    public MemoryLogSink Memory { get; } = new();
    public double FrameSeconds { get; set; }
    public double Time => World.Time.Time;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameSeconds);
    }

    /// <summary>
    /// The component has already been through Awake and OnEnable when this returns, so only later
    /// callbacks can still be hooked.
    /// </summary>
    public T Add<T>(string name = "obj") where T : Component, new() => World.CreateObject(name).AddComponent<T>();

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind instead of
        // failing the test; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

/// <summary>A component that records what happened to it.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Entries are in call order and build up until a test clears them.
    /// </summary>
    public readonly List<string> Events = new();
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnAwake;

    /// <summary>
    /// The event is recorded before the hook runs, so the entry is there even if the hook throws.
    /// </summary>
    protected internal override void Awake() { Events.Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Events.Add("OnEnable");
    protected internal override void Start() { Events.Add("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Events.Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Events.Add("OnDisable");
    protected internal override void OnDestroy() => Events.Add("OnDestroy");
    /// <summary>
    /// The colon marks contact entries, which lets tests pick them out from lifecycle ones.
    /// </summary>
    protected internal override void OnTriggerEnter(QuarryRush.Engine.Physics.Collider2D other) => Events.Add("Enter:" + other.Object.Name);
    protected internal override void OnTriggerExit(QuarryRush.Engine.Physics.Collider2D other) => Events.Add("Exit:" + other.Object.Name);
}
