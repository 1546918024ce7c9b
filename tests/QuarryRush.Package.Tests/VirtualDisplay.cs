using System.Diagnostics;

namespace QuarryRush.Package.Tests;

/// <summary>A private Xvfb display for one test, so a packaged game's window has a screen of its own.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    public VirtualDisplay()
    {
        // -displayfd makes Xvfb pick a free display number and write it to the pipe once it is ready.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } number)
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        Name = ":" + number.Trim();
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    /// <summary>Runs xdotool on this display.</summary>
    public string Xdo(params string[] args)
    {
        var (code, output) = Machine.Run("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = Name, ["PATH"] = "/usr/bin:/bin" }, TimeSpan.FromSeconds(60));
        return code == 0 ? output.Trim() : "";
    }

    public void Dispose()
    {
        try { if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
