using System.Diagnostics;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// An X display of one test's own: a virtual screen (Xvfb) that nothing else draws on, points at
/// or types into, so window tests run side by side. Xvfb picks a free display number itself and
/// says which once it takes connections; disposing stops it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>As large as the test display the game's windows were always tested on (xvfb-run's).</summary>
    public const string Screen = "1280x1024x24";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>Xvfb, where it is installed (Linux; .ci/run installs it).</summary>
    public static string? Xvfb { get; } = OperatingSystem.IsLinux() ? FindOnPath("Xvfb") : null;

    public static bool Available => Xvfb is not null;

    /// <summary>The value for DISPLAY, ":N".</summary>
    public string Name { get; }

    /// <summary>Starts a display and waits until it takes connections.</summary>
    public static async Task<VirtualDisplay> StartAsync()
    {
        if (Xvfb is null) throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb; .ci/run installs it).");
        // -displayfd 1: Xvfb takes the first free number and writes it to its output when it is ready.
        var start = new ProcessStartInfo(Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", Screen }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.StandardInput.Close();
        var errors = server.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(Patience);
        string? number = null;
        try
        {
            number = (await server.StandardOutput.ReadLineAsync(timeout.Token))?.Trim();
        }
        catch (OperationCanceledException)
        {
        }
        if (string.IsNullOrEmpty(number) || !number.All(char.IsAsciiDigit))
        {
            Stop(server);
            throw new InvalidOperationException($"Xvfb did not start a display within {Patience.TotalSeconds:0} s: {await errors}");
        }
        return new VirtualDisplay(server, ":" + number);
    }

    public void Dispose() => Stop(server);

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // It was never started or is already gone.
        }
        server.Dispose();
    }

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Where(dir => dir.Length > 0).Select(dir => Path.Combine(dir, program)).FirstOrDefault(File.Exists);
}
