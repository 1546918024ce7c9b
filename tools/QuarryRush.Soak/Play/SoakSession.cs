using System.Diagnostics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Market;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Soak.Play;

/// <summary>
/// Plays game after game in one headless world, the way one long session of a player would, and
/// checks after every frame that the board is sound and no error reached the log, and after every
/// game that the saved totals grew by exactly what the game earned. A replay the bot watches is
/// not a game of the run: it must play out as recorded and leave the totals as they were.
/// </summary>
internal sealed class SoakSession
{
    private const double FrameSeconds = 1.0 / 60;
    /// <summary>
    /// The game's local clock starts at this fixed time and advances with simulated time, so the
    /// date a game sees doesn't depend on when the run is made.
    /// </summary>
    private static readonly DateTime ClockStart = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    private readonly SoakSettings settings;
    private readonly BoardInvariant invariant = new();
    private readonly SoakBot bot = new();
    private readonly MarketTrip market = new();
    private readonly FaultSink faultSink = new();
    private readonly List<LogEntry> lines = new();
    private readonly SoakResult result = new();
    /// <summary>
    /// A field rather than a local because the LocalNow callback reads it. It is still null while
    /// HeadlessGame.Start runs, and the clock then stands at ClockStart.
    /// </summary>
    private HeadlessGame? game;

    public SoakSession(SoakSettings settings) => this.settings = settings;

