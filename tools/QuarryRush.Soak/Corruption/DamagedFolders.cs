/*
 * Lists the cases that CorruptionRun works through. Each entry pairs a Prepare function, which
 * breaks a data folder under the root it is given, with the expectations Run checks: the money
 * still seen, whether the log speaks and whether saving works. Nothing touches the disk until Run
 * calls Prepare; After then inspects the folder once the last game is over, and Cleanup runs
 * before the root is deleted. Damaged, WithCopy, Readable and Special build the entries that share
 * a shape, and GoodSave supplies the sound save that many cases then spoil.
 */
using System.Text;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Stats;

namespace QuarryRush.Soak.Corruption;

/// <summary>The broken data folders the game must start on, one per way a desktop can damage a save.</summary>
internal static class DamagedFolders
{
    private const string Prefs = PreferenceStore.DefaultFileName;
    private const string Stats = StatsFile.FileName;
    private const string Board = LocalLeaderboard.FileName;
    /// <summary>
    /// Must stay above All: static initialisers run in textual order, and All reads this value for
    /// DamagedFile while it is being built. Unlike the other names it includes a subfolder, which
    /// Special has to create.
    /// </summary>
    private static readonly string BestReplay = Path.Combine(ReplayFiles.Folder, ReplayFiles.BestName);

