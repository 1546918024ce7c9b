using System.Reflection;

namespace QuarryRush.Game;

/// <summary>The game's version as the build stamps it (one place: the build's Version property).</summary>
public static class GameVersion
{
    // Read once: the attribute never changes while the process runs.
    public static readonly string Text =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
