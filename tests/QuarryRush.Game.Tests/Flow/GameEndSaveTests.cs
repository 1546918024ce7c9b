/*
 * Checks what the end of a game leaves on disk, running real headless games on a temporary folder.
 * The first test slips WriteOrder between the game and the disk and a Probe into its log, so that
 * each score, statistics or replay write is paired with the money saved at that moment. The second
 * follows a bag that pays out after the totals were written. The third plants leftover temp files
 * and starts a game over them.
 */
using System.Text.Json;
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Stats;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>What the end of a game writes, in what order, and what a kill in the middle of it leaves.</summary>
public sealed class GameEndSaveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one has a folder of its own and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-game-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing folder also raises an IOException, so a test that never created it still ends
        // cleanly.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reads the file and not the game's Prefs, because a value held only in memory would prove
    /// nothing here. With no file or no Money entry it throws and does not return zero.
    /// </summary>
    private int MoneyOnDisk() =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, PreferenceStore.DefaultFileName))).RootElement.GetProperty("Money").GetInt32();

    [Fact]
    public void The_totals_reach_the_disk_before_the_scores_statistics_and_replay_of_the_game()
    {
        var files = new WriteOrder(() => MoneyOnDisk());
        // The leaderboard says when it has written a score; at that moment the totals must be on disk.
        var atScore = new List<int>();
        // The match is on the exact log line, so a change to that wording leaves atScore empty and
        // fails the test.
        var probe = new Probe(line => { if (line == "Changed HighScore of Best Time") atScore.Add(MoneyOnDisk()); });
        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data, LocalServices = true, PreferenceFiles = files, LogSinks = [probe] }))
        {
            game.Step();
            // The saved money starts at zero, so a 1234 found later can only come from this game's
            // end.
            Assert.Equal(0, game.World.Prefs.GetInt("Money"));
            zGridController.instance!.money = 1234;
            zGameManager.instance!.losed = true;
            // The recorder becomes null once the session has taken over the finished game. Its
            // files may still be waiting to be written then, so the queue is drained before
            // anything is judged.
            Assert.True(game.RunUntil(() => GameSession.instance!.Recorder is null, 5));
            Assert.True(GameSession.instance!.Writes.Drain(TimeSpan.FromSeconds(30)));
        }

        Assert.Equal([1234, 1234], atScore);
        // Every file made from the game was written with the totals already on disk.
        var derived = files.Writes.Where(w => w.Name is StatsFile.FileName or LocalLeaderboard.FileName or ReplayFiles.LastName or ReplayFiles.BestName).ToList();
        // The first game in an empty folder is also the best, so both replay files are written.
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(5, derived.Count); // two scores, the statistics, the last and the best replay
        Assert.All(derived, w => Assert.Equal(1234, w.MoneyOnDisk));
    }

    [Fact]
    public void A_bag_that_pays_out_after_the_end_wrote_the_totals_is_in_the_saved_bitcoins_too()
    {
        using var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data });
        // Starting from 5 shows that bags are added to the saved total: 5 + 1 = 6 at the end of
        // the game, then 7 after the late bag.
        game.World.Prefs.SetInt("Bitcoin", 5);
        game.Step();
        var manager = zGameManager.instance!;
        manager.IncreaseNumberBag();
        manager.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        Assert.Equal(6, game.World.Prefs.GetInt("Bitcoin"));

        // A bag still flying when the totals were written lands now.
        manager.IncreaseNumberBag();
        game.Step();
        // The manager's count covers the whole game, so only the new bag may be added: 5 + 2 = 7.
        // Adding the full count again would give 6 + 2 = 8.
        Assert.Equal(2, manager.numberOfMoneyBag);
        Assert.Equal(7, game.World.Prefs.GetInt("Bitcoin"));
        // The file is read while the game still runs, so the late bag must be saved at once and
        // not on shutdown.
        Assert.Equal(7, JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, PreferenceStore.DefaultFileName))).RootElement.GetProperty("Bitcoin").GetInt32());

        // The next game's bags count only at its own end.
        manager.ReloadGame();
        // After the reload a bag belongs to a game that has not ended, so the saved total stays at
        // 7.
        manager.IncreaseNumberBag();
        Assert.Equal(7, game.World.Prefs.GetInt("Bitcoin"));
    }

    [Fact]
    public void Temp_files_that_a_kill_left_beside_every_saved_file_are_swept_at_the_next_start()
    {
        var replays = Path.Combine(data, ReplayFiles.Folder);
        Directory.CreateDirectory(replays);
        var leftovers = new[]
        {
            Path.Combine(data, StatsFile.FileName), Path.Combine(data, LocalLeaderboard.FileName),
            Path.Combine(data, LocalLeaderboard.FileName + LocalLeaderboard.LastGoodSuffix),
            Path.Combine(replays, ReplayFiles.LastName), Path.Combine(replays, ReplayFiles.BestName),
        }.Select(f => $"{f}.{Guid.NewGuid():N}.tmp").ToList();
        foreach (var f in leftovers) File.WriteAllText(f, "cut short");
        // This name also ends in .tmp but has "notes" where the leftovers carry a GUID, so a sweep
        // of every .tmp file would wrongly take it.
        var notOurs = Path.Combine(data, StatsFile.FileName + ".notes.tmp");
        File.WriteAllText(notOurs, "a player's own file");

        using (var game = HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data, LocalServices = true }))
            game.Step();

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(notOurs));
    }

    /// <summary>
    /// MoneyOnDisk is the saved money just before the named file was written.
    /// </summary>
    private sealed record Write(string Name, int MoneyOnDisk);

    /// <summary>The disk, noting every write of a saved file (not of a last good copy) with the money prefs.json then held.</summary>
    private sealed class WriteOrder(Func<int> moneyOnDisk) : IPreferenceFiles
    {
        private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;
        private readonly List<Write> writes = new();

        /// <summary>
        /// Hands out a copy made under the lock, so a write on another thread cannot change the
        /// list while it is being read.
        /// </summary>
        public IReadOnlyList<Write> Writes { get { lock (writes) return writes.ToList(); } }

        public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes)
        {
            var name = Path.GetFileName(path);
            // The preference file is left out because the money is read from that very file, which
            // need not exist before its first write.
            if (name != PreferenceStore.DefaultFileName && !name.EndsWith(SaveFile.LastGoodSuffix, StringComparison.Ordinal))
                lock (writes) writes.Add(new Write(name, moneyOnDisk()));
            disk.WriteAllBytesAtomic(path, bytes);
        }

        public bool FileExists(string path) => disk.FileExists(path);
        public bool FolderExists(string path) => disk.FolderExists(path);
        public byte[] ReadAllBytes(string path) => disk.ReadAllBytes(path);
        public void Move(string source, string target) => disk.Move(source, target);
        public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => disk.EnumerateFiles(folder, searchPattern);
        public void Delete(string path) => disk.Delete(path);
        public IDisposable? TryHoldExclusive(string path) => disk.TryHoldExclusive(path);
    }

    private sealed class Probe(Action<string> seen) : ILogSink
    {
        public void Write(LogLevel level, string line) => seen(line);
    }
}
