using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Desktop.Hosting;

/// <summary>One step of a scripted run of the window (the test probe's tours).</summary>
public abstract record ScriptStep
{
    /// <summary>Let this much real time pass.</summary>
    public sealed record Wait(double Seconds) : ScriptStep;

    /// <summary>Click the centre of the named button as soon as it is visible and can be pressed.</summary>
    public sealed record Press(string ButtonName) : ScriptStep;

    /// <summary>Click a point of the window, in window pixels.</summary>
    public sealed record Click(Vector2 ScreenPoint) : ScriptStep;

    /// <summary>Press the named button if it shows up within <paramref name="Seconds"/> (an advert that may or may not come); go on either way.</summary>
    public sealed record PressIfShown(string ButtonName, double Seconds) : ScriptStep;

    /// <summary>Wait until the named button is visible, without pressing it.</summary>
    public sealed record Await(string ButtonName) : ScriptStep;

    public sealed record KeyPress(Key Key) : ScriptStep;

    /// <summary>Write the window to a PNG once the frame is drawn.</summary>
    public sealed record Shot(string Path) : ScriptStep;
}

/// <summary>
/// Plays a script against the running world, one step at a time, as a player would: a press
/// waits for its button to appear (a panel that opens after a second, say), up to a limit.
/// </summary>
internal sealed class ScriptRunner
{
    public const double PressPatienceSeconds = 60;

    // A wait measured between two clock readings may come out a hair short of what was asked.
    private const double Slack = 1e-6;

    private readonly ScriptStep[] steps;
    private int next;
    private double stepStarted = -1;

    public ScriptRunner(IReadOnlyList<ScriptStep> steps) => this.steps = steps.ToArray();

    public bool HasScript => steps.Length > 0;
    public bool Done => next >= steps.Length;
    public string? Failure { get; private set; }

    /// <summary>When the current step's wait ends, if it is waiting for a time (a host on game time runs its frames up to it).</summary>
    public double? NextDue =>
        Done || Failure is not null || stepStarted < 0 ? null
        : steps[next] switch
        {
            ScriptStep.Wait wait => stepStarted + wait.Seconds,
            ScriptStep.PressIfShown maybe => stepStarted + maybe.Seconds,
            _ => null,
        };

    /// <summary>Applies what is due before this frame runs; returns a capture to write after it is drawn.</summary>
    public string? Apply(World world, double now)
    {
        if (Done || Failure is not null) return null;
        if (stepStarted < 0) stepStarted = now;
        switch (steps[next])
        {
            case ScriptStep.Wait wait:
                if (now - stepStarted >= wait.Seconds - Slack) Advance(now);
                return null;
            case ScriptStep.Await wanted:
                if (VisibleButton(world, wanted.ButtonName) is not null) Advance(now);
                else CheckPatience(world, wanted.ButtonName, now);
                return null;
            case ScriptStep.PressIfShown maybe:
                var shown = VisibleButton(world, maybe.ButtonName);
                if (shown is not null) Click(world, shown);
                if (shown is not null || now - stepStarted >= maybe.Seconds - Slack) Advance(now);
                return null;
            case ScriptStep.Press press:
                var button = VisibleButton(world, press.ButtonName);
                if (button is null)
                {
                    CheckPatience(world, press.ButtonName, now);
                    return null;
                }
                Click(world, button);
                Advance(now);
                return null;
            case ScriptStep.Click click:
                world.Input.PointerScreen = click.ScreenPoint;
                world.Input.PointerPressed = true;
                Advance(now);
                return null;
            case ScriptStep.KeyPress key:
                world.Input.Press(key.Key);
                Advance(now);
                return null;
            case ScriptStep.Shot shot:
                Advance(now);
                return shot.Path;
            default:
                Failure = "unknown script step";
                return null;
        }
    }

    private static void Click(World world, UiButton button)
    {
        world.Input.PointerScreen = world.Camera.CanvasToScreen(button.Resolve().Centre);
        world.Input.PointerPressed = true;
    }

    private void CheckPatience(World world, string buttonName, double now)
    {
        if (now - stepStarted > PressPatienceSeconds)
            Failure = $"no button '{buttonName}' appeared in {PressPatienceSeconds} s (scene \"{world.Scenes.ActiveScene}\")";
    }

    private void Advance(double now)
    {
        next++;
        stepStarted = now;
    }

    // The topmost visible one, as a click at its centre would reach it.
    private static UiButton? VisibleButton(World world, string name)
    {
        UiButton? found = null;
        foreach (var element in world.Drawables.Ui)
            if (element is UiButton { Interactable: true } b && b.IsActiveAndEnabled && b.Object.Name == name
                && (found is null || b.EffectiveOrder >= found.EffectiveOrder)) found = b;
        return found;
    }
}
