/*
 * Covers the hint, which marks the largest group in play after four idle seconds. HintCheck keeps
 * its result in highestCountHint and compares new groups with what is already there, so the tests
 * clear that list first to drop the group found on the opening board. ShowHint sets showHinting
 * and marks the tiles at once, while the timed tests let the idle wait do it. Clears and row
 * pushes hide the hint for different lengths of time.
 */
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class HintTests
{
    /// <summary>
    /// Compares hints by cell, so the order in which the scan collected the tiles does not matter.
    /// </summary>
    private static HashSet<(int, int)> Hinted(BoardLab lab) =>
        lab.Board.highestCountHint.Select(o => o.GetComponent<zTileManager>()!).Select(t => (t.x, t.y)).ToHashSet();

    /// <summary>
    /// Both ends are included: Column(0, 2, 4) is the three cells in rows 2, 3 and 4.
    /// </summary>
    private static HashSet<(int, int)> Column(int x, int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(y => (x, y)).ToHashSet();

    [Fact]
    public void TiesGoToTheGroupTheScanReachesFirstUnlessTheOtherWasAlreadyBest()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1...2..",
            "1...2..",
            "1.3.2..");
        var b = lab.Board;
        b.highestCountHint.Clear();
        b.HintCheck();
        Assert.Equal(Column(0, 2, 4), Hinted(lab));

        b.highestCountHint.Clear();
        // Puts the right-hand group in as the current best. It has three tiles like the one in
        // column 0, which the scan meets first, so only the rule that a tie changes nothing keeps
        // it there.
        b.highestCountHint.AddRange(Column(4, 2, 4).Select(c => b.grid[c.Item1, c.Item2]!));
        b.HintCheck();
        Assert.Equal(Column(4, 2, 4), Hinted(lab));   // an equal group does not take the place

        lab.Place(4, 5, 2);
        b.HintCheck();
        Assert.Equal(Column(4, 2, 5), Hinted(lab));   // a strictly larger one does
    }

    /// <summary>
    /// The leading 0 starts the layout in row 0, so the four 1s stand in rows 0 to 3. Rows 2 and 3
    /// alone are too few for a hint; a tile in row 4 makes three in play.
    /// </summary>
    [Fact]
    public void EntryRowsNeverJoinAHint()
    {
        using var lab = new BoardLab();
        lab.Layout(0,
            "1......",
            "1......",
            "1......",
            "1......");
        var b = lab.Board;
        b.highestCountHint.Clear();
        b.HintCheck();
        Assert.Empty(b.highestCountHint);              // only two of the four stand in play

        lab.Place(0, 4, 1);
        b.HintCheck();
        Assert.Equal(Column(0, 2, 4), Hinted(lab));
    }

    [Fact]
    public void TheHintShowsAfterFourIdleSecondsHidesOnAClearAndReturnsFourSecondsLater()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "2......",
            "2......",
            "2.3....",
            "1.3.0..");
        var b = lab.Board;
        b.highestCountHint.Clear();                     // forget the opening board's best group
        double started = 1.0 / 60;                      // the board started in the first frame
        Assert.False(b.showHinting);
        Assert.True(lab.Game.RunUntil(() => b.showHinting, 5));
        Assert.InRange(lab.Game.Time - started, 4 - 1e-6, 4 + 1.0 / 60 + 1e-6);
        lab.Game.Step();
        var hinted = lab.TileAt(0, 3);
        Assert.True(hinted.hinting);
        Assert.Equal("HighLight", hinted.GetComponent<Animator>()!.CurrentState);

        // The 2s stand in rows 3 to 5. No group of three is left in this layout once they go, so
        // the second wait is about the flag and not about marked tiles.
        lab.TapCell(0, 3);                              // clears the 2s above the 1
        Assert.False(b.showHinting);
        double clearedAt = lab.Game.Time;
        Assert.True(lab.Game.RunUntil(() => b.showHinting, 5));
        // The time was read after the tap had run, so the clear itself may lie up to a frame
        // earlier; the lower bound allows for that.
        Assert.InRange(lab.Game.Time - clearedAt, 4 - 1.0 / 60 - 1e-6, 4 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void ABoardWithoutAGroupShowsNothingButStillCountsAsShowing()
    {
        using var lab = new BoardLab();
        lab.Layout("0123012");
        var b = lab.Board;
        b.highestCountHint.Clear();
        b.ShowHint();
        Assert.True(b.showHinting);
        Assert.Empty(b.highestCountHint);
        lab.Game.Step();
        Assert.All(Enumerable.Range(0, 7), x => Assert.False(lab.TileAt(x, 2).hinting));
    }

    /// <summary>
    /// A push and a clear both hide the hint but bring it back after different waits. The clear
    /// must win when it falls inside the short wait of a push, or the hint would return at once.
    /// </summary>
    [Fact]
    public void A_push_while_the_hint_shows_brings_it_back_at_once_but_a_clear_in_that_moment_keeps_it_away_four_seconds()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "2......",
            "2......",
            "2.3....",
            "1.3.0..");
        var b = lab.Board;
        b.highestCountHint.Clear();
        b.ShowHint();
        lab.Game.Step();

        b.PushAllTileUp();                              // a row push hides the hint for a moment
        Assert.False(b.showHinting);
        lab.Game.Run(0.1);
        Assert.True(b.showHinting);
        Assert.Equal(Column(0, 4, 6), Hinted(lab));     // the same group, one row higher
        lab.Game.Step();
        Assert.True(lab.TileAt(0, 5).hinting);

        b.PushAllTileUp();
        // The second push took the group to rows 5 to 7, so row 6 is its middle tile.
        lab.TapCell(0, 6);                              // cleared within that moment
        double clearedAt = lab.Game.Time;
        // Twice the 0.1 seconds that sufficed after the first push, so a return left pending by
        // the second one would show here.
        lab.Game.Run(0.2);
        Assert.False(b.showHinting);
        Assert.True(lab.Game.RunUntil(() => b.showHinting, 5));
        Assert.InRange(lab.Game.Time - clearedAt, 4 - 1.0 / 60 - 1e-6, 4 + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void A_larger_group_taking_the_hint_clears_the_marks_of_the_old_one()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1......",
            "1.2....",
            "1.2.2..");
        var b = lab.Board;
        b.highestCountHint.Clear();
        b.ShowHint();
        Assert.All(Column(0, 2, 4), c => Assert.True(lab.TileAt(c.Item1, c.Item2).isAHint));

        // Joins the pair in column 2 with the single 2 in column 4. Four tiles beat the three 1s,
        // whose isAHint marks must then be taken back, or two groups would look hinted.
        lab.Place(3, 2, 2);                             // the 2s join up into a group of four
        b.HintCheck();

        Assert.Equal(new HashSet<(int, int)> { (2, 2), (2, 3), (3, 2), (4, 2) }, Hinted(lab));
        Assert.All(Column(0, 2, 4), c => Assert.False(lab.TileAt(c.Item1, c.Item2).isAHint));
    }
}
