using System.Diagnostics;
using System.Text;

namespace QuarryRush.Desktop.Tests.Support;

/// <summary>What a finished child process left behind.</summary>
internal sealed record ChildResult(int ExitCode, string Output, string Error)
{
    public string Describe() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Error}";
}

/// <summary>
/// Runs a built .NET program in its own process, so that whatever it does natively stays there,
/// on a display of its own (<see cref="TestDisplay"/>), so window tests need not take turns.
/// </summary>
internal static class ChildProcess
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static Task<ChildResult> RunDotnet(string assembly, IEnumerable<string> args, TimeSpan patience) =>
        RunDotnet(assembly, args, null, patience);

    /// <param name="environment">Changes the child's environment; with <paramref name="ownDisplay"/> the display is set after it.</param>
    /// <param name="ownDisplay">False for a child that must see the environment's display as the test leaves it (or none).</param>
    public static async Task<ChildResult> RunDotnet(string assembly, IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, TimeSpan? patience = null, bool ownDisplay = true)
    {
        using var display = ownDisplay ? await TestDisplay.OpenAsync() : null;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        environment?.Invoke(start.Environment);
        display?.ApplyTo(start.Environment);

        using var process = new Process { StartInfo = start };
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var allowed = patience ?? Patience;
        using var timeout = new CancellationTokenSource(allowed);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            throw new TimeoutException($"{Path.GetFileName(assembly)} was still running after {allowed.TotalSeconds:0} s and was stopped.\n{output}\n{error}");
        }
        // The exit event can come before the last redirected lines.
        process.WaitForExit();
        return new ChildResult(process.ExitCode, output.ToString(), error.ToString());
    }
}
