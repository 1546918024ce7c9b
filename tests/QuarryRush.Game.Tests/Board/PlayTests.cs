/*
 * Runs whole games with three kinds of player: random clicks, a bot that clears the hinted group
 * every few seconds, and a bot that builds combos of one kind. The rise is not held, so rows keep
 * coming and a game can be lost. While they play, the grid is checked again and again, and at the
 * end the error log must be empty. Each run also proves that it met what it is meant to cover,
 * such as bombs, explosions or strikes, because a quiet run would pass without testing much.
 */
using System.Numerics;
using QuarryRush.Engine.Animation;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Board;
using QuarryRush.Game.Coins;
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
        var specials = WithSpecialsOften(lab);
        // The player draws from its own generator, so its clicks do not shift the board's random
        // sequence, and a failing seed can be played again.
        var player = new GameRandom(seed * 7919);
        var b = lab.Board;
        lab.Game.Step();   // the opening tiles run their first frame
        for (int click = 0; click < 800; click++)
        {
            // A lost game ends the run early; the checks after the loop still apply.
            if (zGameManager.instance!.losed) break;
            var p = new Vector2(player.Range(-2.2f, 2.2f), player.Range(-4.5f, 3.6f));
            lab.Game.Tap(p);
            // Checked right after the tap as well as after each waiting frame, because a wait of 0
            // would otherwise skip the check for this click.
            Check(lab, specials);
            int wait = player.Range(0, 12);
            for (int f = 0; f < wait; f++)
            {
                lab.Game.Step();
                Check(lab, specials);
            }
        }
        Assert.Equal(0, lab.Game.Log.Count(Engine.Diagnostics.LogLevel.Error));
        Assert.True(specials.Bombs > 0 && specials.Explosions > 0, $"bombs seen {specials.Bombs}, explosions {specials.Explosions}");
    }

    private sealed class SpecialsSeen
    {
        /// <summary>
        /// Bombs and Bags count pieces, but Explosions counts the checks at which a bomb was
        /// exploding, so one long explosion adds to it several times. It is good only for asking
        /// whether there was one.
        /// </summary>
        public int Bombs, Bags, Explosions;
        public readonly HashSet<SceneObject> Pieces = new();
    }

    /// <summary>Bombs every few seconds and a slow sink, so bags and bombs keep coming during the run.</summary>
    private static SpecialsSeen WithSpecialsOften(BoardLab lab)
    {
        lab.DropBombsEvery(3f);
        zCoinManager.instance!.consumingTime = 0.3f;
        return new SpecialsSeen();
    }

    private static void Check(BoardLab lab, SpecialsSeen seen)
    {
        lab.AssertGridConsistent();
        lab.AssertNoTileLost();
        foreach (var p in lab.Board.grid)
        {
            // Add returns false for a piece seen before, so a bomb resting in the grid for many
            // frames counts once.
            if (!p.IsLive() || p!.Tag == zGridController.TileTag || !seen.Pieces.Add(p)) continue;
            if (p.Tag == zGridController.BombTag) seen.Bombs++;
            else seen.Bags++;
        }
        if (lab.Board.listOfExplodeBomb.Count > 0) seen.Explosions++;
    }

    [Theory]
    [InlineData(5UL)]
    [InlineData(6UL)]
    [InlineData(7UL)]
    public void ABotThatClearsTheLargestGroupNowAndThenAlwaysReachesGameOverOnce(ulong seed)
    {
        using var lab = new BoardLab(seed, holdRise: false);
        var specials = WithSpecialsOften(lab);
        var b = lab.Board;
        var manager = zGameManager.instance!;
        Animator? overAnimator = null;
        int shows = 0, clears = 0;
        // Below zero until the panel's animation has been seen for the first time.
        float lastStateTime = -1f;
        double nextClick = 2;
        // RunUntil calls this lambda over and over, so it is checker, player and end condition in
        // one. It holds out until the panel has played for more than a second, which leaves time
        // for a second showing to be noticed.
        bool ended = lab.Game.RunUntil(() =>
        {
            Check(lab, specials);
            overAnimator ??= zUIManager.instance!._gameOverPanel!.GetComponentInChildren<Animator>();
            if (overAnimator!.CurrentState == "GameOverShow")
            {
                // State time only grows while a state plays, so a drop means the animation began
                // anew. Times of 0.2, 0.4, 0.1 would count as two shows.
                if (overAnimator.StateTime < lastStateTime || lastStateTime < 0) shows++; // shown, or shown again
                lastStateTime = overAnimator.StateTime;
            }
            if (lab.Game.Time >= nextClick && !manager.losed)
            {
                nextClick += 3;
                b.HintCheck();
                // The hint list may still hold tiles that were destroyed or have left their cell.
                // Only one that is live and is the very object in its grid cell is worth a click.
                var best = b.highestCountHint.Select(o => o.OrNull()?.GetComponent<zTileManager>())
                    .FirstOrDefault(t => t is not null && ReferenceEquals(b.grid[t.x, t.y], t.Object));
                if (best is not null)
                {
                    clears++;
                    var cell = b.CellPosition(best.x, best.y);
                    lab.World.Input.PointerScreen = lab.World.Camera.WorldToScreen(new Vector2(cell.X, cell.Y));
                    // Only sets the press; the game handles it in a frame that runs after this
                    // lambda returns.
                    lab.World.Input.PointerPressed = true;
                }
            }
            return zUIManager.instance!._gameOverPanel!.ActiveSelf && b.losed && overAnimator.StateTime > 1f;
        }, timeoutSeconds: 900);
        Assert.True(ended, "the game never ended");
        Assert.True(manager.losed);
        Assert.Equal(1, shows);
        Assert.True(clears > 5, $"the bot only cleared {clears} groups");
        Assert.True(specials.Bombs > 0, "no bomb ever dropped");
        Assert.Equal(0, lab.Game.Log.Count(Engine.Diagnostics.LogLevel.Error));
    }
    [Theory]
    [InlineData(3UL)]
    [InlineData(8UL)]
    public void ABotThatChasesCombosCallsLightningAndTheBoardStaysSound(ulong seed)
    {
        using var lab = new BoardLab(seed, holdRise: false);
        var b = lab.Board;
        var combo = b._combo!.GetComponent<zComboText>()!;
        var manager = zGameManager.instance!;
        manager.numberOfKind = 2;                     // new rows in two kinds: long combos, frequent strikes
        double nextClick = 1, lastComboClear = 0;
        lab.Game.RunUntil(() =>
        {
            lab.AssertGridConsistent();
            // No clicks during a strike: consuming stays set until the struck column has been
            // dealt with.
            if (lab.Game.Time >= nextClick && !manager.losed && !b.consuming)
            {
                // Counted from now and not from the last due time, so the bot does not catch up
                // with a burst of clicks after a strike has held it back.
                nextClick = lab.Game.Time + 0.7;
                // Keep to the combo's kind; give it up only after waiting a while for one.
                var group = LargestGroup(b, combo.currentKind);
                // Only groups of the combo's own kind reset the six-second patience. Once it runs
                // out the bot takes the largest group of whatever kind, which starts a new combo.
                if (group is not null) lastComboClear = lab.Game.Time;
                else if (lab.Game.Time - lastComboClear > 6) group = LargestGroup(b, null);
                if (group is { } cell)
                {
                    var p = b.grid[cell.X, cell.Y]!.Position;   // where the tile is on screen, also mid-glide
                    lab.World.Input.PointerScreen = lab.World.Camera.WorldToScreen(new Vector2(p.X, p.Y));
                    lab.World.Input.PointerPressed = true;
                }
            }
            return manager.losed && b.losed;
        }, timeoutSeconds: 240);
        // YOO is logged when a strike wipes its column, so counting these entries counts the
        // strikes that were carried out.
        int strikes = lab.Game.Log.Entries.Count(e => e.Text == "YOO");
        Assert.True(strikes >= 2, $"only {strikes} strikes in the game, {lab.Game.Time:0.0} s, money {b.money}");
        Assert.Equal(0, lab.Game.Log.Count(Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>A cell of the largest group of three or more (of one kind, when given) among the tiles standing in their cells.</summary>
    private static (int X, int Y)? LargestGroup(zGridController b, int? kind)
    {
        var seen = new bool[b.width, b.height];
        (int X, int Y)? best = null;
        // Starting at 2 means that only groups of three or more can win, and the strict comparison
        // below lets the first group found keep a tie.
        int bestSize = 2;
        for (int x = 0; x < b.width; x++)
        for (int y = 2; y < b.height; y++)
        {
            var t = StandingTile(b, x, y);
            if (t is null || seen[x, y] || (kind is { } k && t.kind != k)) continue;
            int size = 0;
            var stack = new Stack<(int, int)>();
            stack.Push((x, y));
            seen[x, y] = true;
            while (stack.Count > 0)
            {
                var (cx, cy) = stack.Pop();
                size++;
                foreach (var (dx, dy) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
                {
                    int nx = cx + dx, ny = cy + dy;
                    // Rows below 2 are entry rows, so a group is not followed down into them.
                    if (nx < 0 || nx >= b.width || ny < 2 || ny >= b.height || seen[nx, ny]) continue;
                    if (StandingTile(b, nx, ny) is not { } n || n.kind != t.kind) continue;
                    // Marked when pushed, not when popped; otherwise a tile reached from two
                    // neighbours would be stacked twice and the size would come out too large.
                    seen[nx, ny] = true;
                    stack.Push((nx, ny));
                }
            }
            // Keeps the cell where the fill began, the first one the scan met; a click on one tile
            // is enough to clear its group.
            if (size > bestSize) (best, bestSize) = ((x, y), size);
        }
        return best;
    }

    /// <summary>
    /// Null for an empty cell, a destroyed object, a bag or bomb, and a tile already marked
    /// alreadyDed, so the fill treats them as gaps.
    /// </summary>
    private static zTileManager? StandingTile(zGridController b, int x, int y) =>
        b.grid[x, y].OrNull() is { Tag: zGridController.TileTag } o && o.GetComponent<zTileManager>() is { alreadyDed: false } t ? t : null;
}