    /// <summary>Plays the run; <paramref name="progress"/> hears after every game.</summary>
    public SoakResult Run(Action<SoakResult>? progress = null)
    {
        var wall = Stopwatch.StartNew();
        string? owned = settings.DataDirectory is null ? Path.Combine(Path.GetTempPath(), "quarry-rush-soak-" + Guid.NewGuid().ToString("N")) : null;
        string data = settings.DataDirectory ?? owned!;
        try
        {
            game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions
            {
                // Nobody looks at these games: no picture of each one's end.
                EndPicture = false,
                Seed = settings.Seed + (ulong)settings.FirstGame,
                DataDirectory = data,
                CacheDirectory = settings.CacheDirectory,
                PreferenceFiles = settings.PreferenceFiles,
                LocalServices = settings.LocalServices,
                FrameSeconds = FrameSeconds,
                RethrowErrors = false,
                LogSinks = [faultSink],
                LocalNow = () => ClockStart + TimeSpan.FromSeconds(game?.RealTime ?? 0),
            });
            TakeLines(0);
            result.StartTotals = SavedTotals.InStore(game.World.Prefs);
            Play(game, wall, progress);
            result.SimulatedSeconds = game.RealTime;
            result.SaveProblem = game.World.Prefs.SaveProblem;
            result.FinalTotals = SavedTotals.InStore(game.World.Prefs);
            if (result is { AfterFirst: { } first, AfterLast: { } last } && !last.SameLevelAs(first))
                Fault(result.Games, 0, $"the world grew from game to game: after the first game {first}, after the last {last}");
            // Pools may fill up a little more; a heap that keeps growing game after game is a leak.
            if (result is { Games: >= 200, HeapAfterFirst: { } heapFirst, HeapAfterLast: { } heapLast } && heapLast > heapFirst * 3 / 2 + (4 << 20))
                Fault(result.Games, 0, $"the managed heap grew from {heapFirst / 1048576.0:0.0} MB after the first game to {heapLast / 1048576.0:0.0} MB after the last");
            game.Dispose();
            TakeLines(result.Games);
        }
        finally
        {
            result.Wall = wall.Elapsed;
            if (owned is not null)
            {
                try { Directory.Delete(owned, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return result;
    }

    private void Play(HeadlessGame game, Stopwatch wall, Action<SoakResult>? progress)
    {
        var prefsPath = game.World.Prefs.FilePath;
        zGridController? current = null;
        int number = settings.FirstGame - 1;
        double gameStartedAt = 0, realStartedAt = 0;
        bool over = false, broken = false, sampleCounts = false, wasInMarket = false, watching = false;
        var start = default(SavedTotals);
        var expected = default(SavedTotals);

        while (true)
        {
            var board = zGridController.instance.OrNull();
            if (board is not null && !ReferenceEquals(board, current))
            {
                // A new board: the last game is over (ended, or given up from the pause panel).
                if (current is not null)
                {
                    var now = SavedTotals.InStore(game.World.Prefs);
                    if (now != expected) Fault(number, game.Time - gameStartedAt, $"saved totals are {now} after the {(watching ? "replay" : "game")}, expected {expected}");
                    if (watching) { if (!over) result.ReplaysLeft++; }
                    else
                    {
                        result.Games++;
                        if (!over) result.GamesGivenUp++;
                    }
                    (result.Clears, result.RandomClicks, result.Pauses) = (bot.Clears, bot.RandomClicks, bot.Pauses);
                    (result.MarketTrips, result.MarketPresses) = (market.Trips, market.Presses);
                    // The harness records every log line and sound; a session of thousands of games keeps only its own figures.
                    game.Log.Clear();
                    game.Audio.Clear();
                    progress?.Invoke(result);
                }
                // A replay plays on the number of the game before it, so game i stays the same game.
                watching = GameSession.instance.OrNull() is { Replaying: true };
                // The world is measured on a played game's board: a replay's has its overlay on top.
                if (!watching && (result.Games >= settings.Games || (settings.WallLimit is { } limit && wall.Elapsed >= limit)))
                {
                    // Measured on the new board's first frame, as after the first game.
                    game.Step();
                    result.AfterLast = WorldCounts.Of(game.World);
                    if (settings.MeasureHeap) result.HeapAfterLast = GC.GetTotalMemory(forceFullCollection: true);
                    return;
                }
                sampleCounts = result.Games == 1 && !watching;
                current = board;
                if (watching) result.Replays++;
                else number++;
                over = broken = false;
                gameStartedAt = game.Time;
                realStartedAt = game.RealTime;
                start = expected = SavedTotals.InStore(game.World.Prefs);
                // A replay plays the same every time: the watcher of each one acts on a seed of its own, or
                // it would press Watch replay again at the same moment, and again, for ever.
                ulong botSeed = settings.Seed + (ulong)number;
                if (watching) botSeed = ~botSeed ^ (ulong)result.Replays * 0x9E3779B97F4A7C15UL;
                bot.NewGame(botSeed, game.RealTime, settings.BotClears, watching);
            }

            bool inMarket = game.ActiveScene == GameScenes.Trade;
            if (inMarket && !wasInMarket) market.Begin(settings.Seed + (ulong)number, game.RealTime);
            wasInMarket = inMarket;
            if (inMarket) market.Act(game, game.RealTime);
            else if (!bot.FindTheWayBack(game, board is not null) && board is not null) bot.Act(game, board, over, game.RealTime, FrameSeconds);
            game.Step();
            result.Frames++;
            if (sampleCounts)
            {
                sampleCounts = false;
                result.AfterFirst = WorldCounts.Of(game.World);
                if (settings.MeasureHeap) result.HeapAfterFirst = GC.GetTotalMemory(forceFullCollection: true);
            }
            if ((result.Frames & 1023) == 0) result.PeakManagedBytes = Math.Max(result.PeakManagedBytes, GC.GetTotalMemory(false));

            board = zGridController.instance.OrNull();
            if (board is not null && !broken && invariant.Check(board) is { } wrong)
            {
                // One report per game: a broken board tends to stay broken for the rest of it.
                broken = true;
                Fault(number, game.Time - gameStartedAt, wrong);
            }
            TakeLines(number, game.Time - gameStartedAt);

            if (game.ActiveScene == GameScenes.Trade)
            {
                // Every change of the totals on the market must be exactly one trade at the shown price.
                var totals = SavedTotals.InStore(game.World.Prefs);
                if (totals != expected)
                {
                    int price = game.World.Prefs.GetInt(Database.BitcoinPrice);
                    if (MarketTrip.IsLegal(expected, totals, price)) result.Trades++;
                    else Fault(number, game.Time - gameStartedAt, $"the market moved the totals from {expected} to {totals} at a price of {price}");
                    expected = totals;
                }
            }

            var manager = zGameManager.instance.OrNull();
            if (over && !watching && board is not null && manager is { SetEnded: true } && Database.instance.IsLive())
            {
                // A bag still on its way at the end pays out after it, into the game's count and the saved totals alike.
                expected = start + new SavedTotals(board.money, manager.numberOfMoneyBag);
            }
            else if (!over && board is not null && manager is { SetEnded: true } && zUIManager.instance.OrNull()?._gameOverPanel is { ActiveSelf: true })
            {
                over = true;
                if (watching)
                {
                    // A replay checks itself against its record; the totals stay as they were (expected is the start).
                    result.ReplaysEnded++;
                    if (GameSession.instance.OrNull() is { Matched: true }) result.ReplaysMatched++;
                    else Fault(number, game.Time - gameStartedAt, "the replay did not play as recorded: " + (GameSession.instance.OrNull()?.Verdict ?? "no verdict"));
                }
                else
                {
                    result.GamesEnded++;
                    result.MoneyEarned += board.money;
                    result.BagsCaught += manager.numberOfMoneyBag;
                    if (Database.instance.IsLive()) expected = start + new SavedTotals(board.money, manager.numberOfMoneyBag);
                    else result.GamesUnsaved++;
                }
                CheckTotals(number, game.Time - gameStartedAt, expected, game.World.Prefs, prefsPath);
            }

            // Real time, so a game stuck on a pause counts too; a game at a relaxed pace has as much longer.
            int pace = GameSession.instance.OrNull()?.Pace ?? 100;
            if (game.RealTime - realStartedAt > settings.MaxGameTime.TotalSeconds * 100 / System.Math.Max(1, pace) && current is not null)
            {
                Fault(number, game.Time - gameStartedAt, "the game never ended");
                zUIManager.instance.OrNull()?.Restart();
                gameStartedAt = game.Time;
                realStartedAt = game.RealTime;
            }
        }
    }

    /// <summary>
    /// Compares the expected totals with the store in memory first and then with the file, so a
    /// save that never reached the disk shows up as its own fault.
    /// </summary>
    private void CheckTotals(int number, double at, SavedTotals expected, PreferenceStore store, string prefsPath)
    {
        var inStore = SavedTotals.InStore(store);
        if (inStore != expected) Fault(number, at, $"saved totals are {inStore} at game over, expected {expected}");
        // A store that cannot write (and has said so) leaves the disk as it was.
        if (store.SaveProblem is not null) return;
        try
        {
            var onDisk = SavedTotals.OnDisk(prefsPath);
            if (onDisk != expected) Fault(number, at, $"the file on disk holds {onDisk} at game over, expected {expected}");
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            // An unreadable file is recorded as a fault, and the run goes on.
            Fault(number, at, $"the file on disk cannot be read back after a save: {e.Message}");
        }
    }

    /// <summary>
    /// Moves waiting log lines into the result and clears the shared buffer, so no line is handled
    /// twice.
    /// </summary>
    private void TakeLines(int number, double at = 0)
    {
        if (!faultSink.TryTake(lines)) return;
        foreach (var line in lines)
        {
            // The cap limits only what is kept; an error after the hundredth line is still counted
            // as a fault.
            if (result.LogLines.Count < 100) result.LogLines.Add(line);
            if (line.Level == LogLevel.Error && settings.ErrorsAreFaults) Fault(number, at, "error in the log: " + line.Text);
        }
        lines.Clear();
    }

    private void Fault(int number, double at, string what) => result.Add(new SoakFault(number, at, what));
}
