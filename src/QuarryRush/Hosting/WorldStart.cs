using QuarryRush.Desktop.Audio;
using QuarryRush.Desktop.Platform;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// The world, built on a worker while the main thread opens the window: reading the save, loading
/// the first scene and opening the sound device need no window, and the one thing that does (going
/// fullscreen as the player left it) waits in <see cref="RaylibWindow"/> until the window is there.
/// The main thread touches the world only after <see cref="Join"/>.
/// </summary>
internal sealed class WorldStart
{
    private readonly RaylibWindow window = new();
    private readonly Task<World> world;
    private RaylibAudioBackend? audio;

    private WorldStart(HostOptions options)
    {
        world = Task.Run(() => Create(options));
    }

    public static WorldStart Begin(HostOptions options) => new(options);

    /// <summary>The sound device, once the world is built (or its building failed); the host disposes it.</summary>
    public RaylibAudioBackend? Audio => audio;

    /// <summary>
    /// Waits for the world (main thread, window open) and carries out what had to wait for the
    /// window. A failure while building it is thrown here, as it would have been on the main thread.
    /// </summary>
    public World Join()
    {
        var built = world.GetAwaiter().GetResult();
        // Built on the worker: from here on the game's code runs on this thread.
        built.MakeCurrent();
        window.Opened();
        return built;
    }

    /// <summary>The window never opened: lets the worker finish and closes the sound device; the game never ran, so nothing is saved.</summary>
    public void Abandon()
    {
        try
        {
            world.Wait();
        }
        catch (AggregateException)
        {
            // Nothing of it will be used.
        }
        audio?.Dispose();
    }

    private World Create(HostOptions options)
    {
        var defaults = new GameOptions();
        return GameSetup.CreateWorld(new GameOptions
        {
            FirstScene = options.StartScene ?? defaults.FirstScene,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            CacheDirectory = options.CacheDirectory,
            Audio = w => audio = new RaylibAudioBackend(w.Log),
            LogSinks = [new ConsoleLogSink()],
            Clipboard = new RaylibClipboard(),
            Window = window,
            FirstRunHelp = options.FirstRunHelp,
        });
    }
}
