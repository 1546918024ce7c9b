namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// raylib writes a "screenshotNNN.png" on every F12, beside our own shared picture, into the folder
/// that was the working folder when the window opened. Launched from a terminal or a file manager,
/// that folder is wherever the player stood, so before its window opens the game moves to the folder
/// its world keeps temporary files in (the cache folder, or the private stand-in for an unusable
/// one) and the stray pictures land there. With no such folder at all it works from the file system's root, where a player cannot
/// write and raylib's picture is simply not saved. Nothing of ours reads a relative path: fonts come
/// from the program's folder, saves from the data folder.
/// </summary>
internal static class WorkingFolder
{
    /// <returns>The folder now worked from, or null when even the root could not be entered.</returns>
    public static string? MoveTo(string? temporaryFiles)
    {
        foreach (var folder in new[] { temporaryFiles, Path.GetPathRoot(Path.GetTempPath()) })
        {
            if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder)) continue;
            try
            {
                Environment.CurrentDirectory = folder;
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
            {
                // Try the next one.
            }
        }
        return null;
    }
}
