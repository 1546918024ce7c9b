/*
 * Checks the second copy that PreferenceStore keeps beside the preferences file. A save writes the
 * file first and the copy second; at start the copy stands in for a file that is damaged, missing
 * or unreadable, and is brought up to date when the file is whole. Most tests save through
 * SaveTotals, harm one or both files, then call Open as the next launch and compare values, bytes
 * and log lines. The last theory breaks each step of both writes in turn.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

/// <summary>
/// The copy of the last save beside the file: damage to the file costs at most the last save,
/// and a save that fails at any step leaves the old file and its copy whole.
/// </summary>
public class PreferenceStoreLastGoodTests : IDisposable
{
    /// <summary>
    /// The fixed clock gives this moment to the store, which stamps quarantined files with it;
    /// BadPath spells the same moment out as 20240305060708, so change both together.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 5, 6, 7, 8);

    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();

    public PreferenceStoreLastGoodTests() => _log.AddSink(_memory);

    private string PrefsPath => _temp.File("prefs.json");
    private string LastGood => PrefsPath + PreferenceStore.LastGoodSuffix;
    private string BadPath => PrefsPath + ".bad-20240305060708";

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The store is handed back already disposed, which lets go of the folder for the next Open.
    /// Tests go on to read, set and save through it, so those calls must keep working after
    /// Dispose.
    /// </summary>
    private PreferenceStore Open(IPreferenceFiles? files = null)
    {
        var store = new PreferenceStore(PrefsPath, _log, new FixedClock(Moment), files ?? DiskPreferenceFiles.Instance, TimeProvider.System);
        // Each test opens the folder several times, as launches one after another do.
        store.Dispose();
        return store;
    }

    /// <summary>
    /// One Save leaves the file and its copy with the same content, which is the starting point the
    /// tests then damage.
    /// </summary>
    private void SaveTotals(int money, int bitcoin)
    {
        var store = Open();
        store.SetInt("Money", money);
        store.SetInt("Bitcoin", bitcoin);
        store.SetString("NextResetTime", "-8584969537854775808");
        store.Save();
    }

    [Theory]
    [MemberData(nameof(PreferenceStoreRecoveryTests.DamagedFiles), MemberType = typeof(PreferenceStoreRecoveryTests))]
    public void A_damaged_file_is_quarantined_and_the_last_save_comes_back(byte[] damaged)
    {
        SaveTotals(1200, 3);
        File.WriteAllBytes(PrefsPath, damaged);

        var store = Open();

        Assert.Equal((1200, 3), (store.GetInt("Money"), store.GetInt("Bitcoin")));
        Assert.Equal("-8584969537854775808", store.GetString("NextResetTime"));
        // The damaged bytes are moved aside unchanged, so they can still be examined or rescued by
        // hand.
        Assert.Equal(damaged, File.ReadAllBytes(BadPath));
        var line = Assert.Single(_memory.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("restored the last good copy", line.Text);
        Assert.Contains(BadPath, line.Text);

        // The next save puts the file back in its place.
        store.SetInt("Money", 1250);
        store.Save();
        Assert.Equal(1250, Open().GetInt("Money"));
        Assert.Single(_memory.Entries);
    }

    [Fact]
    public void A_copy_left_behind_by_crashes_between_the_two_writes_catches_up_at_the_next_start()
    {
        SaveTotals(100, 1);
        // Holds the copy as it was after the first save, to be put back over the newer one below.
        byte[] behind = File.ReadAllBytes(LastGood);
        SaveTotals(300, 3);
        // Two crashes, each after the main write and before the copy: the copy is two saves old.
        File.WriteAllBytes(LastGood, behind);

        Open();

        // Opening alone is enough to bring the copy level with the file; no change or Save is
        // needed.
        Assert.Equal(File.ReadAllBytes(PrefsPath), File.ReadAllBytes(LastGood));
        Assert.Empty(_memory.Entries);
        File.WriteAllText(PrefsPath, "{\"Money\": 3");
        // The file is cut off in the middle, so the value has to come from the copy. It is 300 and
        // not 100 because the previous start had refreshed the copy.
        Assert.Equal(300, Open().GetInt("Money"));
    }

    [Fact]
    public void A_missing_file_is_restored_from_its_copy()
    {
        SaveTotals(500, 1);
        File.Delete(PrefsPath);

        var store = Open();

        Assert.Equal(500, store.GetInt("Money"));
        Assert.Contains("is missing; restored", Assert.Single(_memory.Entries).Text);
        // The values are in memory but the file is still absent, so the store counts as unsaved
        // and the next Save will write it.
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void When_the_copy_is_damaged_too_both_are_kept_aside_and_the_game_starts_empty()
    {
        SaveTotals(500, 1);
        File.WriteAllText(PrefsPath, "{\"Money\": 5");
        File.WriteAllText(LastGood, "garbage");

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal("{\"Money\": 5", File.ReadAllText(BadPath));
        // The copy gets the same time stamp after its own name, so the two quarantined files do
        // not collide.
        Assert.Equal("garbage", File.ReadAllText(LastGood + ".bad-20240305060708"));
        var line = Assert.Single(_memory.Entries).Text;
        Assert.Contains("damaged too", line);
        Assert.Contains("started with empty preferences", line);
    }

    [Fact]
    public void An_unreadable_file_is_left_alone_but_the_copy_shows_the_progress()
    {
        SaveTotals(900, 2);
        var original = File.ReadAllBytes(PrefsPath);
        // The fault hits the main path alone, so the copy can still be read and supplies the
        // starting values.
        var files = new FaultyFiles { ReadFault = path => path == PrefsPath ? new UnauthorizedAccessException("Access denied") : null };

        var store = new PreferenceStore(PrefsPath, _log, new FixedClock(Moment), files, TimeProvider.System);
        store.SetInt("Money", 950);
        store.Flush();
        store.Dispose();

        Assert.Equal(950, store.GetInt("Money"));
        // Not even Flush writes, neither to the file nor to the copy: the unreadable file may hold
        // newer progress than the copy does.
        Assert.Equal(0, files.WriteAttempts);
        Assert.Equal(original, File.ReadAllBytes(PrefsPath));
        Assert.Contains("Starting from the last good copy", _memory.Entries[0].Text);
    }

    /// <summary>
    /// Combines each WriteStep with the first or second write and with deletes that work or fail,
    /// giving four cases per step.
    /// </summary>
    public static TheoryData<WriteStep, int, bool> EveryStep()
    {
        var data = new TheoryData<WriteStep, int, bool>();
        foreach (var step in Enum.GetValues<WriteStep>())
        for (int write = 1; write <= 2; write++)
        foreach (var deleteFails in new[] { false, true })
            data.Add(step, write, deleteFails);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStep))]
    public void A_full_disk_at_any_step_of_a_save_leaves_the_old_file_whole(WriteStep step, int write, bool deleteFails)
    {
        SaveTotals(700, 2);
        var oldFile = File.ReadAllBytes(PrefsPath);
        var oldCopy = File.ReadAllBytes(LastGood);
        // FailAt picks which write hits the fault. With DeleteFails the temp file cannot be
        // cleaned up either, so it is left for the next launch to sweep.
        var steps = new FailingSteps { Step = step, FailAt = write, DeleteFails = deleteFails };
        var store = new PreferenceStore(PrefsPath, _log, new FixedClock(Moment), steps.AsPreferenceFiles(), TimeProvider.System);

        store.SetInt("Money", 800);
        store.Save();

        // Write 1 is the file itself: it fails and stays dirty. Write 2 is the copy: the file is saved.
        if (write == 1)
        {
            Assert.Equal(oldFile, File.ReadAllBytes(PrefsPath));
            Assert.True(store.IsDirty);
            Assert.Contains("No space left", store.SaveProblem);
        }
        else
        {
            Assert.False(store.IsDirty);
            Assert.Contains("last good copy", Assert.Single(_memory.Entries).Text);
        }
        // The copy stays as it was in both cases: a failed main write must not go on to the copy,
        // and a failed copy write must not damage the old one.
        Assert.Equal(oldCopy, File.ReadAllBytes(LastGood));
        Assert.Single(_memory.Entries, e => e.Level == LogLevel.Error);
        // Lets go of the folder, without which the next store would not sweep the leftovers.
        store.Dispose();

        // Whatever the fault left, the next launch reads a whole save and clears the leftovers.
        var next = Open();
        // A failed first write leaves the old 700 in the file. When the second write fails, the
        // file already holds 800, and the stale copy must not win over it.
        Assert.Equal(write == 1 ? 700 : 800, next.GetInt("Money"));
        Assert.Equal(2, next.GetInt("Bitcoin"));
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp"));
    }
}
