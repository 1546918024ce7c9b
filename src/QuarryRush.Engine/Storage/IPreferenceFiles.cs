namespace QuarryRush.Engine.Storage;

/// <summary>
/// The file operations the preference store and every other saved file (<see cref="SaveFile"/>)
/// perform, behind an interface so tests can make any one of them fail the way a damaged disk, a
/// full volume or a foreign owner would.
/// </summary>
public interface IPreferenceFiles
{
    bool FileExists(string path);

    bool FolderExists(string path);

    /// <summary>The whole file; the disk refuses anything but a regular file, and past the size cap (<see cref="Platform.FileReader"/>).</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Replaces the file so a crash leaves the old or the whole new content (<see cref="Platform.FileWriter"/>).</summary>
    void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes);

    /// <summary>The same write, the file readable by its owner alone (0600 on Unix) from its first byte: for secrets.</summary>
    void WriteAllBytesAtomicOwnerOnly(string path, ReadOnlySpan<byte> bytes) => WriteAllBytesAtomic(path, bytes);

    /// <summary>Renames a file; never replaces an existing target.</summary>
    void Move(string source, string target);

    IEnumerable<string> EnumerateFiles(string folder, string searchPattern);

    void Delete(string path);

    /// <summary>
    /// Takes an exclusive hold on <paramref name="path"/> (created if missing) for as long as the
    /// returned handle lives, or returns null when another process holds it or it cannot be made.
    /// The operating system drops the hold when the process dies, however it dies.
    /// </summary>
    IDisposable? TryHoldExclusive(string path);
}
