using System.Text;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Board;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Replays;

/// <summary>
/// The window draws at whatever rate it can; the game must not care. The same seed and the same
/// clicks, stepped through the fixed-step driver at several host rates, give the same board at
/// every step, through clears, sparkles, bags and bombs.
/// </summary>
public sealed class FrameRateTests
{
    private const int Steps = 60 * 45;

    public static TheoryData<string> Rates => new() { "30", "144", "irregular" };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Every_host_rate_gives_the_same_board_at_every_step(string rate)
    {
        var reference = Play(_ => 1.0 / 60);
        var jitter = new GameRandom(11);
        Func<int, double> frames = rate switch
        {
            "30" => _ => 1.0 / 30,
            "144" => _ => 1.0 / 144,
            // Anything from 3 ms to 45 ms, and now and then a stall longer than the catch-up.
            _ => i => i % 97 == 96 ? 0.4 : 0.003 + jitter.NextDouble() * 0.042,
        };
        var other = Play(frames);
        Assert.True(reference.Count >= Steps && other.Count >= Steps);
        for (int i = 0; i < Steps; i++)
            Assert.True(reference[i] == other[i], $"At {rate} the board differs from 60 Hz at step {i}:\n{reference[i]}\nvs\n{other[i]}");
        // The run is worth comparing: the bot earned money and a bomb came down.
        Assert.DoesNotContain("money 0 ", reference[Steps - 1], StringComparison.Ordinal);
        Assert.Contains(reference, s => s.Contains('/') && s[(s.IndexOf('/') - 7)..].Contains('b'));
    }

    /// <summary>The board after every step, with a bot clicking on steps of its choosing.</summary>
    private static List<string> Play(Func<int, double> hostFrame)
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = 5 });
        var world = game.World;
        var driver = new FixedStepDriver(world);
        var bot = new BotPlayer(clickEvery: 0.7, firstClick: 0.5);
        var boards = new List<string>();
        world.BeforeInput = () =>
        {
            if (world.Time.FrameCount > 0) boards.Add(Snapshot());
            bot.Step(world);
        };
        int frame = 0;
        // Sparkles and bursts are drawn only at some host frames; they must not move the rules.
        while (boards.Count < Steps) driver.Advance(hostFrame(frame++), () => world.EffectsRandom.NextUInt());
        world.BeforeInput = null;
        return boards;
    }

    private static string Snapshot()
    {
        var board = zGridController.instance!;
        var text = new StringBuilder();
        text.Append("money ").Append(board.money).Append(" B:").Append(QuarryRush.Game.Flow.zGameManager.instance?.numberOfMoneyBag).Append(' ');
        for (int y = board.grid.GetLength(1) - 1; y >= 0; y--)
        {
            for (int x = 0; x < board.grid.GetLength(0); x++)
            {
                var piece = board.grid[x, y];
                text.Append(piece is null ? '.' : piece.Tag == zGridController.TileTag
                    ? (char)('0' + (piece.GetComponent<zTileManager>()?.kind ?? 9))
                    : piece.Tag == zGridController.BombTag ? 'b' : '$');
            }
            text.Append('/');
        }
        return text.ToString();
    }
}
