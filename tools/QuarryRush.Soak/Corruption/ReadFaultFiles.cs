/*
 * Wraps the real disk and forwards each call, except that reading a file with the given name
 * throws. The file stays in place and still reports as existing, and no permission bits are
 * involved, so the fault also holds for root.
 */
using QuarryRush.Engine.Storage;

namespace QuarryRush.Soak.Corruption;

/// <summary>The disk, except that reading the one file fails as a file without read permission does.</summary>
internal sealed class ReadFaultFiles(string fileName) : IPreferenceFiles
{
    private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;

    public bool FileExists(string path) => disk.FileExists(path);
    public bool FolderExists(string path) => disk.FolderExists(path);

    /// <summary>
    /// Compares the whole last path segment, so the last good copy, whose name has a suffix added,
    /// is still read from disk.
    /// </summary>
    public byte[] ReadAllBytes(string path) => Path.GetFileName(path) == fileName
        ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : disk.ReadAllBytes(path);

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => disk.WriteAllBytesAtomic(path, bytes);
    public void Move(string source, string target) => disk.Move(source, target);
    public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => disk.EnumerateFiles(folder, searchPattern);
    public void Delete(string path) => disk.Delete(path);
    public IDisposable? TryHoldExclusive(string path) => disk.TryHoldExclusive(path);
}
