using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Board;

/// <summary>Long runs with a random or simple-minded player; the board must stay sound on every frame.</summary>
public class PlayTests
{
    [Theory]
    [InlineData(11UL)]
    [InlineData(23UL)]
    [InlineData(37UL)]
    [InlineData(41UL)]
    public void RandomClicksKeepEveryPieceInItsOwnCell(ulong seed)
    {
        using var lab = new BoardLab(seed, holdRise: false);
        var player = new GameRandom(seed * 7919);
        var b = lab.Board;
        for (int click = 0; click < 800; click++)
        {
            if (zGameManager.instance!.losed) break;
            var p = new Vector2(player.Range(-2.2f, 2.2f), player.Range(-4.5f, 3.6f));
            lab.Game.Tap(p);
            lab.AssertGridConsistent();
            int wait = player.Range(0, 12);
            for (int f = 0; f < wait; f++)
            {
                lab.Game.Step();
                lab.AssertGridConsistent();
            }
        }
        Assert.Equal(0, lab.Game.Log.Count(Engine.Diagnostics.LogLevel.Error));
    }

    [Theory]
    [InlineData(5UL)]
    [InlineData(6UL)]
    [InlineData(7UL)]
    public void ABotThatClearsTheLargestGroupNowAndThenAlwaysReachesGameOverOnce(ulong seed)
    {
        using var lab = new BoardLab(seed, holdRise: false);
        var b = lab.Board;
        var manager = zGameManager.instance!;
        Animator? overAnimator = null;
        int shows = 0, clears = 0;
        float lastStateTime = -1f;
        double nextClick = 2;
        bool ended = lab.Game.RunUntil(() =>
        {
            lab.AssertGridConsistent();
            overAnimator ??= zUIManager.instance!._gameOverPanel!.GetComponentInChildren<Animator>();
            if (overAnimator!.CurrentState == "GameOverShow")
            {
                if (overAnimator.StateTime < lastStateTime || lastStateTime < 0) shows++; // shown, or shown again
                lastStateTime = overAnimator.StateTime;
            }
            if (lab.Game.Time >= nextClick && !manager.losed)
            {
                nextClick += 3;
                b.HintCheck();
                var best = b.highestCountHint.Select(o => o.OrNull()?.GetComponent<zTileManager>())
                    .FirstOrDefault(t => t is not null && ReferenceEquals(b.grid[t.x, t.y], t.Object));
                if (best is not null)
                {
                    clears++;
                    var cell = b.CellPosition(best.x, best.y);
                    lab.World.Input.PointerScreen = lab.World.Camera.WorldToScreen(new Vector2(cell.X, cell.Y));
                    lab.World.Input.PointerPressed = true;
                }
            }
            return zUIManager.instance!._gameOverPanel!.ActiveSelf && b.losed && overAnimator.StateTime > 1f;
        }, timeoutSeconds: 900);
        Assert.True(ended, "the game never ended");
        Assert.True(manager.losed);
        Assert.Equal(1, shows);
        Assert.True(clears > 5, $"the bot only cleared {clears} groups");
        Assert.Equal(0, lab.Game.Log.Count(Engine.Diagnostics.LogLevel.Error));
    }
}
