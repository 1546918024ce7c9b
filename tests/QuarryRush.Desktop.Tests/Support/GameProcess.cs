using System.Diagnostics;
using System.Text;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>
/// The game itself, as a player starts it (its own window, its own folders from the environment),
/// with what it prints kept for the test to read.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private bool disposed;

    private readonly string? display;

    private GameProcess(Process process, string? display)
    {
        this.process = process;
        this.display = display;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    public string Output { get { lock (output) return output.ToString(); } }
    public string Error { get { lock (error) return error.ToString(); } }

    public string Describe() => $"{(process.HasExited ? $"exit code {process.ExitCode}" : "still running")}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";

    /// <summary>
    /// Starts the game with <paramref name="environment"/> changed (a null value removes a variable),
    /// from <paramref name="workingFolder"/>, on <paramref name="on"/> (the test's own display).
    /// </summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, string? workingFolder = null, TestDisplay? on = null)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(BuiltPrograms.Game);
        if (workingFolder is not null) start.WorkingDirectory = workingFolder;
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        if (on is not null)
        {
            var env = new Dictionary<string, string?>();
            on.ApplyTo(env);
            foreach (var (name, value) in env)
            {
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
            if (on.IsOwn) start.Environment.Remove("WAYLAND_DISPLAY");
        }
        return new GameProcess(Process.Start(start)!, on?.Name);
    }

    /// <summary>The game's visible window, once it shows one.</summary>
    public string Window()
    {
        var window = Xdo.WindowOf(process.Id, TimeSpan.FromSeconds(60), display);
        Assert.True(window is not null, $"the game showed no window: {Describe()}");
        return window!;
    }

    /// <summary>Sends a real signal, as a logout or <c>kill</c> does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -s {name} failed");
    }

    /// <summary>Waits for the game to end by itself; false if it is still running after <paramref name="patience"/>.</summary>
    public bool WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience)) return false;
        process.WaitForExit(); // the last redirected lines
        return true;
    }

    /// <summary>Polls until <paramref name="condition"/> holds or the game ends; false after <paramref name="patience"/>.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan patience)
    {
        var until = DateTime.UtcNow + patience;
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            if (process.HasExited) return condition();
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Kills the game if it still runs; what it printed stays readable.</summary>
    public void Stop()
    {
        if (disposed) return;
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Stop();
        if (disposed) return;
        disposed = true;
        process.Dispose();
    }
}
