namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// The display a window test has to itself while it holds this: a new virtual one where Xvfb is
/// installed, so window tests run side by side; otherwise the display the run was started on
/// (a desktop), one test at a time, since there every window opens on one spot and a pointer
/// one test moves would reach another's window.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private static readonly SemaphoreSlim SharedTurn = new(1, 1);

    private readonly VirtualDisplay? own;
    private bool disposed;

    private TestDisplay(VirtualDisplay? own, string? name)
    {
        this.own = own;
        Name = own?.Name ?? name;
    }

    /// <summary>The value for DISPLAY; null where the run has none (Wayland only, or not Linux).</summary>
    public string? Name { get; }

    /// <summary>Whether it is a display of this test's own, rather than a turn on the shared one.</summary>
    public bool IsOwn => own is not null;

    public static async Task<TestDisplay> OpenAsync()
    {
        if (VirtualDisplay.Available) return new TestDisplay(await VirtualDisplay.StartAsync(), null);
        await SharedTurn.WaitAsync();
        return new TestDisplay(null, Environment.GetEnvironmentVariable("DISPLAY"));
    }

    /// <summary>Points a child process at this display.</summary>
    public void ApplyTo(IDictionary<string, string?> environment)
    {
        if (Name is null) return;
        environment["DISPLAY"] = Name;
        // The game would open its window on a Wayland desktop rather than on this display.
        if (own is not null) environment.Remove("WAYLAND_DISPLAY");
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (own is not null) own.Dispose();
        else SharedTurn.Release();
    }
}
