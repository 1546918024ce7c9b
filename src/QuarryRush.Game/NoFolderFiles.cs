using QuarryRush.Engine.Storage;

namespace QuarryRush.Game;

/// <summary>
/// The store's files when there is no data folder at all: nothing is there to read and nothing
/// may be written, so the store starts empty and keeps the session in memory. Without it the
/// store's path would have to be made up, and a made-up path is read from wherever it points.
/// </summary>
internal sealed class NoFolderFiles : IPreferenceFiles
{
    public static readonly NoFolderFiles Instance = new();

    private NoFolderFiles() { }

    public bool FileExists(string path) => false;

    public bool FolderExists(string path) => false;

    public byte[] ReadAllBytes(string path) => throw Refused(path);

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) => throw Refused(path);

    public void Move(string source, string target) => throw Refused(source);

    public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => [];

    public void Delete(string path) => throw Refused(path);

    public IDisposable? TryHoldExclusive(string path) => null;

    private static IOException Refused(string path) => new($"There is no data folder for {Path.GetFileName(path)} this session.");
}
