using QuarryRush.Engine.Storage;

namespace QuarryRush.Engine.Tests.TestSupport;

/// <summary>
/// The real disk, except for the operations a test makes fail: each fault gets the path and returns
/// the exception to throw, or null to let the operation through. Counts write attempts.
/// </summary>
internal sealed class FaultyFiles : IPreferenceFiles
{
    private readonly IPreferenceFiles _disk = DiskPreferenceFiles.Instance;

    public Func<string, Exception?>? ReadFault { get; set; }
    public Func<string, Exception?>? WriteFault { get; set; }
    public Func<string, Exception?>? MoveFault { get; set; }

    public int WriteAttempts { get; private set; }

    public bool FileExists(string path) => _disk.FileExists(path);

    public bool FolderExists(string path) => _disk.FolderExists(path);

    public byte[] ReadAllBytes(string path) =>
        ReadFault?.Invoke(path) is { } fault ? throw fault : _disk.ReadAllBytes(path);

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        WriteAttempts++;
        if (WriteFault?.Invoke(path) is { } fault) throw fault;
        _disk.WriteAllBytesAtomic(path, bytes);
    }

    public void Move(string source, string target)
    {
        if (MoveFault?.Invoke(source) is { } fault) throw fault;
        _disk.Move(source, target);
    }

    public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => _disk.EnumerateFiles(folder, searchPattern);

    public void Delete(string path) => _disk.Delete(path);

    public IDisposable? TryHoldExclusive(string path) => _disk.TryHoldExclusive(path);

    /// <summary>What a write to a full volume throws: the message names a fresh temp file each time.</summary>
    public static IOException DiskFull(string path) =>
        new($"No space left on device : '{path}.{Guid.NewGuid():N}.tmp'", 28);
}
