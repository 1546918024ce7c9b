using System.Globalization;
using QuarryRush.Engine.Platform;

namespace QuarryRush.Engine.Storage;

/// <summary>
/// One file of saved data and, if it keeps one, its last good copy ("name.last-good"): the one
/// way the game reads and writes its saves. Writes are crash-safe (a new file flushed and renamed
/// over the old, <see cref="FileWriter"/>); reads take only a regular file up to a size cap
/// (<see cref="FileReader"/>); a file that cannot be read is never written over; a damaged one is
/// moved aside as "name.bad-yyyyMMddHHmmss" by the injected clock; temp files a kill left are
/// swept. All file access goes through <see cref="IPreferenceFiles"/>, so tests can fail any of it.
/// Stateless apart from its paths; the owner keeps what it loaded and decides when to write.
/// </summary>
public sealed class SaveFile
{
    public const string LastGoodSuffix = ".last-good";

    /// <summary>How many "name.bad-time-N" names are tried before a move aside gives up.</summary>
    public const int MaxAsideNames = 1000;

    /// <summary>How many earlier copies are looked through for one that already keeps the same damage.</summary>
    private const int MaxCopiesCompared = 100;

    private readonly IPreferenceFiles files;
    private readonly IClock clock;

    public SaveFile(string path, IPreferenceFiles files, IClock clock, bool keepsLastGood, bool ownerOnly = false)
    {
        OwnerOnly = ownerOnly;
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.files = files ?? throw new ArgumentNullException(nameof(files));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        FilePath = Path.GetFullPath(path);
        LastGoodPath = keepsLastGood ? FilePath + LastGoodSuffix : null;
    }

    public string FilePath { get; }

    /// <summary>Written readable by its owner alone (0600 on Unix), from the first byte on: a file that holds a secret.</summary>
    public bool OwnerOnly { get; }

    /// <summary>The last good copy beside the file; null when this file keeps none.</summary>
    public string? LastGoodPath { get; }

    /// <summary>
    /// Reads the file with <paramref name="parse"/>, which throws <see cref="InvalidDataException"/>
    /// for damage. A damaged file is moved aside; a file that cannot be read is left alone. When the
    /// file gives nothing, the last good copy is tried (and moved aside if damaged too).
    /// </summary>
    public SaveFileLoad<T> Load<T>(Func<byte[], T> parse) where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        if (files.FolderExists(FilePath))
            return WithCopy(parse, new SaveFileLoad<T> { State = SaveFileState.LeftAlone, IsFolder = true, Problem = "it is a folder, not a file" });
        if (!files.FileExists(FilePath)) return WithCopy(parse, new SaveFileLoad<T> { State = SaveFileState.Missing });

        string damage;
        byte[] bytes = [];
        try
        {
            bytes = files.ReadAllBytes(FilePath);
            return new SaveFileLoad<T> { State = SaveFileState.Read, Value = parse(bytes), Bytes = bytes };
        }
        catch (FileTooLargeException e)
        {
            damage = TooLarge(e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WithCopy(parse, new SaveFileLoad<T> { State = SaveFileState.LeftAlone, Problem = OneLine(e.Message), ReadError = e });
        }
        catch (InvalidDataException e)
        {
            damage = OneLine(e.Message);
        }

        try
        {
            var aside = MoveAside(FilePath);
            return WithCopy(parse, new SaveFileLoad<T> { State = SaveFileState.MovedAside, Problem = damage, MovedTo = aside });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return WithCopy(parse, new SaveFileLoad<T> { State = SaveFileState.StuckDamaged, Problem = damage, MoveProblem = OneLine(e.Message) });
        }
    }

    private SaveFileLoad<T> WithCopy<T>(Func<byte[], T> parse, SaveFileLoad<T> load) where T : class
    {
        if (LastGoodPath is not { } copy || !files.FileExists(copy)) return load;
        string problem;
        try
        {
            var value = parse(files.ReadAllBytes(copy));
            return Copy(load, value, fromLastGood: true, problem: null);
        }
        catch (FileTooLargeException e)
        {
            problem = Damaged(copy, TooLarge(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"its last good copy {copy} could not be read ({OneLine(e.Message)})";
        }
        catch (InvalidDataException e)
        {
            problem = Damaged(copy, OneLine(e.Message));
        }
        return Copy(load, null, fromLastGood: false, problem);
    }

    private string Damaged(string copy, string reason)
    {
        try
        {
            var bad = MoveAside(copy);
            return $"its last good copy is damaged too ({reason}); moved that to {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place: the next successful save replaces it with a good copy.
            return $"its last good copy {copy} is damaged too ({reason})";
        }
    }

    private static SaveFileLoad<T> Copy<T>(SaveFileLoad<T> load, T? value, bool fromLastGood, string? problem) where T : class => new()
    {
        State = load.State,
        Value = value,
        Problem = load.Problem,
        ReadError = load.ReadError,
        IsFolder = load.IsFolder,
        MovedTo = load.MovedTo,
        MoveProblem = load.MoveProblem,
        LastGoodTried = true,
        FromLastGood = fromLastGood,
        LastGoodProblem = problem,
    };

    /// <summary>Replaces the file crash-safe; throws on failure, the old file intact.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (OwnerOnly) files.WriteAllBytesAtomicOwnerOnly(FilePath, bytes);
        else files.WriteAllBytesAtomic(FilePath, bytes);
    }

    /// <summary>Replaces the last good copy the same way. Written after the file, so a crash in between leaves the copy one save behind, never ahead.</summary>
    public void WriteLastGood(ReadOnlySpan<byte> bytes)
    {
        if (LastGoodPath is not { } copy) return;
        if (OwnerOnly) files.WriteAllBytesAtomicOwnerOnly(copy, bytes);
        else files.WriteAllBytesAtomic(copy, bytes);
    }

    /// <summary>
    /// Makes the last good copy hold <paramref name="bytes"/> (the file as read at start) unless it
    /// already does: a crash between the two writes of a save leaves it one save behind, and a
    /// second such crash would leave it two behind.
    /// </summary>
    public void CatchUpLastGood(byte[] bytes)
    {
        if (LastGoodPath is not { } copy) return;
        if (files.FileExists(copy))
        {
            try
            {
                if (files.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes)) return;
            }
            catch (FileTooLargeException) { }
        }
        files.WriteAllBytesAtomic(copy, bytes);
    }

