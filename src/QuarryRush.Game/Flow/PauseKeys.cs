using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Game.Help;

namespace QuarryRush.Game.Flow;

/// <summary>
/// P pauses and resumes the board, as the pause button and the Resume button do (Esc presses them
/// as their way back). While paused, H or F1 opens the help card over the pause panel; the game
/// stays paused under it, so P waits until the card is closed.
/// </summary>
public sealed class PauseKeys : Component
{
    protected override void Update()
    {
        var input = World.Input;
        var ui = zUIManager.instance.OrNull();
        var card = HelpCard.instance.OrNull();
        bool paused = ui?._pausePanel is { ActiveSelf: true };
        if (input.WasPressed(Key.H) || input.WasPressed(Key.F1))
        {
            if (card is { IsOpen: true }) card.Close();
            else if (paused) card?.Open();
            return;
        }
        // A card over the board (the share panel, an advert) already holds it; P acts again once it is closed.
        if (!input.WasPressed(Key.P) || card is { IsOpen: true } || ModalPause.AnyHolding(World)
            || World.FindObjectOfType<LeavePrompt>() is { IsOpen: true }) return;
        var manager = zGameManager.instance.OrNull();
        if (ui is null || (manager is not null && (manager.losed || manager.win))) return;
        if (paused) ui.ClickResume();
        else ui.ClickPause();
    }
}
