namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Chooses the rate of the window's loop: full while something on screen moves, low while the
/// screen rests (nothing to draw, the game paused or over, the window unfocused or minimised).
/// A resting screen keeps the full rate for a moment after it comes to rest, so panels finish
/// popping in, and whenever the player moves the mouse or presses something, so buttons answer
/// at once.
/// </summary>
internal sealed class FrameRate
{
    public const int Full = 60;
    public const int Resting = 10;

    /// <summary>How long the full rate lasts after the last change or input, in seconds.</summary>
    public const double Linger = 1.0;

    private double lively = double.NegativeInfinity;
    private bool wasResting;

    /// <param name="now">Seconds on the host's clock.</param>
    /// <param name="screenRests">The game shows nothing that moves (paused or over), or the window is unfocused or minimised.</param>
    /// <param name="playerActed">The mouse moved or a key or button went down this frame.</param>
    /// <param name="pictureChanged">This frame's picture differs from the one drawn before it: the full rate follows what moves.</param>
    public int Choose(double now, bool screenRests, bool playerActed, bool pictureChanged = true)
    {
        if (screenRests != wasResting || playerActed) lively = now;
        wasResting = screenRests;
        bool still = screenRests || !pictureChanged;
        return still && now - lively >= Linger ? Resting : Full;
    }
}