    /// <summary>
    /// The byte arrays are built once, with the list, and live as long as it does, the 50 MB one
    /// included; the lambdas run later, once per case. An entry that sets nothing more expects a
    /// writable folder, a line in the log, one start and damage in the save itself.
    /// </summary>
    public static IReadOnlyList<DamagedFolder> All { get; } =
    [
        Damaged("truncated", "a save cut off mid-number", "{\"Money\": 12"u8.ToArray()),
        Damaged("zero bytes", "an empty file", []),
        Damaged("binary garbage", "4 KB of random bytes", Garbage(4096)),
        Damaged("NUL bytes", "4 KB of zeros, as a power cut can leave", new byte[4096]),
        Damaged("not an object", "a JSON array at the top", "[1, 2, 3]"u8.ToArray()),
        Damaged("UTF-16", "the save re-encoded by an editor as UTF-16", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"Money\": 5}")).ToArray()),
        Damaged("50 MB", "a 50 MB file of letters", Enumerable.Repeat((byte)'a', 50_000_000).ToArray()),
        Damaged("deep nesting", "200,000 nested arrays", Encoding.ASCII.GetBytes(new string('[', 200_000))),
        WithCopy("deep value", "a good save whose \"Money\" was replaced by 10,000 nested objects, with its last good copy",
            Encoding.ASCII.GetBytes("{\"Bitcoin\": 3, \"Money\": " + string.Concat(Enumerable.Repeat("{\"a\":", 10_000)) + "1" + new string('}', 10_000) + "}")),
        WithCopy("damaged, copy kept", "garbage over a save that has its last good copy", Garbage(512)),
        WithCopy("truncated, copy kept", "a save cut off, with its last good copy", "{\"Bitcoin\": 3, \"Mon"u8.ToArray()),
        new("both damaged", "the save and its last good copy both garbage", root =>
        {
            // GoodSave runs first so that there is a last good copy to spoil as well. With neither
            // file readable, KeptMoney stays null and Run compares no amount.
            var data = GoodSave(root);
            File.WriteAllBytes(Path.Combine(data, Prefs), Garbage(300));
            File.WriteAllText(Path.Combine(data, Prefs + PreferenceStore.LastGoodSuffix), "{\"Money\": ");
            return data;
        }),
        new("missing, copy kept", "the save deleted, its last good copy left", root =>
        {
            // With the save gone there are no bytes to fingerprint, so Run skips the check that
            // they were kept. The 1200 can then only come from the last good copy.
            var data = GoodSave(root);
            File.Delete(Path.Combine(data, Prefs));
            return data;
        }) { KeptMoney = 1200 },
        Readable("wrong types", "a text, a huge float, an array, an object, a boolean and null under the game's keys",
            "{\"Money\": \"lots\", \"Bitcoin\": 1e400, \"ToolKit\": [], \"Skin\": {}, \"TimeToTrade\": true, \"BitcoinPrice\": null, \"NextResetTime\": 12}", money: null, speaks: true),
        Readable("out of range", "totals beyond 32 bits", "{\"Money\": 99999999999, \"Bitcoin\": 3000000000}", money: null, speaks: true),
        Readable("negative totals", "money and bitcoins below zero", "{\"Money\": -500, \"Bitcoin\": -3}", money: -500, speaks: false),
        Readable("byte order mark", "a good save with a UTF-8 byte order mark", "\uFEFF{\"Money\": 77, \"Bitcoin\": 1}", money: 77, speaks: false),
        Readable("repeated key", "\"Money\" twice; the last one counts", "{\"Money\": 5, \"Money\": 7}", money: 7, speaks: false),
        Readable("bad reset time", "a next market reset that is not a date", "{\"Money\": 40, \"Bitcoin\": 2, \"NextResetTime\": \"yesterday\", \"BitcoinPrice\": 9000, \"TimeToTrade\": 4}", money: 40, speaks: false),
        new("prefs is a folder", "a folder named prefs.json, with the last good copy beside it", root =>
        {
            var data = GoodSave(root);
            // The file has to go before a folder can take its name. The inner folder keeps that
            // folder from being empty, so a plain non-recursive delete cannot clear it out of the
            // way.
            File.Delete(Path.Combine(data, Prefs));
            Directory.CreateDirectory(Path.Combine(data, Prefs, "inner"));
            return data;
        }) { Writable = false, KeptMoney = 1200 },
        new("unreadable file", "a save the game may not read (permission denied), with its last good copy", GoodSave)
            { Writable = false, KeptMoney = 1200, Files = () => new ReadFaultFiles(Prefs) },
        new("read-only file", "a good save that cannot be replaced", root =>
        {
            var data = GoodSave(root);
            // Frozen only after the store has written it. Speaks is false because the save reads
            // well, yet a warning is still accepted: Run objects to log lines only where the
            // folder is also writable. Cleanup thaws the file so that the root can be deleted.
            FileTricks.Freeze(Path.Combine(data, Prefs));
            return data;
        }) { Writable = false, Speaks = false, KeptMoney = 1200, Cleanup = root => FileTricks.Thaw(Path.Combine(DataIn(root), Prefs)) },
        new("read-only folder", "a good save in a folder where nothing can be written", root =>
        {
            var data = GoodSave(root);
            // Freezes the folder rather than the save, so the save stays readable while nothing
            // can be created beside it. Speaks keeps its default here, so at least one log line is
            // required.
            FileTricks.Freeze(data);
            return data;
        }) { Writable = false, KeptMoney = 1200, Cleanup = root => FileTricks.Thaw(DataIn(root)) },
        new("missing parent", "no data folder and no folder above it", root => Path.Combine(root, "gone", "deeper", "quarry-rush")) { Speaks = false },
        new("parent is a file", "a file where the data folder's parent should be", root =>
        {
            // DataIn puts the data folder inside "data", and a folder cannot be created below a
            // regular file, so saving has to fail.
            File.WriteAllText(Path.Combine(root, "data"), "not a folder");
            return DataIn(root);
        }) { Writable = false },
        new("leftover temp files", "a good save and three temp files of interrupted saves", root =>
        {
            var data = GoodSave(root);
            // The cut-off text holds 99, not 1200, so a start that took its money from a temp file
            // would show. Speaks is false in a writable folder, which makes any log line a
            // problem.
            for (int i = 0; i < 3; i++) File.WriteAllText(Path.Combine(data, $"{Prefs}.{Guid.NewGuid():N}.tmp"), "{\"Money\": 99");
            return data;
        }) { Speaks = false, KeptMoney = 1200 },
        new("symlink loop", "prefs.json a symbolic link to itself", root =>
        {
            var data = DataIn(root);
            Directory.CreateDirectory(data);
            // The target is relative and resolves inside the link's own folder, so the link leads
            // back to itself. FingerprintOf returns null for links, so no bytes are compared
            // afterwards.
            File.CreateSymbolicLink(Path.Combine(data, Prefs), Prefs);
            return data;
        }) { Writable = false },
        new("dangling symlink", "prefs.json a symbolic link to a file that is gone (a drive not mounted)", root =>
        {
            var data = DataIn(root);
            Directory.CreateDirectory(data);
            // The target lies under the case's root and is not created by this step, so the link
            // has a valid path with nothing at its end. No last good copy exists either, hence no
            // KeptMoney.
            File.CreateSymbolicLink(Path.Combine(data, Prefs), Path.Combine(root, "gone.json"));
            return data;
        }) { Writable = false },
        new("prefs is a named pipe", "a named pipe where prefs.json should be, with the last good copy beside it", root => Special(root, Prefs, FileTricks.MakePipe))
            { Writable = false, KeptMoney = 1200, After = data => StillSpecial(data, Prefs) },
        new("prefs links to /dev/zero", "prefs.json a symbolic link to the endless /dev/zero, with the last good copy beside it", root => Special(root, Prefs, ToDevZero))
            { Writable = false, KeptMoney = 1200, After = data => StillSpecial(data, Prefs) },
        new("stats is a named pipe", "a good save, and a named pipe where stats.json should be", root => Special(root, Stats, FileTricks.MakePipe))
            { KeptMoney = 1200, DamagedFile = Stats, After = data => StillSpecial(data, Stats) },
        new("stats links to /dev/zero", "a good save, and stats.json a symbolic link to /dev/zero", root => Special(root, Stats, ToDevZero))
            { KeptMoney = 1200, DamagedFile = Stats, After = data => StillSpecial(data, Stats) },
        new("leaderboard is a named pipe", "a good save, and a named pipe where leaderboard.json should be", root => Special(root, Board, FileTricks.MakePipe))
            { KeptMoney = 1200, DamagedFile = Board, LocalServices = true, After = data => StillSpecial(data, Board) },
        new("best replay links to /dev/zero", "a good save, and replays/best.qrr a symbolic link to /dev/zero", root => Special(root, BestReplay, ToDevZero))
            { KeptMoney = 1200, DamagedFile = BestReplay, After = data => StillSpecial(data, BestReplay) },
        new("huge values", "a good save, and statistics claiming 1e300 seconds played and negative counts", root =>
        {
            var data = GoodSave(root);
            // Valid JSON with impossible values, so the log should stay silent. StatisticsShow
            // wants exactly 1 game afterwards: carrying the -4 over would give -3 and fail.
            File.WriteAllText(Path.Combine(data, Stats), "{\"Version\": 1, \"Stats\": {\"GamesPlayed\": -4, \"SecondsPlayed\": 1e300, \"TotalMoney\": -9, \"BestMoney\": -1}}");
            return data;
        }) { Speaks = false, KeptMoney = 1200, DamagedFile = Stats, After = StatisticsShow },
        new("padded leaderboard", "a good save, and a leaderboard padded with 150,000 scores of another kind", root =>
        {
            var data = GoodSave(root);
            // LocalServices is set so that the game opens this file. Speaks stays true, so the
            // padded bytes must survive in the file or in one whose name starts with its name.
            File.WriteAllText(Path.Combine(data, Board), PaddedBoard(150_000));
            return data;
        }) { KeptMoney = 1200, DamagedFile = Board, LocalServices = true, After = BoardTrimmed },
        new("wrong type, started twice", "a value of another type under a key the game leaves alone, and the game started twice", root =>
        {
            var data = DataIn(root);
            Directory.CreateDirectory(data);
            // Only TimeToTrade has the wrong type, so the 40 money must still be seen. Run gathers
            // the log lines of both starts in one list, so a second start that repeats the first
            // one's message counts as a problem.
            File.WriteAllText(Path.Combine(data, Prefs), "{\"Money\": 40, \"Bitcoin\": 2, \"ToolKit\": 1, \"Skin\": 1, \"TimeToTrade\": true}");
            return data;
        }) { KeptMoney = 40, Starts = 2, After = OneCopyAside },
    ];

    /// <summary>
    /// Two levels below the root, so that a case can spoil the parent as well. Cleanup receives
    /// only the root and finds the data folder again through this method, so Prepare and Cleanup
    /// must agree on it.
    /// </summary>
    public static string DataIn(string root) => Path.Combine(root, "data", "quarry-rush");

    private static DamagedFolder Damaged(string name, string damage, byte[] bytes) => new(name, damage, root =>
    {
        // Writes the bytes without going through the store, so there is no last good copy to fall
        // back on and KeptMoney stays null.
        var data = DataIn(root);
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, Prefs), bytes);
        return data;
    });

    private static DamagedFolder WithCopy(string name, string damage, byte[] bytes) => new(name, damage, root =>
    {
        // The order matters: the store makes the save and its copy, then only the save is
        // overwritten. None of the bytes passed in hold a readable Money, so seeing 1200 proves
        // the copy was used.
        var data = GoodSave(root);
        File.WriteAllBytes(Path.Combine(data, Prefs), bytes);
        return data;
    }) { KeptMoney = 1200 };

    private static DamagedFolder Readable(string name, string damage, string json, int? money, bool speaks) => new(name, damage, root =>
    {
        var data = DataIn(root);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Prefs), json);
        return data;
    }) { KeptMoney = money, Speaks = speaks };

    /// <summary>A good save, with <paramref name="make"/> putting something that is not a regular file at <paramref name="name"/>.</summary>
    private static string Special(string root, string name, Action<string> make)
    {
        var data = GoodSave(root);
        var path = Path.Combine(data, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A link cannot be created over an existing file. For prefs.json this removes the good
        // save and leaves its last good copy; for the other names the good save stays.
        if (File.Exists(path)) File.Delete(path);
        make(path);
        return data;
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, so a game that read the link to its end would not
    /// finish.
    /// </summary>
    private static void ToDevZero(string path) => File.CreateSymbolicLink(path, "/dev/zero");

    /// <summary>The pipe or link must still be there: nothing may have been written in its place.</summary>
    private static string? StillSpecial(string data, string name)
    {
        var path = Path.Combine(data, name);
        // LinkTarget describes the link itself, so /dev/zero is not read here. A regular file
        // written in its place has no target and is no pipe, and is reported as replaced.
        return new FileInfo(path).LinkTarget is not null || FileKinds.Of(path) == FileKind.NamedPipe ? null : $"{name} was replaced";
    }

    private static string? StatisticsShow(string data)
    {
        var text = File.ReadAllText(Path.Combine(data, Stats));
        using var doc = System.Text.Json.JsonDocument.Parse(text);
        // Checks the number as it stands in the file, before PlayerStats takes part, so a figure
        // corrected only on loading would not pass.
        var seconds = doc.RootElement.GetProperty("Stats").GetProperty("SecondsPlayed").GetDouble();
        if (seconds > PlayerStats.MaxSeconds) return $"the statistics still claim {seconds} seconds played";
        var stats = System.Text.Json.JsonSerializer.Deserialize<PlayerStats>(doc.RootElement.GetProperty("Stats").GetRawText())!;
        // Called only to see whether it throws; the figures themselves are not compared.
        try { StatisticsScreen.Figures(stats); }
        catch (Exception e) { return "the statistics screen cannot show them: " + e.Message; }
        return stats.GamesPlayed == 1 ? null : $"{stats.GamesPlayed} games played after one game";
    }

    private static string PaddedBoard(int count)
    {
        // The money score of 900 comes first and is lower than most of the padding, which runs
        // from 0 to 149,999. Trimming by score across all kinds would therefore lose it, and
        // BoardTrimmed would notice.
        var text = new StringBuilder("{\"version\": 1, \"games\": 1, \"scores\": [{\"kind\": \"ms_money\", \"score\": 900, \"date\": \"2026-01-01T00:00:00\"}");
        for (int i = 0; i < count; i++) text.Append(",{\"kind\": \"other\", \"score\": ").Append(i).Append(", \"date\": \"2026-01-01T00:00:00\"}");
        return text.Append("], \"achievements\": {}}").ToString();
    }

    private static string? BoardTrimmed(string data)
    {
        var board = new LocalLeaderboard(Path.Combine(data, Board), new Log(), SystemClock.Instance);
        if (board.Best("ms_money", 1).FirstOrDefault().Score != 900) return "the best money score is gone";
        // Counts per kind, since Kept is compared with the largest single kind and not with the
        // whole board.
        var most = board.Entries.GroupBy(e => e.Kind).Max(g => g.Count());
        return most > LocalLeaderboard.Kept ? $"the leaderboard still holds {most} scores of one kind" : null;
    }

    private static string? OneCopyAside(string data)
    {
        // Looks only for names such as prefs.json.bad-1. No copy at all fails as well as two do,
        // since the damaged bytes must be kept once.
        int copies = Directory.GetFiles(data, Prefs + ".bad-*").Length;
        return copies == 1 ? null : $"{copies} copies of the same damaged file were kept";
    }

    /// <summary>A save of 1200 money and 3 bitcoins made by the store itself, so its last good copy exists.</summary>
    private static string GoodSave(string root)
    {
        var data = DataIn(root);
        // Disposed on return, so the store is finished with the folder before a case starts to
        // damage it. It has a log of its own, which keeps its messages out of the lines Run
        // judges.
        using var store = new PreferenceStore(Path.Combine(data, Prefs), new Log());
        // The cases with KeptMoney = 1200 depend on this amount, so change them together.
        store.SetInt("Money", 1200);
        store.SetInt("Bitcoin", 3);
        store.SetInt("ToolKit", 1);
        store.SetInt("Skin", 1);
        store.Save();
        return data;
    }

    private static byte[] Garbage(int length)
    {
        // Seeding with the length gives a case the same bytes on each run, so a failure can be
        // repeated, while the 300, 512 and 4096 byte cases each have their own seed.
        var random = new GameRandom((ulong)length);
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)random.NextUInt();
        return bytes;
    }
}
