using System.Numerics;
using QuarryRush.Engine.Audio;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Testing;

/// <summary>
/// The game with no window and no sound: the same world and frame loop the desktop runs,
/// stepped by a fixed frame time. Used by tests, benchmarks and tools.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly string? ownedDirectory;
    private readonly double frameSeconds;

    private HeadlessGame(World world, MemoryLogSink log, string? ownedDirectory, double frameSeconds)
    {
        World = world;
        Log = log;
        this.ownedDirectory = ownedDirectory;
        this.frameSeconds = frameSeconds;
    }

    public World World { get; }
    public MemoryLogSink Log { get; }
    public RecordingAudioBackend Audio => (RecordingAudioBackend)World.Audio;

    /// <summary>Scaled game time in seconds.</summary>
    public double Time => World.Time.Time;

    /// <summary>Unscaled time the harness has run.</summary>
    public double RealTime => World.Time.UnscaledTime;

    public string ActiveScene => World.Scenes.ActiveScene;

    public string DataDirectory { get; private init; } = "";

    /// <summary>The browser starts the game asked for (links it opened), recorded instead of run.</summary>
    public RecordingLauncher Launcher { get; private init; } = new();

    public static HeadlessGame Start(string scene, HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        // A misspelt scene would otherwise run an empty world and fail somewhere far from the cause.
        if (!Scenes.GameScenes.Exists(scene))
            throw new ArgumentException($"There is no scene \"{scene}\". The scenes are: {string.Join(", ", Scenes.GameScenes.Names.Select(n => $"\"{n}\""))}.", nameof(scene));
        string? owned = null;
        string dataDirectory = options.DataDirectory ?? (owned = Path.Combine(Path.GetTempPath(), "quarry-rush-test-" + Guid.NewGuid().ToString("N")));
        var log = new MemoryLogSink();
        var launcher = new RecordingLauncher();
        var utcNow = options.UtcNow;
        var localNow = options.LocalNow ?? (utcNow is not null ? () => utcNow().ToLocalTime() : () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        var world = GameSetup.CreateWorld(new GameOptions
        {
            FirstScene = scene,
            Seed = options.Seed,
            DataDirectory = dataDirectory,
            CacheDirectory = options.CacheDirectory ?? Path.Combine(dataDirectory, "cache"),
            Clock = new FuncClock(localNow, utcNow),
            LogSinks = [log, .. options.LogSinks],
            LogToFile = false,
            RethrowErrors = options.RethrowErrors,
            PreferenceFiles = options.PreferenceFiles,
            Links = new LinkOpener(launcher),
            LocalServices = options.LocalServices,
            FirstRunHelp = options.FirstRunHelp,
            EndPicture = options.EndPicture,
            ServerAddress = options.ServerAddress,
            Online = options.Online,
        });
        // No GPU here: captures of the main camera are drawn on the CPU, at the size asked.
        world.CaptureMainCamera = (width, height) => SoftwareCapture.Capture(world, width, height);
        return new HeadlessGame(world, log, owned, options.FrameSeconds) { DataDirectory = dataDirectory, Launcher = launcher };
    }

    /// <summary>Runs one frame.</summary>
    public void Step() => World.Frame(frameSeconds);

    /// <summary>Runs whole frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Run(double seconds)
    {
        double end = World.Time.UnscaledTime + seconds - 1e-9;
        while (World.Time.UnscaledTime < end) Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false on timeout.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        double end = World.Time.UnscaledTime + timeoutSeconds;
        while (!condition())
        {
            if (World.Time.UnscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    /// <summary>A click at a world point, delivered in the next frame exactly as a window click is.</summary>
    public void Tap(Vector2 worldPoint)
    {
        World.Input.PointerScreen = World.Camera.WorldToScreen(worldPoint);
        World.Input.PointerPressed = true;
        Step();
    }

    /// <summary>Clicks the centre of the named, visible UI button of the loaded scenes.</summary>
    public void Press(string buttonName)
    {
        var button = FindButton(buttonName) ?? throw new InvalidOperationException(
            $"No visible button '{buttonName}'. Visible: {string.Join(", ", VisibleButtons().Select(b => b.Object.Name))}");
        var (centre, _, _) = button.Resolve();
        World.Input.PointerScreen = World.Camera.CanvasToScreen(centre);
        World.Input.PointerPressed = true;
        Step();
    }

    public void PressKey(Key key)
    {
        World.Input.Press(key);
        Step();
    }

    public UiButton? FindButton(string name) => VisibleButtons().FirstOrDefault(b => b.Object.Name == name);

    /// <summary>The buttons a click can reach: shown, and not covered by a panel in front of them.</summary>
    public IEnumerable<UiButton> VisibleButtons() =>
        World.Drawables.Ui.OfType<UiButton>().Where(b => b.IsActiveAndEnabled && ReferenceEquals(World.UiUnder(b.Resolve().Centre), b));

    public void Dispose()
    {
        try
        {
            World.Shutdown();
        }
        finally
        {
            if (ownedDirectory is not null)
            {
                try { Directory.Delete(ownedDirectory, recursive: true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    private sealed class FuncClock(Func<DateTime> now, Func<DateTime>? utcNow) : IClock
    {
        public DateTime LocalNow => now();

        public DateTime UtcNow => utcNow?.Invoke() ?? now().ToUniversalTime();
    }
}
