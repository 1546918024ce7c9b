using System.Globalization;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;

namespace QuarryRush.Game.Flow;

/// <summary>
/// Shows the whole seconds left of the danger countdown while its object is active. The board's
/// routine owns the timing; this only reads how long the display has been up and the extra time.
/// </summary>
public sealed class CountdownDisplay : Component
{
    private double shownSince;
    private UiText? label;
    private int lastShown = -1;

    protected override void Awake() => label = GetComponent<UiText>();

    protected override void OnEnable()
    {
        shownSince = Time.Time;
        lastShown = -1;
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (label is null) return;
        float extra = zGridController.instance.OrNull()?.moreTime ?? 0f;
        // At a relaxed pace the countdown runs longer; it shows the seconds the player really has.
        double total = zGridController.CountdownSeconds + extra;
        if (zGridController.Pace != Settings.RelaxedPace.Full) total = total * Settings.RelaxedPace.Full / zGridController.Pace;
        double left = total - (Time.Time - shownSince);
        int seconds = System.Math.Max(0, (int)System.Math.Ceiling(left - 1e-6));
        if (seconds == lastShown) return;
        lastShown = seconds;
        label.Text = Numerals.Of(seconds);
    }
}
