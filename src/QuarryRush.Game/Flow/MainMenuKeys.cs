using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>Enter or Space on the main menu starts a game, as the Play button does.</summary>
public sealed class MainMenuKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.WasPressed(Key.Enter) && !World.Input.WasPressed(Key.Space)) return;
        GetComponent<zUIManager>()?.Restart();
    }
}
