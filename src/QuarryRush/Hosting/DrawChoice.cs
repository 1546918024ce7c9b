namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Whether a window frame is drawn or left as it is on screen. The world keeps stepping either
/// way; only drawing is skipped, so a screen where nothing changes costs almost nothing. A
/// change is drawn at once, except under a screen the game calls resting (paused, game over),
/// where a change the player did not cause (a glow pulsing behind the panel) is drawn once a
/// second, as it always was there. Once a second the frame is drawn even unchanged, so a window
/// the desktop has painted over comes back.
/// </summary>
internal sealed class DrawChoice
{
    /// <summary>Seconds between draws of an unchanged or resting screen.</summary>
    public const double Refresh = 1.0;

    private double lastDrawn = double.NegativeInfinity;

    /// <param name="now">Seconds on the host's clock.</param>
    /// <param name="changed">The picture differs from the one drawn last.</param>
    /// <param name="screenRests">The game calls its screen resting (paused, game over).</param>
    /// <param name="lively">The window runs at its full rate (the player acts, or the screen just came to rest).</param>
    /// <param name="mustShow">The frame is captured: it has to be drawn.</param>
    public bool Choose(double now, bool changed, bool screenRests, bool lively, bool mustShow)
    {
        bool draw = mustShow || now - lastDrawn >= Refresh || changed && (!screenRests || lively);
        if (draw) lastDrawn = now;
        return draw;
    }
}
