/*
 * Measures how many bytes the game's thread allocates while a bot plays the board headlessly.
 * After the options are parsed, an optional ghost race is set up, and then one loop plays the
 * warm-up and the measured frames. Each measured frame's bytes go either to steady play or to the
 * cycle of game end and restart, and the sampler gathers type names alongside. The exit code is 0
 * after a report or the help text, and 2 for a bad command line.
 */
using QuarryRush.Garbage;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Ghosts;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

GarbageOptions options;
try
{
    options = GarbageOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("Run with --help for the options.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(GarbageOptions.Usage);
    return 0;
}

// A few frames after a restart still belong to it: the new scene's first frames start everything.
const int RestartFrames = 10;

// A ghost race: the daily quarry of a fixed day, raced against the bot's own game of it.
var day = new DateOnly(2026, 6, 1);
// The bot's game is played in full here, before the loop, so making it costs nothing in the
// figures. Later code takes a null ghost to mean an ordinary game.
byte[]? ghost = options.Ghost ? ReplayFormat.Write(DailyBotGame.Play(day, options.ClickEvery, endPicture: false)) : null;
// The game's local time is fixed at noon of that day, so PlayDaily opens the same quarry the ghost
// played.
using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = options.Seed, LocalNow = () => day.ToDateTime(new TimeOnly(12, 0)) });
game.Audio.KeepHistory = false;
if (ghost is not null)
{
    GhostRaces.Of(game.World).Arm(new GhostChoice(new GhostCandidate("Bot", 0, "Day's best", Key: "bot"), ghost));
    GameSession.instance!.PlayDaily();
    game.Step();
}
var bot = new BotPlayer(options.ClickEvery);
int ghostFrames = 0;
using var sampler = new AllocationSampler();
long steadyBytes = 0, cycleBytes = 0;
// Starting at RestartFrames means no restart is pending, so the first measured frame can count as
// steady play.
int steadyFrames = 0, framesWithGarbage = 0, cycles = 0, sinceRestart = RestartFrames;

for (int frame = 0; frame < options.Warmup + options.Frames; frame++)
{
    bool measuring = frame >= options.Warmup;
    sampler.Listening = measuring;
    // Read before the step, so the frame in which a game is lost still counts by the state it
    // began in.
    bool ending = zGameManager.instance is { } manager && (manager.losed || manager.win);
    long before = GC.GetAllocatedBytesForCurrentThread();
    bot.Step(game.World);
    game.Step();
    bool restarted = false;
    // Restarts only once both the manager and the board report the loss; until then the ending
    // plays on, frame by frame.
    if (zGameManager.instance is { losed: true } lost && zGridController.instance is { losed: true })
    {
        // As the game-over panel's Restart button does (a daily game plays the day again, with its ghost).
        GameSession.instance!.RestartingBoard();
        game.World.Scenes.Load(GameScenes.Board);
        lost.ReloadGame();
        restarted = true;
    }
    // Taken after the restart, so loading the new board is charged to this frame.
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    if (!measuring) continue;
    if (restarted)
    {
        cycles++;
        sinceRestart = 0;
    }
    // A restart frame sets the counter to 0 and is itself counted, so with RestartFrames at 10 it
    // and the nine frames after it go to the cycle.
    if (ending || sinceRestart < RestartFrames)
    {
        cycleBytes += bytes;
        sinceRestart++;
        continue;
    }
    steadyFrames++;
    steadyBytes += bytes;
    if (GhostRunner.Of(game.World)?.Race.Running == true) ghostFrames++;
    if (bytes > 0) framesWithGarbage++;
}
sampler.Listening = false;

// Math.Max avoids dividing by zero when every measured frame belonged to a game's end or restart.
Console.WriteLine($"steady play: {steadyBytes / (double)Math.Max(1, steadyFrames):F2} B a frame over {steadyFrames} frames ({steadyBytes} B; {framesWithGarbage} frames made any)");
if (ghost is not null) Console.WriteLine($"a ghost's game ran beside the player's in {ghostFrames} of the steady frames");
Console.WriteLine(cycles > 0
    ? $"game end and restart: {cycleBytes / cycles} B each, {cycles} of them"
    : $"game end and restart: none in the measured frames ({cycleBytes} B in frames of a game ending)");
if (options.Types > 0)
{
    Console.WriteLine("sampled types (all measured frames):");
    foreach (var (type, bytes) in sampler.Top(options.Types)) Console.WriteLine($"  {bytes,12} {type}");
}
return 0;
