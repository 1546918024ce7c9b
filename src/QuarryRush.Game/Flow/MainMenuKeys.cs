using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Help;

namespace QuarryRush.Game.Flow;

/// <summary>
/// The main menu's own keys. Esc asks whether to quit (a desktop game never closes on one stray
/// key); H or F1 opens the help card, and closes it again. Both act only while the menu itself is
/// in front: an open panel takes Esc as its way back.
/// </summary>
public sealed class MainMenuKeys : Component
{
    /// <summary>A button of the menu: while the keyboard can reach it, nothing covers the menu.</summary>
    public UiButton? _menuButton;
    public QuitPrompt? _quitPrompt;

    protected override void Update()
    {
        var input = World.Input;
        bool help = input.WasPressed(Key.H) || input.WasPressed(Key.F1);
        bool escape = input.WasPressed(Key.Escape) && !World.Navigation.CancelPressed;
        if (!help && !escape) return;
        var card = HelpCard.instance.OrNull();
        if (help && card is { IsOpen: true })
        {
            card.Close();
            return;
        }
        if (_menuButton is null || !World.Navigation.Reachable.Contains(_menuButton)) return;
        if (help) card?.Open();
        else _quitPrompt.OrNull()?.Open();
    }
}
