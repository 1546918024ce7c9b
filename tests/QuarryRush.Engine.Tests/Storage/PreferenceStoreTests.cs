/*
 * Drives PreferenceStore through its public calls and checks the result by reopening the folder or
 * parsing the JSON. Setters and DeleteKey change memory and mark the store dirty, Save or Flush
 * takes the change to disk, and a new store reads it back. The stores of one test share its temp
 * folder and _log, whose MemoryLogSink shows what was reported. xUnit makes a new instance for
 * each test, so none of this carries over.
 */
using System.Text.Json;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Engine.Tests.TestSupport;

namespace QuarryRush.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();

    /// <summary>
    /// The sink is attached before a store opens, so warnings raised while loading are caught too.
    /// </summary>
    public PreferenceStoreTests() => _log.AddSink(_memory);

    /// <summary>
    /// Must be the name OpenInFolder uses, since some tests write this file before opening the
    /// store.
    /// </summary>
    private string PrefsPath => _temp.File("prefs.json");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Often called while an earlier store on the folder is still undisposed; the later store is
    /// then only read from.
    /// </summary>
    private PreferenceStore Open() => PreferenceStore.OpenInFolder(_temp.Path, _log);

    [Fact]
    public void Values_survive_a_save_and_reopen()
    {
        var store = Open();
        store.SetInt("HighScore", 123_456);
        store.SetInt("Lowest", int.MinValue);
        store.SetInt("Highest", int.MaxValue);
        // Quotes, a backslash and a line break need escaping in JSON, and the emoji is a surrogate
        // pair that must not be split.
        store.SetString("PlayerName", "Zoë \"the\" \\ Miner\n😀");
        store.SetString("Empty", "");
        store.Save();

        var reopened = Open();

        Assert.Equal(123_456, reopened.GetInt("HighScore"));
        Assert.Equal(int.MinValue, reopened.GetInt("Lowest"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Highest"));
        Assert.Equal("Zoë \"the\" \\ Miner\n😀", reopened.GetString("PlayerName"));
        // The fallback differs from the stored text, so a stored empty string can be told from a
        // missing key.
        Assert.Equal("", reopened.GetString("Empty", "fallback"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Empty(_memory.Entries);
    }

    [Fact]
    public void The_file_is_one_indented_object_with_sorted_keys_and_native_json_types()
    {
        var store = Open();
        store.SetString("b", "two");
        store.SetInt("a", 1);
        store.SetInt("B", 3);
        store.Save();

        var text = File.ReadAllText(PrefsPath);
        using var document = JsonDocument.Parse(text);
        var properties = document.RootElement.EnumerateObject().ToArray();

        // Ordinal order puts "B" (66) before "a" (97) and "b" (98); a culture-aware sort would not
        // put "B" first.
        Assert.Equal(["B", "a", "b"], properties.Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, properties[0].Value.ValueKind);
        Assert.Equal(JsonValueKind.String, properties[2].Value.ValueKind);
        Assert.Contains("\n  \"a\": 1", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Missing_and_mistyped_keys_read_as_the_default()
    {
        var store = Open();
        store.SetInt("Number", 5);
        store.SetString("Text", "12");

        Assert.Equal(0, store.GetInt("Nothing"));
        Assert.Equal("", store.GetString("Nothing"));
        Assert.Equal(-1, store.GetInt("Nothing", -1));
        Assert.Equal("x", store.GetString("Nothing", "x"));
        Assert.False(store.HasKey("Nothing"));
        // Text is not parsed into a number: "12" is there, but it is a string, so the default 7
        // comes back.
        Assert.Equal(7, store.GetInt("Text", 7));
        Assert.Equal("none", store.GetString("Number", "none"));
    }

    [Fact]
    public void Values_of_unknown_types_are_written_back_verbatim_until_the_game_sets_them()
    {
        // Besides Level, these are values the store has no type for. Huge is a whole number but
        // above int.MaxValue (2147483647), and Exponent equals 1000 but is written in another
        // form.
        const string original = """
            {
              "Float": 1.5,
              "Flag": true,
              "List": [1, {"deep": null}],
              "Object": {"a": "b"},
              "Huge": 12345678901,
              "Exponent": 1e3,
              "Nothing": null,
              "Level": 3,
              "Replaced": false
            }
            """;
        File.WriteAllText(PrefsPath, original);

        var store = Open();
        Assert.Equal(-1, store.GetInt("Float", -1));
        Assert.Equal(-1, store.GetInt("Huge", -1));
        Assert.Equal("d", store.GetString("Flag", "d"));
        // A JSON null still counts as a key that is present.
        Assert.True(store.HasKey("Nothing"));
        store.SetInt("Level", 4);
        store.SetString("Replaced", "now text");
        store.Save();

        using var before = JsonDocument.Parse(original);
        using var after = JsonDocument.Parse(File.ReadAllText(PrefsPath));
        // Raw text is compared, not values, so rewriting 1e3 as 1000 would fail.
        foreach (var key in new[] { "Float", "Flag", "List", "Object", "Huge", "Exponent", "Nothing" })
            Assert.Equal(before.RootElement.GetProperty(key).GetRawText(), after.RootElement.GetProperty(key).GetRawText());
        Assert.Equal(4, after.RootElement.GetProperty("Level").GetInt32());
        Assert.Equal("now text", after.RootElement.GetProperty("Replaced").GetString());
        // Said once, and the file as it was is kept aside before the game can write over any of it.
        var warning = Assert.Single(_memory.Entries).Text;
        Assert.Contains("\"Huge\"", warning);
        Assert.DoesNotContain("\"Level\"", warning);
        // The copy holds the whole file as it was, including the old Level and the false that "now
        // text" replaced.
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.bad-*"))));
    }

    [Fact]
    public void Dirty_tracks_real_changes_and_saving_clean_writes_nothing()
    {
        var store = Open();
        Assert.False(store.IsDirty);

        store.Save();
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("A", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Neither setting an equal value nor deleting an absent key counts as a change, so neither
        // would cause a write.
        store.SetInt("A", 1);
        store.DeleteKey("Missing");
        Assert.False(store.IsDirty);

        store.DeleteKey("A");
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(Open().HasKey("A"));
    }

    [Fact]
    public void Listeners_hear_each_key_that_changes_and_not_a_write_of_the_same_value()
    {
        var store = Open();
        var heard = new List<string>();
        // Five calls follow but three are heard: the repeated 5 and the missing key are silent,
        // while deleting Money counts as a change.
        store.KeyChanged += heard.Add;
        store.SetInt("Money", 5);
        store.SetInt("Money", 5);
        store.SetString("Name", "Ada");
        store.DeleteKey("Missing");
        store.DeleteKey("Money");
        Assert.Equal(["Money", "Name", "Money"], heard);
    }

    [Fact]
    public void The_folder_is_created_on_first_save()
    {
        // Two levels are missing, so the save has to create the parent as well.
        var folder = Path.Combine(_temp.Path, "not", "yet");
        var store = PreferenceStore.OpenInFolder(folder, _log);

        store.SetInt("A", 1);
        store.Save();

        Assert.Equal(1, PreferenceStore.OpenInFolder(folder, _log).GetInt("A"));
    }

    [Fact]
    public void A_failed_save_logs_one_error_keeps_the_change_and_succeeds_later()
    {
        var store = Open();
        // Done after opening, so loading finds no file and only saving fails.
        Directory.CreateDirectory(PrefsPath); // something gets in the way of the file mid-session
        store.SetInt("A", 1);

        store.Save();
        store.Save();

        // Two saves failed but one entry exists, so a repeated failure does not fill the log.
        var error = Assert.Single(_memory.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsPath, error.Text);
        Assert.True(store.IsDirty);
        // A failed save also leaves no temp file behind.
        Assert.Empty(Directory.GetFiles(_temp.Path, "*.tmp"));

        Directory.Delete(PrefsPath);
        // No value is set again: the change kept from the failed saves is what gets written.
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Equal(1, Open().GetInt("A"));
    }

    [Fact]
    public void Unwritable_text_is_refused_before_it_can_break_saving()
    {
        var store = Open();

        // Half of a surrogate pair has no UTF-8 form. Values and keys are both checked, here with
        // a high half and a low half.
        Assert.Throws<ArgumentException>(() => store.SetString("Name", "bad \ud800 half"));
        Assert.Throws<ArgumentException>(() => store.SetInt("\udc00", 1));

        // The check comes before any change, so a refused call leaves neither a key nor a dirty
        // mark.
        Assert.Empty(store.Keys);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_byte_order_mark_from_an_editor_is_accepted()
    {
        // The first three bytes are the UTF-8 byte order mark, which is not part of the JSON and
        // has to be skipped without a warning.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. "{\"A\": 2}"u8]);

        Assert.Equal(2, Open().GetInt("A"));
        Assert.Empty(_memory.Entries);
    }
}
