namespace QuarryRush.Engine.Platform;

public static class FileWriter
{
    /// <summary>
    /// Replaces <paramref name="path"/> so that a crash or power cut leaves either the old file or
    /// the complete new one, never a torn mix: the bytes go to a uniquely named file in the same
    /// folder (a rename is only atomic within one volume), are flushed to disk, then renamed over
    /// the target. Creates the folder if missing. Throws on I/O failure after removing the temp file.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) =>
        WriteAllBytesAtomic(path, bytes, DiskFileSteps.Instance);

    /// <summary>The same write through <paramref name="steps"/>, which tests make fail one step at a time.</summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes, IFileSteps steps)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(steps);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"{path} has no parent folder.", nameof(path));
        steps.CreateFolder(folder);

        var temp = TempPathFor(full);
        try
        {
            using (var stream = steps.CreateNew(temp))
            {
                stream.Write(bytes);
                steps.FlushToDisk(stream);
            }
            steps.Replace(temp, full);
        }
        catch
        {
            try { steps.Delete(temp); }
            catch (Exception) { }
            throw;
        }
    }

    /// <summary>The "name.guid.tmp" sibling used while writing; also the pattern for finding leftovers.</summary>
    internal static string TempPathFor(string fullPath) => $"{fullPath}.{Guid.NewGuid():N}.tmp";

    internal static string TempSearchPattern(string fileName) => $"{fileName}.*.tmp";
}
