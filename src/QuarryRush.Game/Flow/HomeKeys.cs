using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>Enter or Space on the home screen does what a click does: on to the main menu.</summary>
public sealed class HomeKeys : Component
{
    protected override void Update()
    {
        if (!World.Input.WasPressed(Key.Enter) && !World.Input.WasPressed(Key.Space)) return;
        GetComponent<zNextBtnController>()?.ClickNext();
    }
}
