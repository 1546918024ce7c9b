namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// For a test that opens windows on the display the run was started on (a game started by hand
/// with Process.Start and the inherited DISPLAY): such tests take turns, since there the windows
/// stack on one spot and a real pointer click meant for one would land on another. A test whose
/// windows open through <see cref="ChildProcess"/> or on a <see cref="TestDisplay"/> has a display
/// of its own and needs no collection (see README.md here).
/// </summary>
public static class RealWindow
{
    public const string Collection = "Real window";
}
