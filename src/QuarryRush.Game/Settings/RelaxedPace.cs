using QuarryRush.Engine.Storage;

namespace QuarryRush.Game.Settings;

/// <summary>
/// The relaxed pace: the rows rise and the danger countdown runs at 80 % or 60 % of their speed,
/// for players who cannot keep up. Off (100 %) unless the player chooses it; stored as a percent
/// under "Settings.RelaxedPace". A game keeps the pace it started with.
/// </summary>
public static class RelaxedPace
{
    public const string Key = "Settings.RelaxedPace";

    public const int Full = 100;

    /// <summary>The paces a player can choose, full speed first.</summary>
    public static readonly int[] Choices = [Full, 80, 60];

    public static bool IsChoice(int percent) => Array.IndexOf(Choices, percent) >= 0;

    /// <summary>The stored pace, or full speed when none (or anything else) is stored.</summary>
    public static int Stored(PreferenceStore prefs)
    {
        int p = prefs.HasKey(Key) ? prefs.GetInt(Key, Full) : Full;
        return IsChoice(p) ? p : Full;
    }

    /// <summary>The next choice after <paramref name="percent"/>, round to full speed.</summary>
    public static int Next(int percent) => Choices[(Array.IndexOf(Choices, percent) + 1) % Choices.Length];

    public static string Label(int percent) => percent == Full ? "Off" : percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
