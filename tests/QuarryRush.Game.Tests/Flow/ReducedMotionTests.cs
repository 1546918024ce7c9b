/*
 * Plays whole games by a fixed way of choosing clicks, once with reduced motion and once without,
 * and compares a written trace of each. Play runs the clock and records the board once a second,
 * and Pick chooses the tile to tap from the board's state alone, so any difference in the rules or
 * timing spreads into later clicks and shows in the trace. A separate test measures the sinking of
 * the board after a loss, where the setting does change the speed.
 */
using System.Globalization;
using System.Text;
using QuarryRush.Engine.Core;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Settings;
using QuarryRush.Game.Testing;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// Reduced motion shrinks bursts, swells and decorative glides (coin balls, score texts) and
/// nothing else: a game of the same clicks on the same seed goes the same way, second by second, through coins
/// on the rail, money bags, bombs and lightning, with the setting on and off.
/// </summary>
public class ReducedMotionTests
{
    /// <summary>
    /// Being a record, it compares by value, so one Assert.Equal covers the trace and all three
    /// counts.
    /// </summary>
    private sealed record Run(string Trace, int Bags, int Lightning, int Bombs);

    private static Run Play(ulong seed, bool reducedMotion)
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { Seed = seed });
        // Set before the first step, so the whole game is played under it.
        PlayerSettings.instance!.SetReducedMotion(reducedMotion);
        var trace = new StringBuilder();
        int second = 0;
        // A negative kind means there is no combo yet, and Pick then accepts groups of any kind.
        int lastKind = -1;
        double nextClick = 1;
        while (game.Time < 150 && !zGameManager.instance!.SetEnded)
        {
            // A group of the combo's kind if there is one; after waiting 2 s for the rise to bring one, any.
            var tile = game.Time >= nextClick ? Pick(zGridController.instance!, lastKind, anyKind: game.Time >= nextClick + 2) : null;
            if (tile is not null)
            {
                // After a tap at 1.0 s the next is looked for from 1.45 s, at first only in the
                // combo's kind, and from 3.45 s in any kind.
                nextClick = game.Time + 0.45;
                lastKind = tile.GetComponent<zTileManager>()!.kind;
                game.Tap(new System.Numerics.Vector2(tile.Position.X, tile.Position.Y));
            }
            else game.Step();
            // One trace line is written for each second passed: with second at 4, nothing is added
            // until the time reaches 5.
            if (game.Time < second + 1) continue;
            second++;
            var board = zGridController.instance!;
            trace.Append(second).Append(": ").Append(board.money).Append("$ ")
                .Append(zGameManager.instance.numberOfMoneyBag).Append(" bags ")
                .Append(zCoinManager.instance.OrNull()?.listOfCoin.Count ?? -1).Append(" coins ")
                .Append(board.almostLosed ? "danger " : "").Append(board.losed ? "lost " : "");
            for (int y = 0; y < board.height; y++)
            for (int x = 0; x < board.width; x++)
            {
                var piece = board.grid[x, y].OrNull();
                // A digit is a tile's kind, '.' an empty cell, 'b' a bomb and '$' any other
                // object.
                trace.Append(piece?.GetComponent<zTileManager>() is { } t ? (char)('0' + t.kind) : piece is null ? '.' : piece.Tag == zGridController.BombTag ? 'b' : '$');
            }
            trace.Append('\n');
        }
        var tally = GameSession.instance!.Tally;
        return new Run(trace.ToString(), zGameManager.instance!.numberOfMoneyBag, tally.LightningStrikes, tally.BombsSetOff);
    }

    /// <summary>The largest group of the combo's kind, to charge lightning, or else the largest group.</summary>
    private static SceneObject? Pick(zGridController board, int comboKind, bool anyKind)
    {
        // With no tile to tap, the caller steps the game instead.
        if (board.consuming || board.losed) return null;
        var group = new List<SceneObject>();
        SceneObject? best = null;
        int bestScore = 0;
        for (int x = 0; x < board.width; x++)
        for (int y = 2; y < board.height; y++)
        {
            if (board.grid[x, y].OrNull()?.GetComponent<zTileManager>() is not { } t) continue;
            group.Clear();
            board.FindGroup(t.Object, group);
            if (group.Count < zGridController.MinimumGroup || (!anyKind && comboKind >= 0 && t.kind != comboKind)) continue;
            // The bonus puts the combo's kind first: a group of 5 scores 105 and beats a group of
            // 30 in another kind.
            int score = group.Count + (t.kind == comboKind ? 100 : 0);
            // On a tie the group found first stays, so the same board gives the same pick in both
            // games.
            if (score > bestScore) (best, bestScore) = (t.Object, score);
        }
        return best;
    }

    [Theory]
    [InlineData(4UL)]
    [InlineData(7UL)]
    public void TheSameSeedAndClicksPlayTheSameGameWithReducedMotionOnAndOff(ulong seed)
    {
        var moving = Play(seed, reducedMotion: false);
        var still = Play(seed, reducedMotion: true);
        // Equal traces say little unless the game got as far as bags, lightning and bombs, so a
        // seed that misses one of them fails here.
        Assert.True(moving.Bags > 0 && moving.Lightning > 0 && moving.Bombs > 0,
            $"seed {seed.ToString(CultureInfo.InvariantCulture)} reached {moving.Bags} bags, {moving.Lightning} strikes, {moving.Bombs} bombs; it should reach all three");
        Assert.Equal(moving, still);
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 0.5)]
    public void TheBoardSinksFasterAtTheEndWithReducedMotionAndThePanelComesAtTheSameTime(bool reduced, double sinkSeconds)
    {
        using var lab = new BoardLab();
        PlayerSettings.instance!.SetReducedMotion(reduced);
        lab.Layout(Array.Empty<string>());
        var b = lab.Board;
        // Fills column 0 from row 2 to the top with kinds 2 and 3 in turn, so no two neighbours in
        // it match and the full column brings the loss.
        for (int y = 2; y < b.height; y++) lab.Place(0, y, y % 2 == 0 ? 2 : 3);
        b.creatingNewTile = false;
        b.waitingSpawn = false;
        Assert.True(lab.Game.RunUntil(() => zGameManager.instance!.losed, 10));
        double lostAt = lab.Game.Time;
        var top = lab.TileAt(0, b.height - 1);

        // Looks just before and just after the sink should end. At normal speed that is 0.9 s and
        // 1.05 s after the loss, with reduced motion 0.4 s and 0.55 s.
        lab.Game.Run(sinkSeconds - 0.1);
        Assert.True(top.Position.Y > -4.99f, $"the top tile is at {top.Position.Y} before the sink should end");
        lab.Game.Run(0.15);
        Assert.Equal(-5f, top.Position.Y, 3);
        Assert.True(lab.Game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveInHierarchy, 3));
        // With reduced motion only 0.55 s have passed before the wait for the panel, so a panel
        // that came early along with the shorter sink would fall below 0.95.
        Assert.InRange(lab.Game.Time - lostAt, 0.95, 1.1);
    }
}
