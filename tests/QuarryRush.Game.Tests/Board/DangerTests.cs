/*
 * Covers the danger state, in which a column has reached the top row and a countdown to losing
 * runs. IntoDanger fills the columns by hand and runs the game until almostLosed and hightlighted
 * are both set; the tests then check the shaking tiles and the DangerLine text. The line is
 * checked after a further step, so that it has had a frame to follow the board's state.
 */
using QuarryRush.Game.Flow;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class DangerTests
{
    /// <summary>Column 0 up to the top row with no group in it, and the rise let go, so danger starts at once.</summary>
    private static void IntoDanger(BoardLab lab, int groupOnTop = 0, bool secondColumn = true)
    {
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // With a height of 14 and groupOnTop 3, rows 2 to 10 alternate kinds 2 and 3, and rows 11
        // to 13 hold a group of 1s that one tap can clear.
        int top = b.height - 1 - groupOnTop;
        for (int y = 2; y <= top; y++) lab.Place(0, y, y % 2 == 0 ? 2 : 3);
        for (int y = top + 1; y < b.height; y++) lab.Place(0, y, 1);
        if (secondColumn)
            for (int y = 2; y < b.height; y++) lab.Place(2, y, y % 2 == 0 ? 3 : 2);
        b.creatingNewTile = false;
        b.waitingSpawn = false;
        Assert.True(lab.Game.RunUntil(() => b.almostLosed && b.hightlighted, 1));
    }

    [Fact]
    public void Highlighting_the_full_columns_again_never_stacks_shake_chains()
    {
        using var lab = new BoardLab();
        IntoDanger(lab);
        lab.Game.Run(0.5);
        // The number of running routines is the measure: if a repeated highlight started a second
        // chain on a shaking tile, the count would grow over the six rounds.
        int shaking = lab.World.Routines.Count;
        var tile = lab.TileAt(2, 5);

        for (int clear = 0; clear < 6; clear++)
        {
            lab.Board.HightLightMaxColumn();            // what every clear during danger does
            lab.Game.Run(0.25);
        }

        Assert.Equal(shaking, lab.World.Routines.Count);
        Assert.True(tile.almostDed && tile.hightlighting);
    }

    [Fact]
    public void A_line_under_the_countdown_says_what_to_do_while_the_danger_lasts()
    {
        using var lab = new BoardLab();
        var line = lab.World.FindObjectOfType<DangerLine>()!;
        lab.Game.Step();
        Assert.False(line.IsShowing);

        // Only one full column, since a second one would keep the danger going after the top group
        // is cleared.
        IntoDanger(lab, groupOnTop: 3, secondColumn: false);
        lab.Game.Step();
        Assert.True(line.IsShowing);
        Assert.Equal("Clear the top row!", DangerLine.Text);

        lab.TapCell(0, lab.Board.height - 1);          // clears the three at the top: the danger is over
        Assert.False(lab.Board.almostLosed);
        lab.Game.Step();
        Assert.False(line.IsShowing);
    }

    [Fact]
    public void The_line_goes_when_the_game_is_lost()
    {
        using var lab = new BoardLab();
        var line = lab.World.FindObjectOfType<DangerLine>()!;
        IntoDanger(lab);
        lab.Game.Step();
        Assert.True(line.IsShowing);
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 10));
        lab.Game.Step();
        Assert.False(line.IsShowing);
    }
}