    /// <summary>
    /// Renames <paramref name="path"/> (the file or its copy) to "name.bad-yyyyMMddHHmmss", with
    /// "-2", "-3", ... if taken, and returns the new path. Throws <see cref="IOException"/> when
    /// <see cref="MaxAsideNames"/> names are taken or the rename fails.
    /// </summary>
    public string MoveAside(string path)
    {
        foreach (var target in AsideNames(path))
        {
            if (files.FileExists(target) || files.FolderExists(target)) continue;
            try
            {
                files.Move(path, target);
                return target;
            }
            catch (IOException) when (files.FileExists(target))
            {
                // Someone took the name between the check and the move; try the next one.
            }
        }
        throw NoFreeName(path);
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> (the file as it was read) under a free "name.bad-time" name
    /// beside the file and returns that name: for a file that is readable but holds values the game
    /// may write over. One copy of a given damage is enough: when an earlier copy already holds it
    /// (<paramref name="alreadyKept"/> says so of its bytes), that copy's name is returned and
    /// <paramref name="earlier"/> is true.
    /// </summary>
    public string KeepCopy(byte[] bytes, Func<byte[], bool> alreadyKept, out bool earlier)
    {
        ArgumentNullException.ThrowIfNull(alreadyKept);
        if (FindKept(alreadyKept) is { } kept)
        {
            earlier = true;
            return kept;
        }
        earlier = false;
        foreach (var target in AsideNames(FilePath))
        {
            if (files.FileExists(target) || files.FolderExists(target)) continue;
            files.WriteAllBytesAtomic(target, bytes);
            return target;
        }
        throw NoFreeName(FilePath);
    }

    private string? FindKept(Func<byte[], bool> alreadyKept)
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            var name = Path.GetFileName(FilePath);
            var copies = files.EnumerateFiles(folder, name + ".bad-*")
                .Where(p => IsAsideName(Path.GetFileName(p), name))
                .OrderByDescending(p => p, StringComparer.Ordinal)
                .Take(MaxCopiesCompared);
            foreach (var copy in copies)
            {
                try
                {
                    if (alreadyKept(files.ReadAllBytes(copy))) return copy;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    private IEnumerable<string> AsideNames(string path)
    {
        var stem = $"{path}.bad-{clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        for (int attempt = 1; attempt <= MaxAsideNames; attempt++)
            yield return attempt == 1 ? stem : $"{stem}-{attempt}";
    }

    private static IOException NoFreeName(string path) =>
        new($"no free name to move it aside: {MaxAsideNames} names {Path.GetFileName(path)}.bad-... of this second are taken");

    // "name.bad-" then 14 digits, and maybe "-N".
    private static bool IsAsideName(string candidate, string name)
    {
        var prefix = name + ".bad-";
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal) || candidate.Length < prefix.Length + 14) return false;
        var rest = candidate.AsSpan(prefix.Length);
        foreach (var c in rest[..14]) if (!char.IsAsciiDigit(c)) return false;
        rest = rest[14..];
        if (rest.IsEmpty) return true;
        if (rest[0] != '-' || rest.Length == 1) return false;
        foreach (var c in rest[1..]) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// Deletes the temp files that saves of this file and of its copy left when a crash or a kill
    /// cut them short ("name.guid.tmp"). Only call it while holding the data folder, since another
    /// running copy's save in progress looks the same. Best effort; returns how many went.
    /// </summary>
    public int SweepTempFiles() => SweepTempFiles(files, FilePath) + (LastGoodPath is { } copy ? SweepTempFiles(files, copy) : 0);

    /// <summary>Deletes the "name.guid.tmp" siblings of <paramref name="path"/>; see <see cref="SweepTempFiles()"/>.</summary>
    public static int SweepTempFiles(IPreferenceFiles files, string path)
    {
        ArgumentNullException.ThrowIfNull(files);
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

    private static string TooLarge(FileTooLargeException e) => $"larger than the {e.MaxBytes / (1024 * 1024)} MB a save can be";

    // Messages end with a full stop of their own; the owners' log lines add theirs.
    internal static string OneLine(string message) => message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');
}
