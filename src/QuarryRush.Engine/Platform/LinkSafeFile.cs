namespace QuarryRush.Engine.Platform;

/// <summary>
/// Opens the game's own files (the log, the lock) without following a symbolic link put where
/// one of them should be: written through, such a link would append to, or create, a file
/// anywhere the player may write. A missing file is made with an exclusive create, which never
/// follows a link; an existing one is checked to be no link just before it is opened and again
/// just after. What remains is a link swapped in and back out between those two checks, which
/// needs someone who can already write the owner-only folder.
/// </summary>
public static class LinkSafeFile
{
    /// <summary>Opens <paramref name="path"/>, created if missing; with <paramref name="toEnd"/> the stream stands at its end.</summary>
    /// <exception cref="IOException">The path is a symbolic link, a folder, or cannot be opened.</exception>
    public static FileStream OpenOrCreate(string path, FileAccess access, FileShare share, bool toEnd = false)
    {
        // A file removed between the two tries is made afresh; three rounds outlast any honest race.
        for (int round = 0; ; round++)
        {
            try
            {
                return new FileStream(path, FileMode.CreateNew, access, share);
            }
            catch (IOException) when (round < 2 && Occupied(path))
            {
                // Already there: open it below, once it is known to be a plain file.
            }
            RefuseLink(path);
            FileStream stream;
            try
            {
                stream = new FileStream(path, FileMode.Open, access, share);
            }
            catch (FileNotFoundException) when (round < 2)
            {
                continue;
            }
            try
            {
                RefuseLink(path);
                if (toEnd) stream.Seek(0, SeekOrigin.End);
                return stream;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
    }

    /// <summary>True when <paramref name="path"/> is itself a symbolic link, whether or not its target exists.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Takes the exclusive hold on a lock file for as long as the returned stream is open, or
    /// null. The operating system drops it when the process ends, however it ends, so a lock file
    /// left by a killed game holds nothing. <paramref name="heldElsewhere"/> tells a hold refused
    /// because another process has it from a lock file that cannot be made at all.
    /// </summary>
    public static FileStream? TryHold(string path, out bool heldElsewhere)
    {
        heldElsewhere = false;
        try
        {
            // FileShare.None is an advisory whole-file lock on Unix and a sharing lock on Windows.
            return OpenOrCreate(path, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            heldElsewhere = e.GetType() == typeof(IOException) && IsSharingViolation(e) && File.Exists(path) && !IsLink(path);
            return null;
        }
    }

    /// <summary>True while another process holds the lock file at <paramref name="path"/>.</summary>
    public static bool IsHeldElsewhere(string path)
    {
        using var hold = TryHold(path, out bool elsewhere);
        return elsewhere;
    }

    private static void RefuseLink(string path)
    {
        if (IsLink(path)) throw new IOException($"{path} is a symbolic link; the game does not follow it.");
    }

    private static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    // Windows says ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Unix .NET passes on the
    // errno of the refused flock, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private static bool IsSharingViolation(Exception e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;
}
