using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Game.Flow;

/// <summary>F12 captures the board as it is and shares the picture.</summary>
public sealed class ScreenshotKey : Component
{
    protected override void Update()
    {
        if (!World.Input.WasPressed(Key.F12)) return;
        var manager = zGameManager.instance.OrNull();
        if (manager is null) return;
        manager.StartRoutine(manager.CRCaptureScreenshot(manager.ShareScreenshot));
    }
}
