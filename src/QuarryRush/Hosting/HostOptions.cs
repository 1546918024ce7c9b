using System.Numerics;
using QuarryRush.Engine.Core;

namespace QuarryRush.Desktop.Hosting;

/// <summary>A click the host feeds in as if the player made it, at a time after start-up.</summary>
public readonly record struct ScriptedClick(double AtSeconds, Vector2 ScreenPoint);

/// <summary>A picture of the whole window written as a PNG at a time after start-up.</summary>
public readonly record struct ScriptedCapture(double AtSeconds, string Path);

/// <summary>
/// How the desktop host runs. The game itself always uses <see cref="Default"/>; only the test
/// probe changes these, to capture a picture and stop on its own.
/// </summary>
public sealed class HostOptions
{
    public static HostOptions Default => new() { RememberWindow = true, WorkInCacheFolder = true, FirstRunHelp = true, OneWindowPerFolder = true };

    /// <summary>A start on a data folder that a running game holds brings that game's window forward and exits (the game's own window; probes and tools keep to their folders).</summary>
    public bool OneWindowPerFolder { get; init; }

    /// <summary>Size the first window to the monitor and keep its size and place across runs (the game's own window; probes and tools open a fixed one).</summary>
    public bool RememberWindow { get; init; }

    /// <summary>Run from the cache folder, so raylib's own F12 pictures never land where the player launched the game.</summary>
    public bool WorkInCacheFolder { get; init; }

    /// <summary>Open the help card on the first visit to the main menu (the game's own window; probes start as a player who has seen it).</summary>
    public bool FirstRunHelp { get; init; }

    /// <summary>The scene loaded first; null is the game's own first scene.</summary>
    public string? StartScene { get; init; }

    public ulong? Seed { get; init; }

    /// <summary>Folder of the saved store and the log; null is the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder of temporary files (a shared screenshot); null is the user's cache folder.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Pictures of the window to write, each after its number of seconds (real ones, or game ones on <see cref="GameTicksPerFrame"/>).</summary>
    public IReadOnlyList<ScriptedCapture> Captures { get; init; } = Array.Empty<ScriptedCapture>();

    /// <summary>Close the window once the last capture is written (exit code 0).</summary>
    public bool QuitAfterCapture { get; init; }

    public IReadOnlyList<ScriptedClick> ScriptedClicks { get; init; } = Array.Empty<ScriptedClick>();

    /// <summary>
    /// Called before every frame by measuring tools, with the world and the host's figures so far;
    /// it may feed input into the world. Returning false closes the window (exit code 0).
    /// </summary>
    public Func<World, HostStats, bool>? Script { get; init; }

    /// <summary>Where the host keeps its figures; a tool passes its own to read them afterwards.</summary>
    public HostStats Stats { get; init; } = new();

    /// <summary>A tour played step by step after start-up; with <see cref="QuitAfterCapture"/> the window closes when it is done.</summary>
    public IReadOnlyList<ScriptStep> Tour { get; init; } = Array.Empty<ScriptStep>();

    /// <summary>
    /// Run on game time instead of the wall clock: every frame runs this many ticks of 1/60 s
    /// (times a replay's speed), however long it took to draw, with no wait between frames; the
    /// captures, scripted clicks and tour steps are then timed in game seconds and land on their
    /// tick exactly. For test windows that only need the game to reach a moment. 0 (the game's
    /// own window): real time, paced to the frame rate.
    /// </summary>
    public int GameTicksPerFrame { get; init; }

    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;

    /// <summary>
    /// The smallest window the player can shrink to: the view is then at least half its
    /// 540x960 canvas, so the smallest text (14 and 15 canvas pixels: the save notice, the strip
    /// under the board) keeps about 7 pixels a line and stays readable.
    /// </summary>
    public int MinWindowWidth { get; init; } = 270;
    public int MinWindowHeight { get; init; } = 480;
}
