namespace QuarryRush.Engine.Platform;

/// <summary>
/// The file system calls a crash-safe write is made of, one by one, so a test can make any single
/// step fail the way a full disk or a pulled drive would and see that the old file survives.
/// </summary>
public interface IFileSteps
{
    void CreateFolder(string path);

    /// <summary>Creates a file that must not exist yet, open for writing.</summary>
    Stream CreateNew(string path);

    /// <summary>Pushes the stream's bytes through to the disk itself, past the system's caches.</summary>
    void FlushToDisk(Stream stream);

    /// <summary>Renames <paramref name="source"/> over <paramref name="target"/> in one step.</summary>
    void Replace(string source, string target);

    void Delete(string path);
}

/// <summary>The real disk.</summary>
public sealed class DiskFileSteps : IFileSteps
{
    // Shared by every world: it holds no state.
    public static readonly DiskFileSteps Instance = new(null);

    /// <summary>The same steps, but a new file is made readable and writable by its owner alone (0600 on Unix) from its first byte.</summary>
    public static readonly DiskFileSteps OwnerOnly = new(UnixFileMode.UserRead | UnixFileMode.UserWrite);

    private readonly UnixFileMode? createMode;

    private DiskFileSteps(UnixFileMode? createMode) => this.createMode = createMode;

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    public Stream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (createMode is { } mode && !OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        return new FileStream(path, options);
    }

    public void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    public void Delete(string path) => File.Delete(path);
}
