using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>The real file system.</summary>
public sealed class DiskPreferenceFiles : IPreferenceFiles
{
    // Shared by every world: it holds no state.
    public static readonly DiskPreferenceFiles Instance = new();

    private DiskPreferenceFiles() { }

    public bool FileExists(string path) => File.Exists(path);

    public bool FolderExists(string path) => Directory.Exists(path);

    /// <summary>A regular file only, up to <see cref="FileReader.DefaultMaxBytes"/>: never a pipe or a device.</summary>
    public byte[] ReadAllBytes(string path) => FileReader.ReadAllBytes(path);

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => FileWriter.WriteAllBytesAtomic(path, bytes);

    public void WriteAllBytesAtomicOwnerOnly(string path, ReadOnlySpan<byte> bytes) => FileWriter.WriteAllBytesAtomic(path, bytes, DiskFileSteps.OwnerOnly);

    /// <summary>
    /// An existing target raises IOException, which PreferenceFileRecovery.MoveAside relies on to
    /// try the next name.
    /// </summary>
    public void Move(string source, string target) => File.Move(source, target, overwrite: false);

    public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => Directory.EnumerateFiles(folder, searchPattern);

    public void Delete(string path) => File.Delete(path);

    // Never through a link put in the lock's place (LinkSafeFile).
    public IDisposable? TryHoldExclusive(string path) => LinkSafeFile.TryHold(path, out _);
}
