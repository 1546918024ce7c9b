/*
 * Checks what opening a preference store does when its file does not hold one valid JSON object:
 * the damaged file is moved aside under a timestamped name and the store starts empty. Each test
 * plants files in its own temp folder and opens the store with a stopped clock, so the new name is
 * known in advance. It then compares the bytes on disk and the entries that the shared log passed
 * to the memory sink.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

public class PreferenceStoreRecoveryTests : IDisposable
{
    private static readonly DateTime Moment = new(2024, 3, 5, 6, 7, 8);

    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();

    public PreferenceStoreRecoveryTests() => _log.AddSink(_memory);

    private string PrefsPath => _temp.File("prefs.json");

    /// <summary>
    /// The suffix is Moment written as year to second, so 2024-03-05 06:07:08 gives 20240305060708;
    /// change the two together.
    /// </summary>
    private string BadPath => PrefsPath + ".bad-20240305060708";

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Open() => new(PrefsPath, _log, new FixedClock(Moment));

    public static TheoryData<byte[]> DamagedFiles => new()
    {
        Array.Empty<byte>(),
        "{"u8.ToArray(),
        "[1,2]"u8.ToArray(),
        "null"u8.ToArray(),
        "\"just text\""u8.ToArray(),
        "{\"A\": 1,}"u8.ToArray(),
        "{\"A\": 1} {\"B\": 2}"u8.ToArray(),
        new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x13, 0x88, 0xC3, 0x28, 0x01 },
        (byte[])[.. "{\"name\": \""u8, 0xFF, 0xFE, .. "\"}"u8],
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_intact_and_a_fresh_one_is_written(byte[] damaged)
    {
        File.WriteAllBytes(PrefsPath, damaged);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(damaged, File.ReadAllBytes(BadPath));
        Assert.False(File.Exists(PrefsPath));
        var warning = Assert.Single(_memory.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(PrefsPath, warning.Text);
        Assert.Contains(BadPath, warning.Text);
        Assert.DoesNotContain('\n', warning.Text);

        store.SetInt("Level", 2);
        store.Save();

        Assert.Equal(2, Open().GetInt("Level"));
        Assert.Equal(damaged, File.ReadAllBytes(BadPath));
        Assert.Single(Directory.GetFiles(_temp.Path, "prefs.json.bad-*"));
        // Still one entry: opening the newly saved file through the same log adds no second
        // warning.
        Assert.Single(_memory.Entries);
    }

    [Fact]
    public void Recovery_alone_leaves_an_empty_file_in_place_at_the_next_save()
    {
        File.WriteAllText(PrefsPath, "{");

        var store = Open();
        store.Save();

        Assert.Empty(Open().Keys);
        Assert.True(File.Exists(BadPath));
    }

    [Fact]
    public void An_earlier_damaged_copy_is_never_overwritten()
    {
        File.WriteAllText(BadPath, "first");
        File.WriteAllText(BadPath + "-2", "second");
        File.WriteAllText(PrefsPath, "third");

        // The plain name and "-2" are both taken, so the numbering has to go on to "-3" for the
        // third copy.
        Open();

        Assert.Equal("first", File.ReadAllText(BadPath));
        Assert.Equal("second", File.ReadAllText(BadPath + "-2"));
        Assert.Equal("third", File.ReadAllText(BadPath + "-3"));
        Assert.Contains(BadPath + "-3", Assert.Single(_memory.Entries).Text);
    }
}
