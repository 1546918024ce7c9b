namespace QuarryRush.Engine.Platform;

public static class FileWriter
{
    /// <summary>
    /// Replaces <paramref name="path"/> so that a crash or power cut leaves either the old file or
    /// the complete new one, never a torn mix: the bytes go to a uniquely named file in the same
    /// folder (a rename is only atomic within one volume), are flushed to disk, then renamed over
    /// the target. Creates the folder if missing. Throws on I/O failure after removing the temp file.
    /// </summary>
    public static void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"{path} has no parent folder.", nameof(path));
        Directory.CreateDirectory(folder);

        var temp = TempPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); }
            catch (Exception) { }
            throw;
        }
    }

    /// <summary>The "name.guid.tmp" sibling used while writing; also the pattern for finding leftovers.</summary>
    internal static string TempPathFor(string fullPath) => $"{fullPath}.{Guid.NewGuid():N}.tmp";

    internal static string TempSearchPattern(string fileName) => $"{fileName}.*.tmp";
}
