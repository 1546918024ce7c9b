/*
 * Checks what a tap on a group of equal tiles does: clearing order, falling, sound, earnings and
 * the time in which further taps are refused. The tests lay out rows with the last string as row 2
 * and tap through the lab. Tiles to be followed are looked up before the tap, because a clear
 * empties their cells at once, while the tiles themselves burst later, one by one, in the order of
 * posInDestroy.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class ClearingTests
{
    [Fact]
    public void APlusShapePopsMiddleUpDownRightLeft()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "..1....",
            ".111...",
            "..1....");
        var order = new Dictionary<(int, int), zTileManager>
        {
            [(2, 3)] = lab.TileAt(2, 3), [(2, 4)] = lab.TileAt(2, 4), [(2, 2)] = lab.TileAt(2, 2),
            [(3, 3)] = lab.TileAt(3, 3), [(1, 3)] = lab.TileAt(1, 3),
        };
        lab.TapCell(2, 3);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, new[] { (2, 3), (2, 4), (2, 2), (3, 3), (1, 3) }.Select(c => order[c].posInDestroy));
    }

    /// <summary>
    /// Tells a depth-first walk from a breadth-first one: the upward arm gets numbers 2 and 3
    /// before the right arm gets 4 and 5. Going ring by ring would give the tile at (1, 2) number
    /// 3.
    /// </summary>
    [Fact]
    public void AnLShapeTappedAtItsCornerTakesTheUpwardArmFirst()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "2......",
            "2......",
            "222....");
        var up1 = lab.TileAt(0, 3);
        var up2 = lab.TileAt(0, 4);
        var side1 = lab.TileAt(1, 2);
        var side2 = lab.TileAt(2, 2);
        lab.TapCell(0, 2);
        Assert.Equal(new[] { 2, 3, 4, 5 }, new[] { up1, up2, side1, side2 }.Select(t => t.posInDestroy));
    }

    [Fact]
    public void AVerticalThreeDropsThePiecesAboveByThreeRows()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "2......",
            "3......",
            "1......",
            "1......",
            "1......");
        var top = lab.TileAt(0, 6);
        var second = lab.TileAt(0, 5);
        lab.TapCell(0, 2);
        // Row 2 is the lowest in play, so the tiles from rows 6 and 5 end in rows 3 and 2 with
        // their order kept.
        Assert.Equal(3, top.y);
        Assert.Equal(2, second.y);
        lab.AssertGridConsistent();
    }

    /// <summary>
    /// The expected pitches fit n / 3 with a ceiling of 1.5: four tiles give 1.333, while five
    /// would give 1.667 and are held at 1.5, as are seven.
    /// </summary>
    [Theory]
    [InlineData(3, 1.0f)]
    [InlineData(4, 4f / 3f)]
    [InlineData(5, 1.5f)]
    [InlineData(7, 1.5f)]
    public void TheClickSoundRisesWithTheGroupSize(int n, float pitch)
    {
        using var lab = new BoardLab();
        lab.Layout(new string('0', n) + new string('1', 7 - n));
        lab.Game.Audio.Clear();
        lab.TapCell(0, 2);
        lab.Game.Step();
        var click = Assert.Single(lab.Game.Audio.Of(GameSounds.Click));
        Assert.Equal(pitch, click.Pitch, 4);
    }

    /// <summary>
    /// Three tiles at 50 each make 150. The board's money and the counter are right as soon as the
    /// tap returns; the popup is looked up one step later and shows the number without the currency
    /// sign.
    /// </summary>
    [Fact]
    public void AGroupOfThreeEarns150AndShowsItInThePopupAndTheCounter()
    {
        using var lab = new BoardLab();
        lab.Layout("0001212");
        lab.TapCell(1, 2);
        Assert.Equal(150, lab.Board.money);
        Assert.Equal("150$", zUIManager.instance!._moneyTxt!.Text);
        lab.Game.Step();
        var popup = lab.World.FindObjectOfType<zScoreTextController>()!;
        Assert.Equal("150", popup.text);
        Assert.Equal("150", popup.GetComponent<WorldText>()!.Text);
        var tapped = lab.Board.CellPosition(1, 2);
        Assert.Equal(tapped.X, popup.Position.X, 2);
    }

    /// <summary>
    /// The search for a group marks tiles as it goes, so a group below three must leave no trace:
    /// inAList is false again and timeToSelfDes is back at 0. Leftover marks could distort the next
    /// search.
    /// </summary>
    [Fact]
    public void ALoneTileOrAPairClearsNothingButBlocksTapsForAWhile()
    {
        using var lab = new BoardLab();
        lab.Layout("0012121");
        lab.Game.Audio.Clear();
        lab.TapCell(0, 2);
        var b = lab.Board;
        Assert.True(b.consuming);
        Assert.Equal(0, b.money);
        Assert.Empty(lab.Game.Audio.Of(GameSounds.Click));
        Assert.False(lab.TileAt(0, 2).inAList);
        Assert.False(lab.TileAt(1, 2).inAList);
        Assert.Equal(0, b.timeToSelfDes);

        double tapAt = lab.Game.Time;
        Assert.True(lab.Game.RunUntil(() => !b.consuming, 2));
        double blocked = lab.Game.Time - tapAt;
        // The block lasts timeToMove - 0.1 seconds, and its end can be noticed up to one frame
        // late.
        Assert.InRange(blocked, b.timeToMove - 0.1 - 1e-6, b.timeToMove - 0.1 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void TapsWhileBusyAreDroppedAndTapsAfterTheGameIsOverDoNothingAtAll()
    {
        using var lab = new BoardLab();
        lab.Layout("0001111");
        lab.TapCell(4, 2);          // clears the four 1s
        int money = lab.Board.money;
        lab.TapCell(0, 2);          // refused: still settling
        Assert.Equal(money, lab.Board.money);

        lab.Game.Run(1);
        zGameManager.instance!.losed = true;
        lab.Board.consuming = false;
        lab.Layout("0001111");
        lab.TapCell(0, 2);
        // Even a tap on too small a group sets consuming, so a flag that stays down here shows
        // that the tap was turned away before any search.
        Assert.False(lab.Board.consuming);
        Assert.Equal(money, lab.Board.money);
    }

    /// <summary>
    /// A tile's burst time follows from its number: the tapped one goes at 1 * 0.05 s and the fifth
    /// at 5 * 0.05 = 0.25 s. Each object then lives on for another second.
    /// </summary>
    [Fact]
    public void FiveTilesBurstFiftyMillisecondsApartAndEachIsGoneASecondLater()
    {
        using var lab = new BoardLab();
        lab.Layout("2222211");
        var tiles = Enumerable.Range(0, 5).Select(x => lab.TileAt(x, 2)).ToArray();
        var burst = new Dictionary<zTileManager, double>();
        var gone = new Dictionary<zTileManager, double>();
        lab.TapCell(0, 2);
        double tapAt = lab.Game.Time;
        lab.Game.RunUntil(() =>
        {
            foreach (var t in tiles)
            {
                if (t.alreadyDed && !burst.ContainsKey(t)) burst[t] = lab.Game.Time - tapAt;
                if (!t.IsLive() && !gone.ContainsKey(t)) gone[t] = lab.Game.Time - tapAt;
            }
            return gone.Count == 5;
        }, 3);
        foreach (var t in tiles)
        {
            double expected = t.posInDestroy * 0.05;
            Assert.InRange(burst[t], expected - 1e-6, expected + 1.0 / 60 + 1e-6);
            // Both ends are sampled once per frame, so the difference may be off by a frame either
            // way.
            Assert.InRange(gone[t] - burst[t], 1.0 - 1.0 / 60 - 1e-6, 1.0 + 1.0 / 60 + 1e-6);
            Assert.Equal(9, t.Object.Layer);
        }
        Assert.Equal(0.25, burst.Values.Max(), 1);
    }

    /// <summary>
    /// Eleven tiles are cleared from the bottom up, so the top one is due last, at 11 * 0.05 = 0.55
    /// s. The board opens before that, which leaves a visible tile that no longer belongs to the
    /// grid and must not react to a tap.
    /// </summary>
    [Fact]
    public void ATapOnAPoppingTileOrOnNothingIsIgnoredAndLeavesTheBoardFree()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......",
            "1......");
        var topTile = lab.TileAt(0, 12);
        var topCell = lab.Board.CellPosition(0, 12);
        lab.TapCell(0, 2);
        Assert.False(topTile.alreadyDed);         // still waiting for its pop, off the board
        Assert.True(lab.Game.RunUntil(() => !lab.Board.consuming, 1));
        Assert.False(topTile.alreadyDed);
        lab.Game.Tap(new Vector2(topCell.X, topCell.Y)); // where the waiting tile still shows
        Assert.False(lab.Board.consuming);
        lab.Game.Tap(new Vector2(2.5f, 0f));             // beside the board
        Assert.False(lab.Board.consuming);
        // Only the first tap earned anything.
        Assert.Equal(11 * 50, lab.Board.money);
    }

    /// <summary>
    /// The cell changes with the tap, but the tile stays where it is until the three below have
    /// burst, at 3 * 0.05 = 0.15 s, and only then glides.
    /// </summary>
    [Fact]
    public void TheHoldKeepsTilesInPlaceThenTheyGlideDownInAboutTimeToMove()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "2......",
            "1......",
            "1......",
            "1......");
        var top = lab.TileAt(0, 5);
        float startY = top.Position.Y;
        lab.TapCell(0, 2);
        Assert.Equal(2, top.y);
        lab.Game.Run(0.1);
        Assert.Equal(startY, top.Position.Y, 4);      // held while the three pop
        // The 0.1 s already run plus 0.05 complete the hold; the glide follows, with 0.02 s to
        // spare.
        lab.Game.Run(0.05 + lab.Board.timeToMove + 0.02);
        Assert.Equal(lab.Board.CellPosition(0, 2).Y, top.Position.Y, 3);
    }
}
