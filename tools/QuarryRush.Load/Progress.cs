namespace QuarryRush.Load;

/// <summary>A one-line progress bar on the error stream (the report goes to the output).</summary>
public sealed class Progress(string label, int total)
{
    private int done;
    private int lastDrawn = -1;

    public void Step()
    {
        int now = Interlocked.Increment(ref done);
        int width = 30, filled = total == 0 ? width : now * width / total;
        if (filled == Volatile.Read(ref lastDrawn) && now != total) return;
        Volatile.Write(ref lastDrawn, filled);
        lock (this) Console.Error.Write($"\r{label,-12} [{new string('#', filled)}{new string('.', width - filled)}] {now}/{total}");
        if (now == total) Console.Error.WriteLine();
    }
}
