using System.Globalization;
using QuarryRush.Game.Online;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

// Plays the daily quarry of args[2] on the data folder args[0] against the server args[1]; once
// the game is in the outbox, unsent, says "ended <money>" and plays on until it is killed.
var day = DateOnly.ParseExact(args[2], "yyyy-MM-dd", CultureInfo.InvariantCulture);
using var game = HeadlessGame.Start(GameScenes.MainMenu, new HeadlessOptions
{
    Seed = 7,
    DataDirectory = args[0],
    LocalNow = () => day.ToDateTime(new TimeOnly(12, 0)),
    ServerAddress = args[1],
    Online = new OnlineTuning { HoldSends = true },
});
var online = OnlineService.Of(game.World)!;
if (online.Player is null)
{
    Console.Error.WriteLine("The data folder has no player for that server.");
    return 2;
}
var replay = DailyBotGame.PlayIn(game, clickEvery: 3);
var until = DateTime.UtcNow.AddSeconds(60);
while (online.WrittenToOutbox == 0)
{
    if (DateTime.UtcNow > until)
    {
        Console.Error.WriteLine("The game never reached the outbox.");
        return 3;
    }
    game.Step();
    Thread.Sleep(1);
}
Console.WriteLine($"ended {replay.Money.ToString(CultureInfo.InvariantCulture)}");
Console.Out.Flush();
while (true)
{
    game.Step();
    Thread.Sleep(5);
}
