using QuarryRush.Engine.Core;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Settings;

namespace QuarryRush.Game.Board;

// The relaxed pace: a row cycle and the danger countdown take longer by the pace's share; the
// clears, falls and glides the player causes keep their own speed. At full pace every wait is
// the board's own value, untouched.
public sealed partial class zGridController
{
    /// <summary>The pace of the game being played (a replay's is the one it was recorded at), in per cent.</summary>
    public static int Pace => GameSession.instance.OrNull()?.Pace ?? RelaxedPace.Full;

    /// <summary>
    /// The wait from a new row's entry to the push: one whole row cycle (this wait and the settle
    /// after the push) lasts 100 / pace times as long as at full pace.
    /// </summary>
    private float RiseWait
    {
        get
        {
            int pace = Pace;
            if (pace == RelaxedPace.Full) return spawningTime;
            float settle = timeToMove - 0.1f;
            return (spawningTime + settle) * RelaxedPace.Full / pace - settle;
        }
    }

    /// <summary>A countdown wait at the game's pace.</summary>
    private static float Paced(float seconds)
    {
        int pace = Pace;
        return pace == RelaxedPace.Full ? seconds : seconds * RelaxedPace.Full / pace;
    }
}
