namespace QuarryRush.Engine.Platform;

/// <summary>
/// Reads a saved file whole, but only a regular file (after links) and only up to a size far above
/// any real save: a named pipe would hang the game and a link to /dev/zero would fill its memory.
/// </summary>
public static class FileReader
{
    /// <summary>The most a save file may hold: thousands of times a real one.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="NotARegularFileException"/> for a
    /// folder, pipe, device or socket (checked before it is opened), <see cref="FileTooLargeException"/>
    /// past <paramref name="maxBytes"/> (however the file grows while it is read), and the usual
    /// I/O exceptions otherwise.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Regular or FileKind.Unknown)) throw new NotARegularFileException(path, kind);
        // Unknown: missing, a broken link or a loop; the open below throws the system's own words.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        long length = stream.Length;
        if (length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        var buffer = new byte[(int)System.Math.Max(length, 0)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                // The file grew while it was read; keep going, but never past the cap.
                if (buffer.Length >= maxBytes)
                {
                    if (stream.ReadByte() < 0) return buffer;
                    throw new FileTooLargeException(path, maxBytes);
                }
                Array.Resize(ref buffer, (int)System.Math.Min(maxBytes, System.Math.Max(4096, (long)buffer.Length * 2)));
            }
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0) break;
            filled += read;
        }
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }
}

/// <summary>A path that names a folder, a named pipe, a device or a socket where a saved file should be.</summary>
public sealed class NotARegularFileException(string path, FileKind kind)
    : IOException($"{path} is {FileKinds.Describe(kind)}, not a regular file, so it is not read")
{
    public FileKind Kind { get; } = kind;
}

/// <summary>A file larger than any save could be; most likely damage, never read whole.</summary>
public sealed class FileTooLargeException(string path, long maxBytes)
    : IOException($"{path} is larger than the {maxBytes / (1024 * 1024)} MB a save can be")
{
    public long MaxBytes { get; } = maxBytes;
}
