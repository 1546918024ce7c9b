/*
 * Plays the board through key presses alone, using the BoardCursor that stands in for the pointer.
 * A key pressed while the cursor is hidden only shows it; later keys move it or clear the group
 * under it, and moving the mouse hides it again. The last test goes from play through game over,
 * restart and pause, and reads the managers through their static instances.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

public class KeyboardPlayTests
{
    private static BoardCursor Cursor => BoardCursor.instance!;

    [Fact]
    public void ArrowsAndWasdMoveTheCursorOverThePlayableRowsAndEnterClearsTheGroupUnderIt()
    {
        using var lab = new BoardLab();
        lab.Layout(
            "1......",
            "1......",
            "1......");
        var display = lab.World.FindObjectOfType<ClearPreviewDisplay>()!;
        lab.Game.PressKey(Key.Left);             // the first key only shows the cursor, where it was
        Assert.True(Cursor.Visible);
        Assert.Equal((3, 2), (Cursor.x, Cursor.y));
        // From (3, 2) the first three keys reach column 0, the fourth Left and the Down are held
        // at the edges, and Up and W climb from row 2 to row 4.
        foreach (var k in new[] { Key.Left, Key.A, Key.Left, Key.Left, Key.Down, Key.Up, Key.W })
            lab.Game.PressKey(k);
        Assert.Equal((0, 4), (Cursor.x, Cursor.y));   // held at the left edge and above the entry rows
        Assert.True(display.Showing);                 // the preview follows the cursor, not the pointer
        Assert.Equal("+150$", display.MoneyText);

        // Taken before Enter, so the check is on the gain of 150, which must match what the
        // preview promised.
        int money = lab.Board.money;
        lab.Game.PressKey(Key.Enter);
        Assert.Equal(money + 150, lab.Board.money);
        var score = lab.World.FindObjectOfType<zScoreTextController>()!;
        Assert.Equal(lab.Board.CellPosition(0, 4).X, score.Position.X, 2);    // the score rises from the cursor
    }

    [Fact]
    public void TheCursorKeepsToItsTileAsTheBoardRisesAndTheMouseHidesIt()
    {
        using var lab = new BoardLab();
        lab.Layout("1230123", "3012301");
        // The first Up shows the cursor at (3, 2) and only the second moves it to (3, 3). The
        // cursor then follows the tile object, so a push that lifts the tile to row 4 takes the
        // cursor along.
        lab.Game.PressKey(Key.Up);
        lab.Game.PressKey(Key.Up);
        var tile = Cursor.tracked;
        Assert.Same(lab.Board.grid[3, 3], tile);
        lab.Board.PushAllTileUp();
        lab.Game.Step();
        Assert.Equal((3, 4), (Cursor.x, Cursor.y));
        Assert.Same(tile, Cursor.Tile());

        lab.World.Input.PointerScreen += new Vector2(3, 0);
        lab.Game.Step();
        Assert.False(Cursor.Visible);
        lab.Game.PressKey(Key.Space);                // shows it again, and clears nothing yet
        Assert.True(Cursor.Visible);
    }

    [Fact]
    public void TheKeyboardAloneEndsAGameRestartsItAndPausesIt()
    {
        using var lab = new BoardLab(seed: 5, holdRise: false);
        var game = lab.Game;
        // Play by keys only: walk the cursor along the bottom playable row and press Enter on every cell.
        int pressed = 0;
        game.RunUntil(() =>
        {
            // Eight calls make a round: seven moves in one direction, then Enter, pressed twice.
            // Rounds alternate between right and left, so the Enters fall at the two ends of the
            // row.
            game.PressKey(pressed % 8 == 7 ? Key.Enter : (pressed / 8) % 2 == 0 ? Key.Right : Key.Left);
            if (pressed % 8 == 7) game.PressKey(Key.Enter);
            pressed++;
            return zGameManager.instance!.losed;
        }, timeoutSeconds: 400);
        Assert.True(zGameManager.instance!.losed);
        Assert.True(lab.Board.money > 0, "Enter cleared nothing");
        // The panel is checked some time after the loss rather than on the same frame.
        game.Run(1.5);
        Assert.True(zUIManager.instance!._gameOverPanel!.ActiveSelf);
        game.PressKey(Key.Enter);                    // Restart, the panel's only button
        game.Step();
        Assert.False(zGameManager.instance!.losed);
        Assert.Equal(0, zGridController.instance!.money);

        game.PressKey(Key.Escape);
        Assert.True(zUIManager.instance!._pausePanel!.ActiveSelf);
        Assert.Equal(0f, lab.World.Time.TimeScale);
        // Escape has to work while TimeScale is 0, or the pause could not be left by key.
        game.PressKey(Key.Escape);
        Assert.False(zUIManager.instance!._pausePanel!.ActiveSelf);
        Assert.Equal(1f, lab.World.Time.TimeScale);
    }
}
