using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Flow;

/// <summary>The music player. Only the entries the screens call exist so far; no scene creates it yet.</summary>
public sealed class zSoundController : Component
{
    public static zSoundController? instance;

    public void ChangeToGame()
    {
    }

    public void ChangeToShop()
    {
    }
}
