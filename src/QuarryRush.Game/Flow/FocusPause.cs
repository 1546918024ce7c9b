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
        // A replay shows a game already played: the window's focus is not part of it.
        var session = Replays.GameSession.instance.OrNull();
        if (session is { Replaying: true }) return;
        if (PauseIfPlaying()) session?.RecordFocusLost();
    }

    /// <summary>Pauses a game that is running; true when it did.</summary>
    public static bool PauseIfPlaying()
    {
        var ui = zUIManager.instance.OrNull();
        var manager = zGameManager.instance.OrNull();
        if (ui is null || manager is { losed: true } or { win: true } || ui.Time.TimeScale == 0f) return false;
        ui.ClickPause();
        return true;
    }
}
