using System.Diagnostics;

namespace QuarryRush.Soak.Corruption;

/// <summary>Ways to make a file or folder unwritable that hold for a root user too.</summary>
internal static class FileTricks
{
    public static bool IsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>Makes <paramref name="path"/> unchangeable: the immutable attribute for root, read-only modes otherwise.</summary>
    public static void Freeze(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (IsRoot) Run("chattr", "+i", path);
        else if (Directory.Exists(path)) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead);
    }

    public static void Thaw(string path)
    {
        // A path that is already gone is skipped, so cleanup can follow a case whose setup never
        // got that far.
        if (OperatingSystem.IsWindows() || !Path.Exists(path)) return;
        if (IsRoot) Run("chattr", "-i", path);
        else File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
    }

    /// <summary>Makes a named pipe at <paramref name="path"/>: reading it waits for a writer that never comes.</summary>
    public static void MakePipe(string path) => Run("mkfifo", path);

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read before waiting: a child that fills the error pipe would block, and WaitForExit
        // would then never return.
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"{program} {string.Join(' ', args)} failed: {error.Trim()}");
    }
}
