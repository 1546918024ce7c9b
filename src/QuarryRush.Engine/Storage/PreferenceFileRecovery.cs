using System.Globalization;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>Housekeeping around the preferences file: setting a damaged file aside and sweeping leftover temp files.</summary>
internal static class PreferenceFileRecovery
{
    // A temp file this old cannot belong to a save in progress; it was left by a crash.
    private static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Renames <paramref name="path"/> to "name.bad-yyyyMMddHHmmss" (with "-2", "-3", ... if taken) and
    /// returns the new path. The bytes are kept so the player or a developer can still recover them.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.bad-{now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (var attempt = 1; ; attempt++)
        {
            var target = attempt == 1 ? stem : $"{stem}-{attempt}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) && attempt < 1000)
            {
                // Someone took the name between the check and the move; try the next one.
            }
        }
    }

    /// <summary>Deletes old "name.guid.tmp" siblings of <paramref name="path"/>; best effort.</summary>
    public static void DeleteStaleTempFiles(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return;
            var name = Path.GetFileName(path);
            foreach (var temp in Directory.EnumerateFiles(folder, FileWriter.TempSearchPattern(name)))
            {
                if (!IsOurTempName(Path.GetFileName(temp), name)) continue;
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) < StaleTempAge) continue;
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsOurTempName(string candidate, string name)
    {
        // Exactly "<name>.<32 hex digits>.tmp", so no unrelated file matching the wildcard is touched.
        if (candidate.Length != name.Length + 1 + 32 + 4 || !candidate.StartsWith(name + ".", StringComparison.Ordinal)) return false;
        var id = candidate.AsSpan(name.Length + 1, 32);
        return candidate.EndsWith(".tmp", StringComparison.Ordinal) && Guid.TryParseExact(id, "N", out _);
    }
}
