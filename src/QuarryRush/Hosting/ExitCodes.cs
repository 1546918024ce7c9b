namespace QuarryRush.Desktop.Hosting;

/// <summary>How the desktop host ended, for scripts and tests that start it.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int NoDisplay = 2;
    public const int NoWindow = 3;
    public const int UnknownScene = 4;
    public const int CaptureFailed = 5;
    public const int ScriptFailed = 6;

    /// <summary>Another copy of the game holds the data folder and has brought its window forward.</summary>
    public const int AlreadyRunning = 7;
}
