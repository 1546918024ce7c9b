using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>
/// A game that is running when the window loses focus pauses itself, so the rows do not rise
/// while the player is elsewhere; the pause panel is waiting when they come back.
/// </summary>
public sealed class FocusPause : Component
{
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) return;
        var ui = zUIManager.instance.OrNull();
        var manager = zGameManager.instance.OrNull();
        if (ui is null || manager is { losed: true } or { win: true } || Time.TimeScale == 0f) return;
        ui.ClickPause();
    }
}
