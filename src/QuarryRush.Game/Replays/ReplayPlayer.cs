using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Replays;

/// <summary>
/// Feeds a recorded game's inputs back, each at its own step, in place of the player's: real
/// keys never reach the replayed game and real taps on the board are ignored. Only the inputs a
/// game records are put back (<see cref="RecordableInputs"/>); a replay drives its board and
/// nothing else, whatever it holds.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>How long past its recorded end a replay may run before it is called different.</summary>
    public const int GraceSteps = 60 * 5;

    private int next;

    public ReplayPlayer(Replay replay) => Replay = replay;

    public Replay Replay { get; }
    public int Step { get; private set; }

    /// <summary>The cell to tap in this step, taken once by the board's tap handler.</summary>
    public (int X, int Y)? PendingTap { get; set; }

    /// <summary>The cell of this step's keyboard clear, taken once by the board's cursor.</summary>
    public (int X, int Y)? PendingCursorTap { get; set; }

    /// <summary>Share of the recorded game shown so far, 0 to 1.</summary>
    public float Progress => Replay.EndStep <= 0 ? 1f : System.Math.Clamp((float)Step / Replay.EndStep, 0f, 1f);

    /// <summary>True when the replay reached its end (or ran past it without ending).</summary>
    public bool Finished { get; set; }

    /// <summary>The replay has run <see cref="GraceSteps"/> past its recorded end without ending (counted so no end step overflows).</summary>
    public bool RanPastItsEnd => Step - GraceSteps > Replay.EndStep;

    public void BeforeStep(World world, Action focusLost)
    {
        if (Finished) return;
        Step++;
        PendingTap = null;
        PendingCursorTap = null;
        world.Input.ClearKeys();
        var events = Replay.Events;
        while (next < events.Count && events[next].Step < Step) next++; // never replay the past
        while (next < events.Count && events[next].Step == Step)
        {
            var e = events[next++];
            switch (e.Input)
            {
                case ReplayInput.Cell when RecordableInputs.IsCell(e.X, e.Y):
                    PendingTap = (e.X, e.Y);
                    world.Input.AimedAtPlayArea = true;
                    break;
                case ReplayInput.CursorCell when RecordableInputs.IsCell(e.X, e.Y):
                    PendingCursorTap = (e.X, e.Y);
                    break;
                case ReplayInput.Button when RecordableInputs.Button(e.Button) is { } name:
                    world.Input.AimedButton = FindButton(world, name);
                    break;
                case ReplayInput.Key when RecordableInputs.IsKey(e.Key):
                    world.Input.Press(e.Key);
                    break;
                case ReplayInput.FocusLost:
                    focusLost();
                    break;
            }
        }
    }

    /// <summary>The board's own button of that name (never one of the panels that outlive the board, such as the settings).</summary>
    private static UiButton? FindButton(World world, string name)
    {
        var ui = world.Drawables.Ui;
        for (int i = 0; i < ui.Count; i++)
            if (ui[i] is UiButton b && b.IsActiveAndEnabled && b.Object.Name == name && b.Object.SceneName != World.SurvivorScene) return b;
        return null;
    }
}
