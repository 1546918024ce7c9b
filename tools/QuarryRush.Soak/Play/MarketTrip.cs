using QuarryRush.Engine.Math;
using QuarryRush.Game.Market;
using QuarryRush.Game.Testing;

namespace QuarryRush.Soak.Play;

/// <summary>
/// The bot on the market screen: a handful of Buy and Sell presses at its own pace, now and then
/// a long stay through a market reset, then Back. Presses go through the screen's buttons, so a
/// greyed-out button refuses them exactly as it refuses a player.
/// </summary>
internal sealed class MarketTrip
{
    private GameRandom random = new(1);
    private int pressesLeft;
    private double nextPress, leaveAt;
    private bool leaving;

    public int Trips { get; private set; }
    public int Presses { get; private set; }

    public void Begin(ulong seed, double now)
    {
        random = new GameRandom(seed ^ 0x6d61726b6574UL);
        Trips++;
        pressesLeft = random.Range(0, 14);
        nextPress = now + random.Range(0.3f, 1.5f);
        // One trip in fifty stays past the ten-minute countdown, so the market resets while shown.
        leaveAt = random.Chance(0.02f) ? now + Database.ResetMinutes * 60 + random.Range(5f, 60f) : double.MaxValue;
        leaving = false;
    }

    public void Act(HeadlessGame game, double now)
    {
        if (leaving || now < nextPress) return;
        if (pressesLeft > 0)
        {
            pressesLeft--;
            Presses++;
            SoakBot.PressButton(game, random.Chance(0.5f) ? "Buy" : "Sell");
            nextPress = now + random.Range(0.15f, 1.2f);
        }
        else if (now >= leaveAt || leaveAt == double.MaxValue)
        {
            leaving = true;
            SoakBot.PressButton(game, "Back");
        }
    }

    /// <summary>Whether a change of the saved totals is one trade at <paramref name="price"/> (or a rewarded video's bitcoin).</summary>
    public static bool IsLegal(SavedTotals before, SavedTotals after, int price)
    {
        long money = after.Money - before.Money, bitcoin = after.Bitcoin - before.Bitcoin;
        return (money == -price && bitcoin == 1) || (money == price && bitcoin == -1) || (money == 0 && bitcoin == 1);
    }
}
