/*
 * Puts pipes, devices, values of odd types and damaged text where PreferenceStore keeps its file.
 * Each test then checks together which values the store starts with, what is left on disk and what
 * was logged. Stores under test write to the shared log, whose entries the MemoryLogSink collects
 * for counting, and a fixed clock makes the names of copies set aside predictable.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

/// <summary>Files a hostile or broken desktop leaves where the preferences should be.</summary>
public sealed class PreferenceStoreHostileFileTests : IDisposable
{
    /// <summary>
    /// Appears in the names of files set aside as 20240305060708.
    /// </summary>
    private static readonly DateTime Moment = new(2024, 3, 5, 6, 7, 8);

    private readonly TempFolder temp = new();
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public PreferenceStoreHostileFileTests() => log.AddSink(memory);

    public void Dispose() => temp.Dispose();

    private string PrefsPath => temp.File(PreferenceStore.DefaultFileName);

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    public void A_pipe_or_device_is_refused_at_once_left_alone_and_the_last_good_copy_is_used(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        // This store logs to a Log of its own, so the entries counted below come only from the
        // store under test.
        using (var good = new PreferenceStore(PrefsPath, new Log(), new FixedClock(Moment)))
        {
            good.SetInt("Money", 1200);
            good.Save();
        }
        // Removes only the main file, so the 1200 read below must come from another copy made by
        // the save.
        File.Delete(PrefsPath);
        NotRegularFiles.Make(kind, PrefsPath);

        using var store = NotRegularFiles.Within(TimeSpan.FromSeconds(20), () => new PreferenceStore(PrefsPath, log, new FixedClock(Moment)));

        Assert.Equal(1200, store.GetInt("Money"));
        // The problem is known from loading on; later changes are still accepted in memory, and
        // Flush returns without throwing.
        Assert.NotNull(store.SaveProblem);
        store.SetInt("Money", 1300);
        store.Flush();
        // Still there, as it was: a flush over it would have put a regular file in its place.
        if (kind == "named pipe") Assert.Equal(FileKind.NamedPipe, FileKinds.Of(PrefsPath));
        else Assert.Equal("/dev/zero", new FileInfo(PrefsPath).LinkTarget);
        // The refused load and the flush that wrote nothing make one entry between them.
        var line = Assert.Single(memory.Entries);
        Assert.Contains("not a regular file", line.Text);
        Assert.Contains("Starting from the last good copy", line.Text);
        Assert.Empty(Directory.GetFiles(temp.Path, "prefs.json.bad-*"));
    }

    [Fact]
    public void A_value_of_another_type_is_copied_aside_once_however_often_the_game_starts()
    {
        File.WriteAllText(PrefsPath, "{\"Money\": 40, \"Skin\": {\"colour\": \"red\"}, \"Volume\": 0.5}");
        for (int start = 0; start < 3; start++)
        {
            // Each start is a minute later, so a second copy would get a new name and be counted
            // below.
            using var store = new PreferenceStore(PrefsPath, log, new FixedClock(Moment.AddMinutes(start)));
            Assert.Equal(40 + start, store.GetInt("Money"));
            store.SetInt("Money", 41 + start); // the game saves over the file; the odd values stay in it
            // Skin and Volume are saved back unchanged, so each start meets them again: three
            // entries, all naming the first copy.
            store.Save();
        }
        var copy = Assert.Single(Directory.GetFiles(temp.Path, "prefs.json.bad-*"));
        Assert.Contains("\"colour\": \"red\"", File.ReadAllText(copy));
        Assert.Equal(3, memory.Entries.Count);
        Assert.All(memory.Entries, e => Assert.Contains(copy, e.Text));
    }

    [Fact]
    public void A_damaged_file_with_every_name_aside_taken_is_left_alone_and_said_so()
    {
        var stem = PrefsPath + ".bad-20240305060708";
        File.WriteAllText(stem, "");
        // The plain stem is the first name and numbering goes on from 2, so this fills
        // MaxAsideNames names in all.
        for (int i = 2; i <= SaveFile.MaxAsideNames; i++) File.WriteAllText($"{stem}-{i}", "");
        File.WriteAllText(PrefsPath, "{ damaged");

        using var store = new PreferenceStore(PrefsPath, log, new FixedClock(Moment));

        store.SetInt("Money", 5);
        store.Flush();
        // The damaged text exists nowhere else, so the store gives up saving rather than write
        // over it.
        Assert.Equal("{ damaged", File.ReadAllText(PrefsPath));
        Assert.NotNull(store.SaveProblem);
        Assert.Contains("could not be moved aside", Assert.Single(memory.Entries).Text);
    }
}
