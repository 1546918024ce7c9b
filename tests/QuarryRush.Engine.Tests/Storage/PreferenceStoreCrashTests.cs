using System.Diagnostics;
using System.Text.Json;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

/// <summary>
/// Kills a process in the middle of saving, over and over, and checks the file on disk is always a
/// whole save: never torn, never empty, and Counter always matching the Blob written with it.
/// </summary>
public class PreferenceStoreCrashTests
{
    // Must match the padding in QuarryRush.PrefsWriter.
    private static readonly string Padding = new('q', 200_000);

    [Fact]
    public void A_killed_writer_always_leaves_a_consistent_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter", "QuarryRush.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is missing; the test project copies it on build.");

        for (var round = 0; round < 5; round++)
        {
            using var temp = new TempFolder();
            var errors = RunAndKill(writer, temp.Path, TimeSpan.FromMilliseconds(250 + 25 * round));
            Assert.Equal("", errors);

            var path = Path.Combine(temp.Path, PreferenceStore.DefaultFileName);
            using (var document = JsonDocument.Parse(File.ReadAllBytes(path)))
            {
                var counter = document.RootElement.GetProperty("Counter").GetInt32();
                Assert.True(counter >= 1);
                Assert.Equal($"{counter}:{Padding}:{counter}", document.RootElement.GetProperty("Blob").GetString());
            }

            var log = new Log();
            var memory = new MemoryLogSink();
            log.AddSink(memory);
            var store = PreferenceStore.OpenInFolder(temp.Path, log);
            var saved = store.GetInt("Counter");
            Assert.Equal($"{saved}:{Padding}:{saved}", store.GetString("Blob"));
            Assert.Empty(memory.Entries);
            // The killed writer's half-written temp file is cleared as soon as the game starts again.
            Assert.Empty(Directory.GetFiles(temp.Path, "prefs.json.*.tmp"));
            store.Dispose();
        }
    }

    /// <summary>Starts the writer, waits for its first save, lets it run, kills it; returns its standard error.</summary>
    private static string RunAndKill(string writerDll, string folder, TimeSpan runFor)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(folder);

        using var process = Process.Start(start)!;
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        try
        {
            // A generous guard so a broken writer fails the test instead of hanging it.
            var ready = process.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the writer never reported its first save");
            Assert.Equal("ready", ready.Result);
            Thread.Sleep(runFor);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (errors) return errors.ToString();
    }

    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
