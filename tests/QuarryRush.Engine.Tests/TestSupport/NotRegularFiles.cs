using System.Diagnostics;

namespace QuarryRush.Engine.Tests.TestSupport;

/// <summary>Things that can stand where a saved file should be and are not regular files.</summary>
internal static class NotRegularFiles
{
    /// <summary>Makes <paramref name="path"/> one of: "named pipe", "link to /dev/zero", "folder", "dangling link".</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
                }
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            default: throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>Runs <paramref name="action"/> with a deadline, so a read that blocks on a pipe fails the test instead of hanging it.</summary>
    public static T Within<T>(TimeSpan deadline, Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(deadline), $"still blocked after {deadline.TotalSeconds} s");
        return task.Result;
    }
}
