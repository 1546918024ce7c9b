namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// Tests that open game windows run one at a time: on a display without a window manager the
/// windows stack on one spot, and a real pointer click meant for one would land on another.
/// </summary>
public static class RealWindow
{
    public const string Collection = "Real window";
}
