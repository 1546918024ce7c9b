using QuarryRush.Desktop.Rendering;
using QuarryRush.Game.Art;
using QuarryRush.Game.Sound;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// What start-up can do off the main thread while the window opens: paint the sprites and pack
/// them into the atlas with its mipmaps, synthesise the sounds, and rasterise the typefaces.
/// The main thread only uploads the results. Art and sounds are built behind thread-safe
/// caches, so a scene that asks for them early simply waits for the worker.
/// </summary>
internal sealed class StartupWork
{
    private readonly string fontFolder;

    private StartupWork(string fontFolder)
    {
        this.fontFolder = fontFolder;
        Atlas = Task.Run(() => PreparedAtlas.Build(GameArt.All));
        Sounds = Task.Run(GameSounds.WarmUp);
        Regular = Task.Run(() => FontSet.Prepare(fontFolder, bold: false));
        Bold = Task.Run(() => FontSet.Prepare(fontFolder, bold: true));
    }

    public Task<PreparedAtlas> Atlas { get; }
    public Task Sounds { get; }
    public Task<PreparedFont> Regular { get; }
    public Task<PreparedFont> Bold { get; }

    public static StartupWork Begin(string fontFolder) => new(fontFolder);

    /// <summary>The typefaces, uploaded (main thread only).</summary>
    public FontSet Fonts(Engine.Diagnostics.Log log) => new(log, Regular.GetAwaiter().GetResult(), Bold.GetAwaiter().GetResult(), fontFolder);

    /// <summary>Lets the workers finish before the process exits early (no window), so none is cut off mid-file.</summary>
    public void Abandon()
    {
        try
        {
            Task.WaitAll(Atlas, Sounds, Regular, Bold);
            Regular.Result.Release();
            Bold.Result.Release();
        }
        catch (AggregateException)
        {
            // Nothing of it will be used.
        }
    }
}
