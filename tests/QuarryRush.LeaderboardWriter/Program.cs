using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Game.Services.Local;

// Usage: QuarryRush.LeaderboardWriter <folder>
// Reports money scores 1, 2, 3, ... to the local leaderboard in <folder> (going on from what is
// there) as fast as it can, printing "written N" once the report of N says it was written.
// It stops by itself after a minute in case nobody kills it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: QuarryRush.LeaderboardWriter <folder>");
    return 2;
}

var log = new Log();
log.AddSink(new ConsoleLogSink(Console.Error, Console.Error));
var board = new LocalLeaderboard(Path.Combine(args[0], LocalLeaderboard.FileName), log, SystemClock.Instance);
var lifetime = Stopwatch.StartNew();
for (int n = board.Games + 1; lifetime.Elapsed < TimeSpan.FromMinutes(1); n++)
{
    if (!board.Report(LocalAchievements.MoneyKind, n)) return 3;
    Console.WriteLine($"written {n}");
    Console.Out.Flush();
}
return 0;
