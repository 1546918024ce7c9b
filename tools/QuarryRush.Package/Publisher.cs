using System.Diagnostics;

namespace QuarryRush.Package;

/// <summary>Runs a self-contained Release publish of the game for one runtime.</summary>
internal static class Publisher
{
    /// <summary>Publishes into <paramref name="folder"/> (emptied first); throws with dotnet's own output on failure.</summary>
    public static void Publish(string repoRoot, Target target, bool trim, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var project = Path.Combine(repoRoot, "src", "QuarryRush", "QuarryRush.csproj");
        var args = new List<string>
        {
            "publish", project, "-c", "Release", "-r", target.Rid, "--self-contained", "true", "-o", folder,
            "-nologo", "-v", "quiet",
            $"-p:PublishTrimmed={(trim ? "true" : "false")}",
            // Trimming rewrites the runtime's libraries and drops their precompiled code, so the
            // game compiles it all ahead of time again: otherwise the first frame waits on the JIT.
            "-p:PublishReadyToRun=true",
            // A plain folder, not a single file: the fonts and the native library sit beside the
            // program where a player (and a bug report) can see them, and nothing is unpacked to a
            // temporary folder at every start.
            "-p:PublishSingleFile=false",
            "-p:DebugType=none",
            "-p:GenerateDocumentationFile=false",
        };
        Run("dotnet", args, repoRoot);
        foreach (var pdb in Directory.GetFiles(folder, "*.pdb")) File.Delete(pdb);
        // The window library ships with its symbols; a player's copy needs none of them.
        if (target.Os == "linux" && OnPath("strip"))
            Run("strip", ["--strip-unneeded", Path.Combine(folder, target.NativeLibrary)], folder);
        if (!File.Exists(Path.Combine(folder, target.ProgramFile)))
            throw new InvalidOperationException($"publish for {target.Rid} made no {target.ProgramFile}");
        if (!File.Exists(Path.Combine(folder, target.NativeLibrary)))
            throw new InvalidOperationException($"publish for {target.Rid} left out {target.NativeLibrary}");
    }

    /// <summary>Runs a program to its end; a non-zero exit throws with what it printed.</summary>
    public static string Run(string program, IEnumerable<string> args, string workingDirectory)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using var p = Process.Start(start) ?? throw new InvalidOperationException($"could not start {program}");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var output = stdout.Result + stderr.Result;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', start.ArgumentList)} failed ({p.ExitCode}):\n{output}");
        return output;
    }

    /// <summary>True when <paramref name="program"/> is on PATH.</summary>
    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
