using System.Diagnostics;
using System.Globalization;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Market;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Testing;
using QuarryRush.TotalsCrasher;

// Usage: QuarryRush.TotalsCrasher <data folder> <seed>
// Plays games to their end and trades in the market, over and over, on the given data folder, and
// reports the saved totals on standard output:
//   start M B    the totals found on disk at start-up, before anything else happens
//   pending M B  a save of changed totals is about to start
//   saved M B    that save has reached the disk
//   round M B    a game and its trades are over; the totals in memory, saved or not
// It stops by itself after a minute in case nobody kills it.
if (args.Length != 2 || !ulong.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: QuarryRush.TotalsCrasher <data folder> <seed>");
    return 2;
}

// The art and the music are made on first use and may be made on other threads: side by side, a round starts sooner.
Parallel.Invoke(() => _ = GameArt.All, () => _ = GameSounds.MainTheme, () => _ = GameSounds.ShopTheme);

var report = new Reporter();
using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed, DataDirectory = args[0], PreferenceFiles = report });
report.Start(game.World.Prefs);

var random = new GameRandom(seed ^ 0x5EED);
var lifetime = Stopwatch.StartNew();
void Step() => game.Step();

while (lifetime.Elapsed < TimeSpan.FromMinutes(1))
{
    // A game that ends with some money and bags.
    Step();
    var board = zGridController.instance!;
    var manager = zGameManager.instance!;
    board.money = random.Range(0, 5) * 50 * random.Range(1, 40);
    manager.numberOfMoneyBag = random.Range(0, 4);
    manager.losed = true;
    while (zUIManager.instance?._gameOverPanel?.ActiveSelf != true) Step();
    Step();

    // A few trades.
    game.World.Scenes.Load(GameScenes.Trade);
    Step();
    Step();
    var shop = zShopManager.instance!;
    for (int i = random.Range(1, 6); i > 0; i--)
    {
        if (random.Chance(0.5f)) shop.BuyBitcoin();
        else shop.SellBitcoin();
        Step();
    }
    // Straight back to a fresh board, as the menu's Play would lead: a round is short, so it skips the menu itself.
    game.World.Scenes.Load(GameScenes.Board);
    zGameManager.instance!.ReloadGame();
    Step();
    Console.Out.WriteLine($"round {game.World.Prefs.GetInt("Money")} {game.World.Prefs.GetInt("Bitcoin")}");
}
return 0;
