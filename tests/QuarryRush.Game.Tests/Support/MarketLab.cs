using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Market;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Support;

/// <summary>
/// A headless game on a data folder of its own that outlives restarts, with a clock that runs
/// along with game time from a chosen local moment (and can be set by hand).
/// </summary>
internal sealed class MarketLab : IDisposable
{
    public MarketLab(DateTime? start = null, ulong seed = 1)
    {
        Seed = seed;
        Folder = Path.Combine(Path.GetTempPath(), "quarry-rush-market-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ClockStart = start ?? new DateTime(2026, 3, 4, 10, 55, 30, DateTimeKind.Local);
    }

    public string Folder { get; }
    public ulong Seed { get; }
    public HeadlessGame? Game { get; private set; }
    public World World => Game!.World;
    public PreferenceStore Prefs => World.Prefs;
    public zShopManager Shop => zShopManager.instance!;
    public string PrefsPath => Path.Combine(Folder, PreferenceStore.DefaultFileName);

    /// <summary>The local time at game time 0; the clock reads this plus the game time that has run.</summary>
    public DateTime ClockStart { get; set; }

    public DateTime Now => UtcFollows is { } utc ? utc(Game?.Time ?? 0).ToLocalTime()
        : ClockFollows?.Invoke(Game?.Time ?? 0) ?? ClockStart.AddSeconds(Game?.Time ?? 0);

    /// <summary>The instant the clock reads now.</summary>
    public DateTime UtcNow => UtcFollows?.Invoke(Game?.Time ?? 0) ?? Now.ToUniversalTime();

    /// <summary>When set, the clock as a function of game time, instead of <see cref="ClockStart"/> plus game time.</summary>
    public Func<double, DateTime>? ClockFollows { get; set; }

    /// <summary>
    /// When set, the clock's instant as a function of game time, as a machine's clock runs on real
    /// time; the local time is that instant in the machine's zone, overriding the other two.
    /// </summary>
    public Func<double, DateTime>? UtcFollows { get; set; }

    /// <summary>Sets the clock so that it reads <paramref name="moment"/> now.</summary>
    public void SetClock(DateTime moment) => ClockStart = moment.AddSeconds(-(Game?.Time ?? 0));

    /// <summary>Starts (or restarts) the game on the same data folder and runs its first frame.</summary>
    public HeadlessGame Start(string scene)
    {
        Game?.Dispose();
        Game = HeadlessGame.Start(scene, new HeadlessOptions { Seed = Seed, DataDirectory = Folder, LocalNow = () => Now, UtcNow = () => UtcNow });
        Game.Step();
        return Game;
    }

    public HeadlessGame OpenMarket() => Start(GameScenes.Trade);

    /// <summary>Writes the store file before the game starts (ints and strings as given).</summary>
    public void Preset(params (string Key, object Value)[] values)
    {
        // Closed at once: a store left open would hold the folder, and the game would start as a second copy.
        using var store = new PreferenceStore(PrefsPath, new Log());
        foreach (var (key, value) in values)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        store.Save();
    }

    /// <summary>The store as it is on disk right now, read by a separate store.</summary>
    public PreferenceStore OnDisk()
    {
        // Its values stay readable once it has let go of the folder.
        var store = new PreferenceStore(PrefsPath, new Log());
        store.Dispose();
        return store;
    }

    public string Text(Func<zShopManager, Engine.Ui.UiText?> field) => field(Shop)!.Text;

    public int Count(string logLine) => Game!.Log.Entries.Count(e => e.Text == logLine);

    public void Dispose()
    {
        Game?.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
