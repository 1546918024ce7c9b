using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Settings;

/// <summary>The text size of the menus, panels and HUD: 100, 125 or 150 %, stored under "Settings.TextSize".</summary>
public static class TextSize
{
    public const string Key = "Settings.TextSize";

    public static readonly int[] Choices = [100, 125, 150];

    public static int Stored(PreferenceStore prefs)
    {
        int p = prefs.HasKey(Key) ? prefs.GetInt(Key, 100) : 100;
        return Array.IndexOf(Choices, p) >= 0 ? p : 100;
    }

    public static int Next(int percent) => Choices[(Array.IndexOf(Choices, percent) + 1) % Choices.Length];
}
