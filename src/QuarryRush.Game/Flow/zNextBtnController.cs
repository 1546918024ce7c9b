using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>The home screen's way on: its button opens the main menu.</summary>
public sealed class zNextBtnController : Component
{
    public void ClickNext() => World.Scenes.Load(Scenes.GameScenes.MainMenu);
}
