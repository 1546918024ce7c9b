using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>One house advert: a tip or feature of the game itself.</summary>
internal sealed record HouseAd(string Title, string Body, Func<Sprite> Art);

/// <summary>The house adverts the desktop shows where a phone would show a network's.</summary>
internal static class HouseAds
{
    // Shared by every world: a fixed table, never written.
    public static readonly HouseAd[] Cards =
    {
        new("Bigger groups, bigger ring", "Every block you break pays 50$.\nThe larger the group,\nthe higher the pickaxe sings.", () => GameArt.TileKinds[0]),
        new("Bag it, mine it", "44 coins on the rail become\na money bag. Break the block\nunder it to mine a bitcoin.", () => GameArt.MoneyBag),
        new("Mind the fuse", "A bomb blows up every block\nof its own kind.\nLet it land by a crowd.", () => GameArt.BombBody),
        new("Hold the top row", "When the wall reaches the top,\nthe alarm sounds. Clear the\ntop row before the count ends.", () => GameArt.TileKinds[2]),
        new("The market is open", "Buy low, sell high: the price\nchanges every reset, and you\nget ten trades each time.", () => GameArt.IconBitcoin),
        new("Chain the colours", "Break one kind again and again\nto build a combo and call\nlightning down on the wall.", () => GameArt.TileKinds[1]),
    };

    /// <summary>
    /// The advert after <paramref name="last"/>; the first of a run (last below 0) is drawn at
    /// random from <paramref name="pick"/>, so runs differ. The caller's own source, so an advert
    /// never moves the game's seeded draws.
    /// </summary>
    public static int Next(ref int last, GameRandom pick)
    {
        last = last < 0 ? pick.Range(0, Cards.Length) : (last + 1) % Cards.Length;
        return last;
    }

    // Shared by every world: a fixed table, never written.
    public static readonly string[] BannerLines =
    {
        "Quarry Rush - 44 coins make a money bag",
        "Quarry Rush - trade your bitcoins at the market",
        "Quarry Rush - bombs clear a whole kind",
        "Quarry Rush - watch a video, earn a bitcoin",
    };
}
