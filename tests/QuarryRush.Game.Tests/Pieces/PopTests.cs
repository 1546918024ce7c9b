/*
 * Plays single clears on a laid-out board and follows the objects they create until those are
 * gone. Each case fixes the tiles with Layout, taps one cell, and steps the game until the popup,
 * sound object or coin ball appears. Lifetimes are then measured in game time, with a margin for
 * frames.
 */
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Game.Coins;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Pieces;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Sound;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Pieces;

/// <summary>What a clear leaves behind: every short-lived object it makes goes again on time.</summary>
public class PopTests
{
    /// <summary>
    /// Matches by name, so it counts the copies made from a template; destroyed objects still
    /// listed are left out.
    /// </summary>
    private static int Live(BoardLab lab, string name) => lab.World.Objects.Count(o => o.IsLive() && o.Name == name);

    [Fact]
    public void The_score_popup_stays_eight_tenths_of_a_second()
    {
        using var lab = new BoardLab();
        // A single layout row lies at y = 2, so the tap at (1, 2) hits the middle of the three 0s.
        lab.Layout("0001212");
        lab.TapCell(1, 2);
        lab.Game.Step();
        var popup = lab.World.FindObjectOfType<zScoreTextController>()!.Object;
        double shown = lab.Game.Time;

        Assert.True(lab.Game.RunUntil(() => !popup.IsLive(), 2));
        // One frame early or two late is accepted, about 0.783 to 0.833 seconds; 1e-6 absorbs
        // rounding.
        Assert.InRange(lab.Game.Time - shown, 0.8 - 1.0 / 60 - 1e-6, 0.8 + 2.0 / 60 + 1e-6);
    }

    [Fact]
    public void Every_pop_sound_object_is_gone_a_second_after_its_pop()
    {
        using var lab = new BoardLab();
        lab.DropBombsEvery(null);                           // no bomb in the way to set off more pops
        lab.Layout("1112", "0000");
        // Forgets earlier sounds, so the four pops counted below belong to this clear.
        lab.Game.Audio.Clear();
        lab.TapCell(0, 2);                                  // the row of four 0s under the 1s
        Assert.True(lab.Game.RunUntil(() => Live(lab, Templates.BubbleSound.Name) == 4, 1));
        Assert.Equal(4, lab.Game.Audio.Of(GameSounds.BubblePop).Count());

        lab.Game.Run(1.4);
        Assert.Equal(0, Live(lab, Templates.BubbleSound.Name));
        lab.Game.Run(0.7);                                  // the clear's own sound lasts two seconds
        Assert.Equal(0, Live(lab, Templates.ClickSound.Name));
    }

    [Fact]
    public void A_popped_tile_hands_its_coin_ball_to_the_gathering_point_where_it_flies_and_goes()
    {
        using var lab = new BoardLab();
        lab.Layout("0001212");
        var tile = lab.TileAt(0, 2);
        // The ball is taken before the tap, while the tile still holds it.
        var ball = tile._child!;
        Assert.Same(tile.Object, ball.Parent);
        var father = zGameManager.instance!._tempCoinFather!;

        lab.TapCell(0, 2);
        Assert.True(lab.Game.RunUntil(() => ball.Parent == father, 1));
        var handedAt = ball.Position;
        double handed = lab.Game.Time;
        Assert.Equal(zBallCoinController.FlyingSortingOrder, ball.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.InRange(handedAt.X, tile.Position.X - 0.1f, tile.Position.X + 0.1f); // it leaves from where the tile popped

        // Halfway through its one-second flight the ball must still exist and be nearer the
        // gathering point.
        lab.Game.Run(0.5);
        Assert.True(ball.IsLive());
        Assert.True(System.Numerics.Vector3.Distance(ball.Position, father.Position) < System.Numerics.Vector3.Distance(handedAt, father.Position));
        Assert.True(lab.Game.RunUntil(() => !ball.IsLive(), 1));
        // The same margin as for the popup, here about 0.983 to 1.033 seconds from the handover.
        Assert.InRange(lab.Game.Time - handed, 1 - 1.0 / 60 - 1e-6, 1 + 2.0 / 60 + 1e-6);
        Assert.False(tile.Object.IsLive());
    }
}
