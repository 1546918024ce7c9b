using System.Diagnostics;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Kill;

/// <summary>
/// Kills a process that is saving the store with SIGKILL at random moments, round after round in
/// one folder. After each round the store must read back, with nothing logged, as the last save
/// the writer reported or the one it was finishing: never a mix, never empty, never older.
/// </summary>
internal static class KillRounds
{
    public static KillResult Run(int rounds, ulong seed, string? folder = null, Action<KillResult>? progress = null)
    {
        var result = new KillResult();
        var random = new GameRandom(seed);
        string dir = folder ?? Path.Combine(Path.GetTempPath(), "quarry-rush-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            int previous = 0;
            for (int round = 1; round <= rounds; round++)
            {
                result.Rounds = round;
                // Mostly within the first saves, sometimes while the store is still opening.
                var delay = TimeSpan.FromMilliseconds(random.Range(0, 40));
                // Every other round waits for a first save, so kills land in the middle of saves
                // however slowly a loaded machine starts the writer.
                var (reported, errors) = RunAndKill(dir, delay, afterFirstSave: round % 2 == 0);
                // Counted before the check reopens the store, which sweeps them.
                result.LeftoverTempFiles += Directory.GetFiles(dir, "*.tmp").Length;
                string? fault = Check(dir, previous, reported, errors, result, out int now);
                if (fault is null) result.Survived++;
                else result.Faults.Add($"kill round {round}: {fault}");
                previous = now;
                result.LastCounter = now;
                progress?.Invoke(result);
            }
        }
        finally
        {
            if (folder is null)
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        return result;
    }

    private static string? Check(string dir, int previous, int? reported, string errors, KillResult result, out int counter)
    {
        string? copyFault = CheckCopy(Path.Combine(dir, PreferenceStore.DefaultFileName + PreferenceStore.LastGoodSuffix), out int? copyCounter);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        using var store = PreferenceStore.OpenInFolder(dir, log);
        counter = store.GetInt(StoreWriter.CounterKey);
        if (errors.Length > 0) return "the writer wrote to its error stream: " + errors.Trim();
        if (memory.Entries.Count > 0) return "reopening the store logged: " + memory.Entries[0].Text;
        if (store.GetString(StoreWriter.BlobKey) != (counter == 0 ? "" : StoreWriter.Blob(counter)))
            return $"the blob does not belong to counter {counter}: a mix of two saves";
        int last = reported ?? previous;
        if (reported is null) result.KilledBeforeFirstSave++;
        if (counter == last + 1) result.AheadOfReport++;
        else if (counter != last) return $"the store holds save {counter}, but the last save reported was {last}";
        if (counter == 0 && previous > 0) return "the store came back empty";
        if (copyFault is not null) return copyFault;
        if (copyCounter is { } c && c != counter && c != counter - 1) return $"the last good copy holds save {c} beside save {counter}";
        if (Directory.GetFiles(dir, "*.tmp").Length > 0) return "the temp files of killed saves were not swept at the next start";
        return null;
    }

    /// <summary>The last good copy must be a whole save too; null when it is (or is absent), else what is wrong.</summary>
    private static string? CheckCopy(string path, out int? copyCounter)
    {
        copyCounter = null;
        if (!File.Exists(path)) return null;
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            int n = document.RootElement.GetProperty(StoreWriter.CounterKey).GetInt32();
            if (document.RootElement.GetProperty(StoreWriter.BlobKey).GetString() != StoreWriter.Blob(n))
                return $"the last good copy mixes two saves (counter {n})";
            copyCounter = n;
            return null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return "the last good copy is not a whole save: " + e.Message;
        }
    }

    /// <summary>Starts the writer, lets it run for <paramref name="delay"/> after it opened the store, kills it.</summary>
    private static (int? Reported, string Errors) RunAndKill(string dir, TimeSpan delay, bool afterFirstSave)
    {
        var start = SelfProcess.Start();
        start.ArgumentList.Add(StoreWriter.Flag);
        start.ArgumentList.Add(dir);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the store writer");
        var errors = child.StandardError.ReadToEndAsync();
        int? reported = null;
        var opened = child.StandardOutput.ReadLineAsync();
        if (!opened.Wait(TimeSpan.FromSeconds(60)) || opened.Result != "open")
        {
            child.Kill();
            throw new InvalidOperationException($"the store writer did not start: {opened.Result} {errors.Result}");
        }
        if (afterFirstSave)
        {
            var first = child.StandardOutput.ReadLineAsync();
            if (first.Wait(TimeSpan.FromSeconds(60)) && first.Result is { } saved
                && saved.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(saved.AsSpan(6), out var n))
                reported = n;
        }
        Thread.Sleep(delay);
        child.Kill(); // SIGKILL on Unix: no finally blocks, no flush, exactly a crash.
        child.WaitForExit();
        // Read what it printed before it died: the last "saved N" is the newest save it saw return.
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("saved ", StringComparison.Ordinal) && int.TryParse(line.AsSpan(6), out var n)) reported = n;
        return (reported, errors.Result);
    }
}
