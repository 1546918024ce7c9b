/*
 * Measures start-up from outside the game. Run finds the plain build first, then calls Launch for
 * each program in turn, and a single launch without a figure ends the run with exit code 1. Launch
 * starts the program in a throwaway home, polls the log there for the first-frame line, and kills
 * the game once it has the figure or gives up. The seconds come from the game's own log line, so
 * the polling interval does not affect them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace QuarryRush.Perf;

/// <summary>
/// Launch to first clickable frame of a packaged game beside the framework-dependent build that
/// `dotnet run` starts, launched alternately on the current display, each with a fresh HOME. Each
/// game writes the moment to its own log, so nothing inside the packaged program is needed.
/// </summary>
internal static partial class StartupComparison
{
    public static int Run(string packaged, int launches)
    {
        var plain = PlainBuild();
        if (plain is null)
        {
            Console.Error.WriteLine("QuarryRush.Perf: no Release build of the game to compare with; run `dotnet build -c Release src/QuarryRush` first");
            return 1;
        }
        var times = new Dictionary<string, List<double>> { ["packaged"] = [], ["dotnet run build"] = [] };
        // Taking the two programs in turn within each round spreads a drift in machine load over
        // both lists, which stay equally long.
        for (int i = 0; i < launches; i++)
        {
            foreach (var (name, program) in new[] { ("packaged", packaged), ("dotnet run build", plain) })
            {
                var seconds = Launch(program);
                if (seconds is null) { Console.Error.WriteLine($"QuarryRush.Perf: {name} gave no first frame ({program})"); return 1; }
                times[name].Add(seconds.Value);
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "launch {0}/{1} {2}: {3:0.000} s", i + 1, launches, name, seconds));
            }
        }
        foreach (var (name, list) in times)
        {
            // Sorting puts the extremes at the ends and the median at Count / 2: index 2 of five
            // launches, and of four the upper of the two middle values.
            list.Sort();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: median {1:0.00} s ({2:0.00} to {3:0.00} s) over {4} launches",
                name, list[list.Count / 2], list[0], list[^1], list.Count));
        }
        return 0;
    }

    private static double? Launch(string program)
    {
        var home = Directory.CreateTempSubdirectory("qr-startup-").FullName;
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // The log is looked for under this home, so the XDG variables are removed too; an
            // inherited XDG_DATA_HOME could send it elsewhere.
            start.Environment["HOME"] = home;
            start.Environment.Remove("XDG_DATA_HOME");
            start.Environment.Remove("XDG_CACHE_HOME");
            using var game = Process.Start(start)!;
            game.OutputDataReceived += (_, _) => { };
            game.ErrorDataReceived += (_, _) => { };
            // Both redirected streams must be drained, though their text is dropped: a full pipe
            // would block the game in the middle of its start.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var log = Path.Combine(home, ".local", "share", "quarry-rush", "quarry-rush.log");
            var clock = Stopwatch.StartNew();
            double? found = null;
            while (found is null && clock.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
            {
                Thread.Sleep(50);
                try
                {
                    if (!File.Exists(log)) continue;
                    // The game still has its log open, so the sharing flags allow it to go on
                    // writing, or even replace the file, during the read. An IOException only
                    // means another try 50 ms later.
                    using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                    var m = FirstFrame().Match(reader.ReadToEnd());
                    if (m.Success) found = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                }
                catch (IOException) { }
            }
            if (!game.HasExited) { game.Kill(entireProcessTree: true); game.WaitForExit(10_000); }
            return found;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { }
        }
    }

    private static string? PlainBuild()
    {
        // Climbs from the tool's own output folder to the nearest one holding the solution. That
        // folder decides: without a Release build in it the answer is null, and no higher folder
        // is tried.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "QuarryRush.sln"))) continue;
            var program = Path.Combine(dir.FullName, "src", "QuarryRush", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "QuarryRush.exe" : "QuarryRush");
            return File.Exists(program) ? program : null;
        }
        return null;
    }

    [GeneratedRegex(@"First clickable frame ([0-9.]+) s after launch")]
    private static partial Regex FirstFrame();
}
