using System.Globalization;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>Housekeeping around the preferences file: setting a damaged file aside and sweeping leftover temp files.</summary>
internal static class PreferenceFileRecovery
{
    /// <summary>
    /// Renames <paramref name="path"/> to "name.bad-yyyyMMddHHmmss" (with "-2", "-3", ... if taken) and
    /// returns the new path. The bytes are kept so the player or a developer can still recover them.
    /// </summary>
    public static string MoveAside(IPreferenceFiles files, string path, DateTime now)
    {
        var stem = $"{path}.bad-{now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (files.FileExists(target) || files.FolderExists(target)) continue;
            try
            {
                files.Move(path, target);
                return target;
            }
            catch (IOException) when (files.FileExists(target) && attempt < 1000)
            {
                // Someone took the name between the check and the move; try the next one.
            }
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> (the file as it was read) to a free "name.bad-yyyyMMddHHmmss"
    /// name beside <paramref name="path"/> and returns that name: for a file that is readable but
    /// holds values the game will overwrite.
    /// </summary>
    public static string KeepCopy(IPreferenceFiles files, string path, byte[] bytes, DateTime now)
    {
        var stem = $"{path}.bad-{now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (files.FileExists(target) || files.FolderExists(target)) continue;
            files.WriteAllBytesAtomic(target, bytes);
            return target;
        }
    }

    /// <summary>
    /// Deletes every "name.guid.tmp" sibling of <paramref name="path"/>: saves interrupted by a crash
    /// or a kill. Only call it while holding the folder, since another running copy's save in
    /// progress looks the same. Best effort; returns how many were deleted.
    /// </summary>
    public static int SweepTempFiles(IPreferenceFiles files, string path)
    {
        var deleted = 0;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !files.FolderExists(folder)) return 0;
            var name = Path.GetFileName(path);
            foreach (var temp in files.EnumerateFiles(folder, FileWriter.TempSearchPattern(name)).ToArray())
            {
                if (!IsOurTempName(Path.GetFileName(temp), name)) continue;
                try
                {
                    files.Delete(temp);
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return deleted;
    }

    private static bool IsOurTempName(string candidate, string name)
    {
        // Exactly "<name>.<32 hex digits>.tmp", so no unrelated file matching the wildcard is touched.
        if (candidate.Length != name.Length + 1 + 32 + 4 || !candidate.StartsWith(name + ".", StringComparison.Ordinal)) return false;
        var id = candidate.AsSpan(name.Length + 1, 32);
        return candidate.EndsWith(".tmp", StringComparison.Ordinal) && Guid.TryParseExact(id, "N", out _);
    }
}
