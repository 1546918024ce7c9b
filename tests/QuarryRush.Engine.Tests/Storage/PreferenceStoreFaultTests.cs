/*
 * Drives PreferenceStore through failing reads, moves and writes, and checks that the file on disk
 * survives and that the log is not flooded. FaultyFiles throws whatever a test's fault delegate
 * returns and counts write attempts, while ManualTime moves the retry delay on without waiting.
 * Open builds stores that share the same path, log, faults and time, so a second store shows what
 * the first really wrote. Some tests rely on disposal, since an open store holds the folder.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

/// <summary>
/// The store against a file system that fails: faults are injected rather than made with file
/// permissions, so these run the same as root and as a normal user.
/// </summary>
public class PreferenceStoreFaultTests : IDisposable
{
    private static readonly DateTime Moment = new(2024, 3, 5, 6, 7, 8);

    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();
    private readonly FaultyFiles _files = new();
    private readonly ManualTime _time = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder, log, faults and time start
    /// fresh each time.
    /// </summary>
    public PreferenceStoreFaultTests() => _log.AddSink(_memory);

    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Moment), _files, _time);

    public static TheoryData<string> UntouchableFiles => new() { "unmovable", "unreadable" };

    [Theory]
    [MemberData(nameof(UntouchableFiles))]
    public void A_file_that_can_be_neither_read_nor_set_aside_is_never_saved_over(string fault)
    {
        File.WriteAllText(PrefsPath, "{ broken");
        // With the first fault the broken text is read but cannot be moved aside; with the second
        // it cannot be read at all. Either way the store cannot preserve the content elsewhere, so
        // writing would destroy it.
        if (fault == "unmovable") _files.MoveFault = _ => new IOException("Permission denied");
        else _files.ReadFault = _ => new UnauthorizedAccessException("Access to the path is denied.");

        var store = Open();
        store.SetInt("A", 1);
        store.Save();
        store.SetInt("A", 2);
        store.Save();
        store.Flush();

        Assert.Equal("{ broken", File.ReadAllText(PrefsPath));
        Assert.Equal(0, _files.WriteAttempts);
        // The changes stay in memory and unsaved, and SaveProblem is how a caller learns of it.
        Assert.True(store.IsDirty);
        Assert.NotNull(store.SaveProblem);
        // The load's line says the session will not be saved; no save attempt says it again.
        Assert.Equal(1, _memory.Count(LogLevel.Error));
        Assert.Single(_memory.Entries);
    }

    [Fact]
    public void A_full_disk_is_reported_once_per_kind_of_problem()
    {
        _files.WriteFault = path => FaultyFiles.DiskFull(path);
        var store = Open();

        for (var i = 0; i < 50; i++)
        {
            // Setting a new value each round counts as a change and lifts the wait after a
            // failure, so all 50 saves reach the disk while the log gets one line.
            store.SetInt("Money", i);
            store.Save();
        }
        Assert.Equal(50, _files.WriteAttempts);
        Assert.Contains("No space left", Assert.Single(_memory.Entries).Text);

        // Access denied is a different kind of problem from a full disk, so it earns one line of
        // its own, making two in total.
        _files.WriteFault = _ => new UnauthorizedAccessException("Access to the path is denied.");
        store.SetInt("Money", 100);
        store.Save();
        store.SetInt("Money", 101);
        store.Save();
        Assert.Equal(2, _memory.Count(LogLevel.Error));

        _files.WriteFault = null;
        store.SetInt("Money", 102);
        store.Save();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(102, Open().GetInt("Money"));
    }

    [Fact]
    public void After_a_failed_save_the_store_waits_for_a_change_or_the_retry_delay_and_flush_always_tries()
    {
        _files.WriteFault = path => FaultyFiles.DiskFull(path);
        var store = Open();
        store.SetInt("Money", 1);

        // Nothing changes between these calls and the time stands still, so the first failure is
        // followed by 299 saves that do not touch the disk.
        for (var frame = 0; frame < 300; frame++) store.Save();
        Assert.Equal(1, _files.WriteAttempts);
        Assert.Equal("No space left on device", store.SaveProblem?[..23]);

        // Tests both sides of the limit: one millisecond short gives no attempt, and exactly
        // RetryDelay gives one. The second Save after it finds a new wait already running.
        _time.Advance(PreferenceStore.RetryDelay - TimeSpan.FromMilliseconds(1));
        store.Save();
        Assert.Equal(1, _files.WriteAttempts);
        _time.Advance(TimeSpan.FromMilliseconds(1));
        store.Save();
        store.Save();
        Assert.Equal(2, _files.WriteAttempts);

        // A change allows an immediate third attempt without waiting; its failure starts the wait
        // again for the second Save.
        store.SetInt("Money", 2);
        store.Save();
        store.Save();
        Assert.Equal(3, _files.WriteAttempts);

        _files.WriteFault = null;
        // Flush ignores the wait that is still running. With the fault gone it succeeds, adding
        // two attempts to the three before it.
        store.Flush();
        Assert.Equal(5, _files.WriteAttempts); // the file, then its last good copy
        Assert.False(store.IsDirty);
        Assert.Equal(2, Open().GetInt("Money"));
    }

    [Fact]
    public void A_prefs_file_that_is_a_folder_is_reported_at_load_and_never_written()
    {
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "keep");

        var store = Open();
        var error = Assert.Single(_memory.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("is a folder", error.Text);
        Assert.Contains(PrefsPath, error.Text);
        Assert.Contains("folder", store.SaveProblem);

        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("Money", frame);
            store.Save();
        }
        store.Flush();

        Assert.Equal(0, _files.WriteAttempts);
        Assert.Single(_memory.Entries);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(PrefsPath, "inside.txt")));
        // The preferences still work in memory for the session, so the last value set, 99, can be
        // read back although nothing was written.
        Assert.Equal(99, store.GetInt("Money"));
    }

    [Fact]
    public void Leftovers_of_interrupted_saves_are_swept_at_start_up_unless_another_copy_holds_the_folder()
    {
        File.WriteAllText(PrefsPath, "{\"Money\": 5}");
        string Leftover() => FileWriterTempName();
        var ours = new[] { Leftover(), Leftover(), Leftover() };
        foreach (var path in ours) File.WriteAllText(path, "half a save");
        // Each name misses the pattern in one way: no GUID in the middle, another file's name in
        // front, or an extra ending. The sweep must leave all three.
        string[] strangers =
        [
            _temp.File("prefs.json.notes.tmp"),
            _temp.File($"other.json.{Guid.NewGuid():N}.tmp"),
            _temp.File($"prefs.json.{Guid.NewGuid():N}.tmp.keep"),
        ];
        foreach (var path in strangers) File.WriteAllText(path, "not the store's");

        // The first store stays open through this block, and that hold is what keeps the second
        // store from sweeping.
        using (var first = Open())
        {
            Assert.Equal(5, first.GetInt("Money"));
            Assert.All(ours, path => Assert.False(File.Exists(path)));
            Assert.All(strangers, path => Assert.True(File.Exists(path)));

            // A second copy of the game started now must not take the first one's save in progress.
            var inFlight = Leftover();
            File.WriteAllText(inFlight, "being written");
            using (var second = Open())
            {
                Assert.Equal(5, second.GetInt("Money"));
                Assert.True(File.Exists(inFlight));
            }
        }

        // Both stores are disposed by now, so this one may sweep the file that was in flight. The
        // strangers are excluded because prefs.json.notes.tmp also fits the search pattern.
        using (Open())
            Assert.Empty(Directory.GetFiles(_temp.Path, "prefs.json.*.tmp").Except(strangers));
        Assert.Empty(_memory.Entries);
    }

    /// <summary>
    /// The sweep recognises leftovers by this shape, the full path, 32 hex digits and .tmp, so a
    /// change to the temp names must be made here too.
    /// </summary>
    private string FileWriterTempName() => $"{PrefsPath}.{Guid.NewGuid():N}.tmp";
}
