/*
 * Follows the notice that tells the player no group of three is left. The tests lay out a board,
 * let the game run past NoMoveLine.Delay and read IsShowing. A new move or a danger must keep the
 * notice away, and it comes back only after the board has been without both for a while.
 */
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class NoMoveLineTests
{
    private static UiText ShownText(BoardLab lab) =>
        lab.World.FindObjectOfType<NoMoveLine>()!.Object.FindChild("NoMoveStrip")!.FindChild("NoMoveText")!.GetComponent<UiText>()!;

    [Fact]
    public void A_board_without_a_group_of_three_says_so_until_a_move_appears()
    {
        using var lab = new BoardLab();
        var line = lab.World.FindObjectOfType<NoMoveLine>()!;
        // In this chequered layout no tile has a neighbour of its own kind, so the largest group
        // is one.
        lab.Layout("0101010", "1010101", "0101010");
        Assert.False(line.IsShowing);
        lab.Game.Run(NoMoveLine.Delay + 0.1);
        Assert.True(line.IsShowing);
        Assert.Equal("No move: a new row is coming", ShownText(lab).Text);
        var strip = lab.World.Find("NoMoveStrip")!.GetComponent<UiPanel>()!.Resolve();
        var text = ShownText(lab).Resolve();
        Assert.Equal(strip.Centre, text.Centre);                // on its strip, not at the corner of the screen
        Assert.True(text.Size.X <= strip.Size.X && text.Size.Y <= strip.Size.Y);
        Assert.False(lab.Board.HasAMove());

        lab.Place(6, 5, 0);                              // two more 0s on the 0 at (6, 4): a group of three
        lab.Place(6, 6, 0);
        lab.Game.Step();
        Assert.True(lab.Board.HasAMove());
        Assert.False(line.IsShowing);
    }

    [Fact]
    public void A_board_with_a_group_shows_nothing_and_neither_does_a_danger()
    {
        using var lab = new BoardLab();
        var line = lab.World.FindObjectOfType<NoMoveLine>()!;
        // One changed tile in the lowest row joins four 0s: (0, 2), (1, 2), (2, 2) and (1, 3).
        lab.Layout("0101010", "1010101", "0001010");
        lab.Game.Run(2);
        Assert.False(line.IsShowing);

        lab.Layout("0101010", "1010101", "0101010");
        // The board has no move again, so only the danger flag keeps the notice hidden.
        lab.Board.almostLosed = true;
        lab.Game.Run(2);
        Assert.False(line.IsShowing);
        lab.Board.almostLosed = false;
        lab.Game.Run(NoMoveLine.Delay + 0.1);
        Assert.True(line.IsShowing);
    }
}
