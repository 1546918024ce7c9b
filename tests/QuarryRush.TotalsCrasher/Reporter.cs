using System.Text.Json;
using QuarryRush.Engine.Storage;

namespace QuarryRush.TotalsCrasher;

/// <summary>
/// The disk, watched where the totals are written: a write of "prefs.json" that changes them is
/// reported on standard output just before it starts ("pending") and once it has reached the disk
/// ("saved"), whenever in a frame the game saves them.
/// </summary>
internal sealed class Reporter : IPreferenceFiles
{
    private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;
    private (int Money, int Bitcoin) saved;

    public void Start(PreferenceStore prefs)
    {
        saved = (prefs.GetInt("Money"), prefs.GetInt("Bitcoin"));
        Console.Out.WriteLine($"start {saved.Money} {saved.Bitcoin}");
    }

    public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        if (Path.GetFileName(path) != PreferenceStore.DefaultFileName)
        {
            disk.WriteAllBytesAtomic(path, bytes);
            return;
        }
        var now = Totals(bytes);
        bool changed = now != saved;
        if (changed) Console.Out.WriteLine($"pending {now.Money} {now.Bitcoin}");
        disk.WriteAllBytesAtomic(path, bytes);
        if (!changed) return;
        saved = now;
        Console.Out.WriteLine($"saved {now.Money} {now.Bitcoin}");
    }

    private static (int Money, int Bitcoin) Totals(ReadOnlySpan<byte> bytes)
    {
        var reader = new Utf8JsonReader(bytes);
        using var doc = JsonDocument.ParseValue(ref reader);
        int Get(string key) => doc.RootElement.TryGetProperty(key, out var v) && v.TryGetInt32(out var n) ? n : 0;
        return (Get("Money"), Get("Bitcoin"));
    }

    public bool FileExists(string path) => disk.FileExists(path);
    public bool FolderExists(string path) => disk.FolderExists(path);
    public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);
    public void Move(string source, string target) => disk.Move(source, target);
    public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => disk.EnumerateFiles(folder, searchPattern);
    public void Delete(string path) => disk.Delete(path);
    public IDisposable? TryHoldExclusive(string path) => disk.TryHoldExclusive(path);
}
