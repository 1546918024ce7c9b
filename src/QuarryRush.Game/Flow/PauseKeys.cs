using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>P pauses and resumes the board, as the pause button and the Resume button do (Esc presses them as their way back).</summary>
public sealed class PauseKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.WasPressed(Key.P)) return;
        var ui = zUIManager.instance.OrNull();
        var manager = zGameManager.instance.OrNull();
        if (ui is null || (manager is not null && (manager.losed || manager.win))) return;
        if (ui._pausePanel is { ActiveSelf: true }) ui.ClickResume();
        else ui.ClickPause();
    }
}
