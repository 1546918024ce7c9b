using QuarryRush.Engine.Core;

namespace QuarryRush.Game.Settings;

/// <summary>The player's settings and their panel: made once when the run starts and kept across scene loads.</summary>
public static class SettingsObjects
{
    public static PlayerSettings Build(World world)
    {
        PlayerSettings settings = null!;
        world.Build(() => settings = world.CreateObject("PlayerSettings").AddComponent<PlayerSettings>());
        SettingsPanel.Build(world, settings);
        AccessPanel.Build(world);
        return settings;
    }
}
