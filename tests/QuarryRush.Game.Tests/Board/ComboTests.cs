/*
 * Checks the combo text and the lightning strike that a long combo calls down on the highest
 * column. The tests either tap groups on a BoardLab board or call Comboing(kind, count) directly,
 * which reaches an exact charge in one call. A charge of 15 or more spends 15 on a strike. The
 * strike is a timed sequence: its flags, bolt and extra second are there at once, the column is
 * wiped about a second later and its coins come about two seconds after the call, so the order of
 * runs and assertions matters.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class ComboTests
{
    /// <summary>
    /// Length of one simulated frame in seconds. Timed events are approached to within a frame or
    /// two, so that rounding in the summed steps cannot push one to the wrong side of an assertion.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private static zComboText Combo(BoardLab lab) => lab.Board._combo!.GetComponent<zComboText>()!;

    private static UiText Text(BoardLab lab) => lab.Board._combo!.GetComponent<UiText>()!;

    /// <summary>
    /// Gives the bolts still live; OfType drops the nulls from objects without the component, and
    /// IsLive drops bolts that are already destroyed.
    /// </summary>
    private static IEnumerable<zLightingController> Bolts(BoardLab lab) =>
        lab.World.Objects.Select(o => o.GetComponent<zLightingController>()).OfType<zLightingController>().Where(b => b.IsLive());

    /// <summary>
    /// Layout strings run from the top down and the last one is row 2, so the first of these four
    /// is row 5. The number grows only while the kind stays the same: 3, then 3 + 4 = 7, then back
    /// to 3 for the first clear of kind 2.
    /// </summary>
    [Fact]
    public void TapsOfOneKindAddUpAndAnotherKindStartsOverInItsColour()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "111.222",
            "3303030",
            "1111303",
            "0202020");
        var text = Text(lab);
        Assert.Equal("", text.Text);

        lab.TapCell(0, 5);                           // three 1s along the top
        lab.Game.Run(0.5);
        Assert.Equal("COMBO X3", text.Text);
        Assert.Equal(GameArt.KindColours[1], text.Color);

        lab.TapCell(0, 3);                           // the four 1s further down
        lab.Game.Run(0.5);
        Assert.Equal("COMBO X7", text.Text);
        Assert.Equal(7, Combo(lab).comboPower);

        lab.TapCell(4, 5);                           // three 2s: a new combo in kind 2's colour
        lab.Game.Run(0.5);
        Assert.Equal("COMBO X3", text.Text);
        Assert.Equal(GameArt.KindColours[2], text.Color);
        Assert.Equal((2, 3), (Combo(lab).currentKind, Combo(lab).comboPower));
        Assert.Equal("Comboing", lab.Board._combo!.GetComponent<Engine.Animation.Animator>()!.CurrentState);
    }

    /// <summary>
    /// The text and the charge part ways after a strike. For 32 and then 3 of kind 2, the charge
    /// goes 32 - 15 = 17, then 17 + 3 - 15 = 5, while the text counts on to 35. A change of kind
    /// drops the charge: 14 followed by 14 of another kind is 14, not 28, so nothing strikes.
    /// </summary>
    [Theory]
    // kind and size of each clear -> number shown, charge left, strikes
    [InlineData(new[] { 1, 5, 1, 5, 1, 5 }, "COMBO X15", 0, 1)]
    [InlineData(new[] { 2, 32 }, "COMBO X32", 17, 1)]
    [InlineData(new[] { 2, 32, 2, 3 }, "COMBO X35", 5, 2)]
    [InlineData(new[] { 1, 10, 3, 4 }, "COMBO X4", 4, 0)]
    [InlineData(new[] { 1, 14, 3, 14, 1, 14 }, "COMBO X14", 14, 0)]
    [InlineData(new[] { 0, 3, 0, 4 }, "COMBO X7", 7, 0)]
    public void ChargeStrikesOncePerClearAndKeepsTheRest(int[] clears, string shown, int charge, int strikes)
    {
        using var lab = new BoardLab();
        var combo = Combo(lab);
        int struck = 0;
        for (int i = 0; i < clears.Length; i += 2)
        {
            // A strike adds one second to moreTime and no frame runs inside this loop, so the
            // difference is the number of strikes from this clear. A clear of 32 could pay for
            // two, yet must give only one.
            float before = lab.Board.moreTime;
            combo.Comboing(clears[i], clears[i + 1]);
            struck += (int)(lab.Board.moreTime - before);
            Assert.True(lab.Board.moreTime - before <= 1f, "more than one strike from one clear");
        }
        Assert.Equal(shown, Text(lab).Text);
        Assert.Equal(charge, combo.comboPower);
        Assert.Equal(strikes, struck);
    }

    [Fact]
    public void AFirstComboOfKindZeroKeepsTheTextsSceneColour()
    {
        using var lab = new BoardLab();
        // Read before the first combo, because Comboing may set the colour and the comparison
        // needs the value the scene gave.
        var sceneColour = Text(lab).Color;
        Combo(lab).Comboing(0, 4);
        Assert.Equal("COMBO X4", Text(lab).Text);
        Assert.Equal(sceneColour, Text(lab).Color);
        Assert.Equal(GameArt.KindColours[0], sceneColour);
    }

    /// <summary>
    /// The height is the row number of the top piece, not the number of pieces, and row 2 counts as
    /// 0. Two pieces fill rows 2 and 3 and give 3; six reach row 7 and give 7.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "0", "0", "0", "0", "0" }, 7)]   // rows 2 to 7
    [InlineData(new[] { "0" }, 0)]                            // row 2 only
    [InlineData(new[] { "0", "0" }, 3)]
    public void AColumnIsAsHighAsItsTopPieceAboveRowTwo(string[] column, int high)
    {
        using var lab = new BoardLab();
        lab.Layout(column);
        Assert.Equal(high, Combo(lab).CheckHowHigh(0));
    }

    /// <summary>
    /// Columns 2 and 5 both reach row 4, so the tie goes to 2. In the flat layout each column has
    /// height 0, and column 0 wins in the same way.
    /// </summary>
    [Fact]
    public void TheHighestColumnWinsAndTiesKeepTheLowerColumn()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "..1..2.",
            "..0..3.",
            "0123012");
        Assert.Equal(2, Combo(lab).FindHighestColumn());
        lab.Layout("0123012");
        Assert.Equal(0, Combo(lab).FindHighestColumn());
    }

    [Fact]
    public void AStrikeWipesTheHighestColumnAboveTheEntryRowsASecondLater()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "...2...",
            "...1...",
            "...0...",
            "0123012");
        var b = lab.Board;
        // Stands in row 1, directly under the struck column, to show that the wipe stops at row 2.
        var entry = lab.Place(3, 1, 2);
        // The references are kept now because the wipe empties the grid cells, and the tiles' own
        // end can then no longer be checked through the grid.
        var struck = Enumerable.Range(2, 4).Select(y => b.grid[3, y]!).ToList();

        // Exactly 15 is enough for a strike. What follows is asserted without running a frame, so
        // the flags, the bolt, the added second and the log entry must come from the call itself.
        Combo(lab).Comboing(1, 15);
        Assert.True(b.consuming && b.movingTile);
        var bolt = Assert.Single(Bolts(lab));
        Assert.Equal(1, bolt.kind);
        Assert.Equal(b.grid[3, 2]!.Position.X, bolt.Object.Position.X, 4);
        Assert.Equal(zComboText.BoltHeight, bolt.Object.Position.Y, 4);
        Assert.Equal(1f, b.moreTime);
        Assert.Contains(lab.Game.Log.Entries, e => e.Text == "1");

        // Stops one frame short of the second, when the column must still stand; the two steps
        // after it carry the game past the wipe.
        lab.Game.Run(1.0 - Frame);
        Assert.True(b.grid[3, 5].IsLive());
        lab.Game.Step();
        lab.Game.Step();
        for (int y = 2; y < b.height; y++) Assert.False(b.grid[3, y].IsLive(), $"row {y} of the struck column survived");
        Assert.Same(entry, b.grid[3, 1]);
        Assert.Empty(Bolts(lab));
        Assert.True(lab.Game.Log.Contains("YOO"));
        Assert.True(b.grid[2, 2].IsLive());           // the other columns are untouched

        // The board is released before the tiles are gone for good: the flags are checked after
        // this second, the tiles themselves after one more.
        lab.Game.Run(1.0);
        Assert.False(b.consuming);
        Assert.False(b.movingTile);
        lab.Game.Run(1.0);
        Assert.All(struck, t => Assert.False(t.IsLive()));
        lab.AssertGridConsistent();
    }

    /// <summary>
    /// A special piece on top of the struck column is removed like a tile, without its usual
    /// effect. The column's four pieces reach row 5 against height 0 for the others, so column 0 is
    /// the one struck.
    /// </summary>
    [Theory]
    [InlineData(zGridController.MoneyBagTag)]
    [InlineData(zGridController.BombTag)]
    public void StruckTilesPopFromTheTopDownAndABagOrBombVanishesWithoutPayingOrExploding(string special)
    {
        using var lab = new BoardLab();
        lab.DropBombsEvery(null);
        lab.Layout(
            "0......",
            "1......",
            "2.....1");
        var b = lab.Board;
        var piece = lab.PlaceSpecial(0, 5, special, kind: 1).Object;
        var tiles = Enumerable.Range(2, 3).Select(y => lab.TileAt(0, y)).ToList();
        // Has the special's kind but stands far from column 0, so only an effect that reaches
        // beyond the column could remove it.
        var otherOne = lab.TileAt(6, 2);
        Combo(lab).Comboing(2, 15);
        // Just past the wipe, the tiles are all on the cleared layer already, but the bursts are
        // staggered. Index 2 is row 4, the top tile; index 0 is row 2 and has not begun.
        lab.Game.Run(1.0 + 2 * Frame);

        Assert.False(piece.IsLive());
        Assert.All(tiles, t => Assert.Equal(zTileManager.ClearedLayer, t.Object.Layer));
        // The top tile bursts first; the others follow.
        Assert.Equal("Explode", tiles[2].ani!.CurrentState);
        Assert.NotEqual("Explode", tiles[0].ani!.CurrentState);
        lab.Game.Run(0.2);
        Assert.All(tiles, t => Assert.Equal("Explode", t.ani!.CurrentState));

        lab.Game.Run(2);
        Assert.Equal(0, b.money);
        Assert.Equal(0, zGameManager.instance!.numberOfMoneyBag);
        Assert.False(otherOne.alreadyDed);            // the bomb never went off
        Assert.Contains(0, b.listColumnHaveItem);     // and the column stays barred for drops
    }

    /// <summary>
    /// The pay follows CheckHowHigh and not the number of pieces: six pieces reach row 7 and pay 7,
    /// while a single piece has height 0 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 7)]                                // rows 2 to 7 pay 7 coins
    [InlineData(1, 0)]                                // a piece in row 2 only pays none
    public void TheStruckColumnPaysItsHeightInCoinsTwoSecondsLater(int pieces, int coins)
    {
        using var lab = new BoardLab();
        lab.DropBombsEvery(null);
        // Alternates kinds 3 and 2 so that no two neighbours match and the column holds no group.
        lab.Layout(Enumerable.Repeat("3", pieces).Select((r, i) => i % 2 == 0 ? "3" : "2").ToArray());
        zCoinManager.instance!.consumingTime = 100f;  // the sink takes none while we count
        // A set, because the same coin is met again on each frame it lives and must count once.
        var made = new HashSet<SceneObject>();
        void Count()
        {
            foreach (var o in lab.World.Objects)
                if (o.IsLive() && o.GetComponent<zSingleCoinManager>() is not null) made.Add(o);
        }

        Combo(lab).Comboing(1, 15);
        // Two frames before the two seconds are up, no coin may exist yet; the loop below then
        // watches one second, frame by frame.
        lab.Game.Run(2.0 - 2 * Frame);
        Count();
        Assert.Empty(made);
        for (int f = 0; f < 60; f++)
        {
            lab.Game.Step();
            Count();
        }
        Assert.Equal(coins, made.Count);
        Assert.Equal(0, lab.Board.money);
    }

    /// <summary>
    /// With no column above row 2 the search ends on column 0, which has no piece here to take a
    /// position from. The bolt must then use the cell's own X, and the wipe must get through an
    /// empty column.
    /// </summary>
    [Fact]
    public void WithNothingAboveRowTwoAndColumnZeroEmptyTheBoltTakesColumnZerosX()
    {
        using var lab = new BoardLab();
        lab.Layout(".123012");
        Combo(lab).Comboing(3, 15);
        var bolt = Assert.Single(Bolts(lab));
        Assert.Equal(lab.Board.CellPosition(0, 2).X, bolt.Object.Position.X, 4);
        Assert.Equal(zComboText.BoltHeight, bolt.Object.Position.Y, 4);
        lab.Game.Run(2.5);
        lab.AssertGridConsistent();
    }

    /// <summary>
    /// Times count in seconds from the start of the countdown. A strike adds its second only if the
    /// countdown is running and has not reached its final wait: 1.0 and 5.5 both count, 6.9 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0)]
    [InlineData(new[] { 1.0 }, 1)]
    [InlineData(new[] { 1.0, 5.5 }, 2)]              // both before the final wait
    [InlineData(new[] { 1.0, 6.9 }, 1)]              // the second one falls in the final wait
    [InlineData(new[] { -0.5 }, 0)]                  // before the countdown: dropped when it starts
    public void StrikesLengthenARunningCountdownOnlyBeforeItsFinalWait(double[] strikeTimes, int extraSeconds)
    {
        using var lab = new BoardLab();
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // Fills column 0 to the top row with alternating kinds, which is what starts the danger.
        for (int y = 2; y < b.height; y++) lab.Place(0, y, y % 2 == 0 ? 2 : 3);
        var combo = Combo(lab);
        int strikes = 0;
        // Switching between kinds 1 and 2 makes each strike a new combo of exactly 15, with no
        // charge carried over from the one before.
        void Strike() => combo.Comboing(strikes++ % 2 == 0 ? 1 : 2, 15);

        // Only the sign of a negative time is used: the strike comes right before the countdown is
        // let go, not half a second earlier.
        foreach (var t in strikeTimes.Where(t => t < 0)) Strike();
        b.creatingNewTile = false;
        Assert.True(lab.Game.RunUntil(() => b.almostLosed, 1));
        double began = lab.Game.Time;
        foreach (var t in strikeTimes.Where(t => t >= 0))
        {
            Assert.True(lab.Game.RunUntil(() => lab.Game.Time - began >= t, 10));
            Assert.False(zGameManager.instance!.losed);
            Strike();
        }
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 12));
        // The plain countdown lasts spawningTime + 2.9 seconds and each counted strike adds one.
        // The three frames of slack above cover events that can only be seen on a frame's edge.
        double expected = b.spawningTime - 0.1 + 3 + extraSeconds;
        Assert.InRange(lab.Game.Time - began, expected - 1e-6, expected + 3 * Frame + 1e-6);
    }
}
