using QuarryRush.Game.Sound.Tunes;

namespace QuarryRush.Game.Sound;

/// <summary>The two music loops. Each is a whole number of bars with tails wrapped to the start, so it loops without a seam.</summary>
internal static class Music
{
    public static float[] Mining() => MainTheme.Build();

    public static float[] Market() => ShopTheme.Build();
}
