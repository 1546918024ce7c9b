using System.Numerics;
using System.Text;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Market;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// A fullscreen window on a wide monitor shows the mine around the view; nothing there takes a
/// click. Clicks all over the bars, right up to the view's edges, change nothing on any screen.
/// </summary>
public class WideWindowTests
{
    private static readonly Vector2 Monitor = new(1920, 1080);

    /// <summary>The corners, the middle of each bar and the pixels just outside the view's sides.</summary>
    private static IEnumerable<Vector2> BarPoints(QuarryRush.Engine.Core.World world)
    {
        var (origin, size) = world.Camera.Viewport;
        float right = origin.X + size.X;
        return
        [
            new(1, 1), new(1, Monitor.Y - 2), new(Monitor.X - 2, 1), new(Monitor.X - 2, Monitor.Y - 2),
            new(origin.X / 2, Monitor.Y / 2), new((right + Monitor.X) / 2, Monitor.Y / 2),
            new(origin.X - 1, Monitor.Y / 2), new(right + 1, Monitor.Y / 2), new(origin.X - 1, Monitor.Y - 40), new(right + 1, 60),
        ];
    }

    [Theory]
    [InlineData(GameScenes.Board, "Pause")]
    [InlineData(GameScenes.MainMenu, "Help")]
    [InlineData(GameScenes.Trade, "Back")]
    public void ClicksInTheBarsOfAWideWindowDoNothing(string scene, string aButton)
    {
        using var game = HeadlessGame.Start(scene, new HeadlessOptions { Seed = 3 });
        game.World.Camera.ScreenSize = Monitor;
        game.Step();
        if (zGridController.instance.OrNull() is { } held)
        {
            // The rows hold still, so any change on the board is a click's.
            held.creatingNewTile = true;
            held.StopRoutine("CorotineMoveUpLowestTile");
        }
        game.Run(0.5);
        string before = Snapshot(game);

        foreach (var point in BarPoints(game.World))
        {
            game.World.Input.PointerScreen = point;
            game.World.Input.PointerPressed = true;
            game.Step();
            game.Run(0.3);
            Assert.Equal(scene, game.ActiveScene);
            Assert.Equal(before, Snapshot(game));
        }
        // In the same window a click on a button in the view still does its job.
        game.Press(aButton);
        game.Run(0.3);
        Assert.True(game.ActiveScene != scene || Snapshot(game) != before, $"{aButton} did nothing");
    }

    /// <summary>What a click could change: the buttons showing, the board's blocks and money, the totals.</summary>
    private static string Snapshot(HeadlessGame game)
    {
        var s = new StringBuilder();
        s.Append(string.Join(",", game.VisibleButtons().Select(b => b.Object.Name).Order())).Append('|');
        s.Append(game.World.Time.TimeScale).Append('|');
        s.Append(game.World.Prefs.GetInt("Money")).Append('/').Append(game.World.Prefs.GetInt("Bitcoin")).Append('/').Append(Database.instance.OrNull()?.toolKit).Append('|');
        if (zGridController.instance.OrNull() is { } board)
        {
            s.Append(board.money).Append('|');
            for (int y = 0; y < board.height; y++)
            for (int x = 0; x < board.width; x++)
                s.Append(board.grid[x, y].OrNull()?.GetComponent<zTileManager>() is { } t ? (char)('0' + t.kind) : '.');
        }
        return s.ToString();
    }
}
