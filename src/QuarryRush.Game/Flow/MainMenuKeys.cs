using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>Enter or Space on the main menu starts a game, as the Play button does.</summary>
public sealed class MainMenuKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.WasPressed(Key.Enter) && !World.Input.WasPressed(Key.Space)) return;
        // The keyboard navigation presses the focused button (Play when none is); this is only
        // for a menu whose buttons the keys cannot reach.
        if (World.Navigation.Reachable.Count > 0) return;
        GetComponent<zUIManager>()?.Restart();
    }
}
