namespace QuarryRush.Desktop.Hosting;

/// <summary>What the host has done so far; measuring tools read it from their script.</summary>
public sealed class HostStats
{
    /// <summary>Seconds from the process' start to the end of the first frame shown (the board takes clicks from then on).</summary>
    public double? FirstFrameSeconds { get; internal set; }

    /// <summary>Frames drawn since the window opened (a frame whose picture did not change is not drawn).</summary>
    public long Frames { get; internal set; }

    /// <summary>The last turn's picture differed from the one drawn before it.</summary>
    public bool Changed { get; internal set; }

    /// <summary>Draw calls since the window opened, counted as raylib batches them.</summary>
    public long DrawCalls { get; internal set; }

    /// <summary>Bytes the frame renderer has allocated on the main thread since the window opened (the draw path makes none).</summary>
    public long DrawBytes { get; internal set; }

    /// <summary>The frame rate the host aims at right now: full while playing, low while the screen rests.</summary>
    public int TargetRate { get; internal set; }

    /// <summary>The window has dropped to its low rate: nothing on screen moves and the player is not acting.</summary>
    public bool Resting => TargetRate == FrameRate.Resting;
}
