/*
 * Checks that a money bag pays into the game it belongs to, once, and that the board opens again
 * either way. Both tests place a bag in a BoardLab, set consuming and destroy the bag through
 * DestroySelfForSpecialItem. They differ in whether the restart comes before or after the bag is
 * placed.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Game.Board;
using QuarryRush.Game.Events;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Tests.Support;

namespace QuarryRush.Game.Tests.Flow;

public class GameEventsTests
{
    [Fact]
    public void A_bag_paid_out_after_restarts_counts_once_on_the_manager_and_the_counter_and_reopens_the_board()
    {
        using var lab = new BoardLab();
        // Two restarts would leave two sets of old listeners if they were not removed, and the bag
        // would then count more than once.
        for (int i = 0; i < 2; i++)
        {
            zUIManager.instance!.Restart();
            lab.Game.Step();
            lab.Game.Step();
        }
        var heard = new List<int>();
        GameEvents.Of(lab.World).BagCounted += e => heard.Add(e.Bags);
        lab.HoldRise();
        lab.Board.consuming = true;

        lab.PlaceSpecial(3, 2, zGridController.MoneyBagTag).DestroySelfForSpecialItem();

        Assert.Equal(1, zGameManager.instance!.numberOfMoneyBag);
        Assert.Equal(new[] { 1 }, heard);
        Assert.Equal("1", zUIManager.instance!._bitCoinTxt!.Text);
        Assert.False(lab.Board.consuming);
        lab.Game.Step();
        Assert.DoesNotContain(lab.Game.Log.Entries, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_bag_of_a_game_left_behind_counts_nowhere_but_still_reopens_the_board()
    {
        using var lab = new BoardLab();
        var bag = lab.PlaceSpecial(3, 2, zGridController.MoneyBagTag);
        zGameManager.instance!.ReloadGame(); // the player restarted; the old board still stands this frame
        // Set by hand, so that finding it false below proves the bag cleared it even though it
        // counted for nothing.
        lab.Board.consuming = true;

        bag.DestroySelfForSpecialItem();

        Assert.Equal(0, zGameManager.instance.numberOfMoneyBag);
        Assert.False(lab.Board.consuming);
    }
}
