/*
 * Checks that `LocalLeaderboard` ranks and limits scores, and that it keeps or restores its file
 * when that is damaged, missing, unreadable or padded. A test usually reports scores to one board,
 * changes the files by hand, then opens a second board on the same path and looks at its entries,
 * its return values and the files around it. The boards share a `MemoryLogSink`, so counts of log
 * lines cover all boards in a test, and a clock the test moves by changing `now`.
 */
using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Engine.Storage;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.Game.Tests.Services;

public sealed class LocalLeaderboardTests : IDisposable
{
    /// <summary>
    /// Each test and theory row gets a new instance and so its own folder; files set aside by one
    /// cannot be counted by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-board-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink memory = new();
    private readonly Log log = new();
    private DateTime now = new(2026, 3, 4, 10, 0, 0);

    public LocalLeaderboardTests()
    {
        Directory.CreateDirectory(folder);
        log.AddSink(memory);
    }

    private string FilePath => Path.Combine(folder, LocalLeaderboard.FileName);

    /// <summary>
    /// The lambda reads the field at each call, so moving `now` also changes the time for boards
    /// already open.
    /// </summary>
    private LocalLeaderboard Open() => new(FilePath, log, new Clock(() => now));

    [Fact]
    public void ScoresAreKeptPerKindBestFirstAndSurviveAReopen()
    {
        var board = Open();
        // Makes 60 rounds, as Kept is 50: the best money score is 59 * 100 = 5900.
        for (int i = 0; i < LocalLeaderboard.Kept + 10; i++)
        {
            // A new minute per round gives the rounds distinct dates, which the tie check below
            // relies on.
            now = now.AddMinutes(1);
            Assert.True(board.Report("ms_money", i * 100));
            Assert.True(board.Report("ms_bitcoin", i % 7));
        }
        var again = Open();
        Assert.Equal(2 * LocalLeaderboard.Kept, again.Entries.Count);
        Assert.Equal(new long[] { 5900, 5800, 5700 }, again.Best("ms_money", 3).Select(e => e.Score));
        // i % 7 reaches 6 eight times in 60 rounds (6, 13, up to 55), so the top three are all
        // ties.
        Assert.Equal(new long[] { 6, 6, 6 }, again.Best("ms_bitcoin", 3).Select(e => e.Score));
        // Equal scores: the earlier one ranks first.
        Assert.True(again.Best("ms_bitcoin", 2).First().Date < again.Best("ms_bitcoin", 2).Last().Date);
        Assert.All(again.Best("ms_bitcoin", 100), e => Assert.InRange(e.Score, 0, 6));
        // 120 reports count as 60 games: the money and bitcoin scores of a round belong to one
        // game. The count also goes on past the 50 scores kept.
        Assert.Equal(LocalLeaderboard.Kept + 10, again.Games);
        Assert.Equal(new[] { "bag-hauler", "first-bitcoin", "regular" }, again.Unlocked.Keys.Order());
        Assert.Empty(memory.Entries);
    }

    [Fact]
    public void AScoreThatOnlyTiesAFullBoardDoesNotGetOnIt()
    {
        var board = Open();
        // Fills the board with equal scores, so the next 100 can rank only by its date.
        for (int i = 0; i < LocalLeaderboard.Kept; i++)
        {
            now = now.AddMinutes(1);
            board.Report("ms_money", 100);
        }
        var lastKept = now;
        now = now.AddMinutes(1);
        board.Report("ms_money", 100);
        Assert.Equal(LocalLeaderboard.Kept, board.Best("ms_money", 100).Count());
        Assert.All(board.Entries, e => Assert.True(e.Date <= lastKept, "the tie pushed out an earlier equal score"));
        now = now.AddMinutes(1);
        // A single point more does get onto the full board; its date identifies it as the newest
        // report.
        board.Report("ms_money", 101);
        Assert.Equal(now, board.Best("ms_money", 1).Single().Date);
    }

    /// <summary>
    /// The rows cover broken syntax, a wrong root, a score and a date of the wrong kind, and an
    /// empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"scores\": [{\"kind\": \"ms_money\", \"score\": \"lots\", \"date\": \"2026-01-01T00:00:00\"}]}")]
    [InlineData("{\"scores\": [{\"kind\": \"ms_money\", \"score\": 5, \"date\": \"yesterday\"}]}")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideAndANewBoardStarts(string content)
    {
        // No last good copy exists beside this file, so there is nothing to restore and the board
        // must start empty.
        File.WriteAllText(FilePath, content);
        var board = Open();
        Assert.Empty(board.Entries);
        var aside = Assert.Single(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(memory.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("moved to", StringComparison.Ordinal));
        // Moving the damaged file away must leave the path free for saving; the reopened board
        // proves the score reached the disk.
        Assert.True(board.Report("ms_money", 40));
        Assert.Single(Open().Entries);
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    public void ADamagedOrMissingFileComesBackFromItsLastGoodCopy(string damage)
    {
        var board = Open();
        board.Report("ms_money", 700);
        board.Report("ms_money", 900);
        // Only the main file is harmed; the copy beside it stays.
        if (damage == "damaged") File.WriteAllText(FilePath, "{\"scores\": [");
        else File.Delete(FilePath);

        var again = Open();

        // Both scores must return, so the copy has to be as recent as the last report, not one
        // write behind.
        Assert.Equal(new long[] { 900, 700 }, again.Best("ms_money", 5).Select(e => e.Score));
        var line = Assert.Single(memory.Entries);
        Assert.Contains("last good copy", line.Text);
        // A missing file leaves nothing to set aside, so this is checked for the damaged case
        // alone.
        if (damage == "damaged") Assert.Equal("{\"scores\": [", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"))));
        Assert.True(again.Report("ms_money", 800));
        Assert.Equal(3, Open().Entries.Count);
    }

    [Fact]
    public void AWriteThatFailsIsReportedNotDoneAndLogged()
    {
        // A file where the board's folder should be makes every write fail, for root too.
        var taken = Path.Combine(folder, "taken");
        File.WriteAllText(taken, "");
        var board = new LocalLeaderboard(Path.Combine(taken, LocalLeaderboard.FileName), log, new Clock(() => now));
        // False tells the caller that the score was not stored on disk.
        Assert.False(board.Report("ms_money", 20));
        Assert.Contains(memory.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Could not write the leaderboard", StringComparison.Ordinal));
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void AnUnreadableFileAndItsLastGoodCopyAreNeverWrittenOver()
    {
        var board = Open();
        board.Report("ms_money", 700);
        board.Report("ms_money", 900);
        var copy = File.ReadAllBytes(FilePath + LocalLeaderboard.LastGoodSuffix);
        // A link to a drive that is not mounted: the file is there but cannot be read, for root too.
        File.Delete(FilePath);
        // The target's folder does not exist, so the link is present but opening it fails.
        File.CreateSymbolicLink(FilePath, Path.Combine(folder, "unmounted", LocalLeaderboard.FileName));

        var again = Open();

        Assert.True(again.SaveBlocked);
        Assert.Equal(new long[] { 900, 700 }, again.Best("ms_money", 5).Select(e => e.Score));
        Assert.False(again.Report("ms_money", 800));
        // Report returned false, yet 800 takes its place between the others: scores still count in
        // memory while saving is blocked.
        Assert.Equal(new long[] { 900, 800, 700 }, again.Best("ms_money", 5).Select(e => e.Score));
        // Replacing the file would have turned the link into an ordinary file, so a remaining link
        // target shows it was left alone.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(copy, File.ReadAllBytes(FilePath + LocalLeaderboard.LastGoodSuffix));
        var line = Assert.Single(memory.Entries);
        Assert.Contains("kept in memory", line.Text);
        Assert.Contains("last good copy", line.Text);
    }

    [Fact]
    public void APermissionDeniedFileIsReadFromItsCopyAndNeitherIsWrittenOver()
    {
        var board = Open();
        board.Report("ms_money", 700);
        var before = File.ReadAllBytes(FilePath);
        var files = new DeniedFiles(FilePath);
        // Built directly instead of through Open, to pass in the file layer that refuses the read.
        var again = new LocalLeaderboard(FilePath, log, new Clock(() => now), files);

        Assert.Equal(700, again.Best("ms_money", 1).Single().Score);
        Assert.False(again.Report("ms_money", 800));
        // Counts attempts on any path, so this covers the last good copy as well as the board's
        // file.
        Assert.Equal(0, files.Writes);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains("kept in memory", Assert.Single(memory.Entries).Text);
    }

    /// <summary>
    /// The first row has far too many scores of one kind, the second too many kinds with one score
    /// each.
    /// </summary>
    [Theory]
    [InlineData(1, 200_000)]
    [InlineData(500, 1)]
    public void APaddedFileIsTrimmedToWhatTheBoardKeepsOfEveryKind(int kinds, int perKind)
    {
        var scores = new System.Text.StringBuilder("{\"version\": 1, \"games\": 3, \"scores\": [");
        // The two kinds the game uses come first, so that the test can check that padding does not
        // push them out.
        scores.Append("{\"kind\": \"ms_money\", \"score\": 5000, \"date\": \"2026-01-01T00:00:00\"},");
        scores.Append("{\"kind\": \"ms_bitcoin\", \"score\": 4, \"date\": \"2026-01-01T00:00:00\"}");
        for (int k = 0; k < kinds; k++)
            for (int i = 0; i < perKind; i++)
                scores.Append($",{{\"kind\": \"padding{k}\", \"score\": {i}, \"date\": \"2026-01-01T00:00:00\"}}");
        scores.Append("], \"achievements\": {}}");
        File.WriteAllText(FilePath, scores.ToString());

        var board = Open();

        Assert.All(board.Entries.GroupBy(e => e.Kind), g => Assert.InRange(g.Count(), 1, LocalLeaderboard.Kept));
        Assert.InRange(board.Entries.Select(e => e.Kind).Distinct().Count(), 2, LocalLeaderboard.MaxKinds);
        Assert.Equal(5000, board.Best("ms_money", 1).Single().Score);
        Assert.Equal(4, board.Best("ms_bitcoin", 1).Single().Score);
        // With one padding kind its best is 200,000 - 1 = 199,999. Among 500 kinds, padding0 may
        // itself be dropped, so it is not checked there.
        if (kinds == 1) Assert.Equal(perKind - 1, board.Best("padding0", 1).Single().Score);
        Assert.Contains("kept the best", Assert.Single(memory.Entries).Text);
        // What was trimmed is not lost: the file as it was is kept aside.
        Assert.Equal(scores.ToString(), File.ReadAllText(Assert.Single(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"))));
        Assert.True(board.Report("ms_money", 10));
        // The first row's input is over 13 MB (about 69 characters per entry), so this limit shows
        // that the next save writes the trimmed board.
        Assert.InRange(new FileInfo(FilePath).Length, 1, 200_000);
    }

    [Fact]
    public void ADamagedFileWithEveryNameAsideTakenIsLeftAloneAndNotWrittenOver()
    {
        // The name aside comes from the board's clock, so it can be foretold: here it ends in
        // 20260304100000.
        var stem = FilePath + ".bad-" + now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        File.WriteAllText(stem, "");
        // Together with the bare stem this takes 1000 names, numbered from 2.
        for (int i = 2; i <= 1000; i++) File.WriteAllText($"{stem}-{i}", "");
        File.WriteAllText(FilePath, "{ damaged");

        var board = Open();

        // With no name left, the damaged file is the sole record of its content, so saving must
        // stop instead of replacing it.
        Assert.True(board.SaveBlocked);
        Assert.False(board.Report("ms_money", 40));
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));
        Assert.Contains("nor moved aside", Assert.Single(memory.Entries).Text);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The disk, except that the board's own file may not be read (as chmod 000 does to anyone but root); counts its writes.</summary>
    private sealed class DeniedFiles(string denied) : IPreferenceFiles
    {
        private readonly IPreferenceFiles disk = DiskPreferenceFiles.Instance;
        public int Writes;
        public bool FileExists(string path) => disk.FileExists(path);
        public bool FolderExists(string path) => disk.FolderExists(path);
        /// <summary>
        /// Matches the exact path, so the last good copy can still be read.
        /// UnauthorizedAccessException is not an IOException, so the board has to handle it in its
        /// own right.
        /// </summary>
        public byte[] ReadAllBytes(string path) => path == denied ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : disk.ReadAllBytes(path);
        /// <summary>
        /// Counted before the disk is touched, so a write that fails is counted too.
        /// </summary>
        public void WriteAllBytesAtomic(string path, ReadOnlySpan<byte> bytes) { Writes++; disk.WriteAllBytesAtomic(path, bytes); }
        public void Move(string source, string target) => disk.Move(source, target);
        public IEnumerable<string> EnumerateFiles(string folder, string searchPattern) => disk.EnumerateFiles(folder, searchPattern);
        public void Delete(string path) => disk.Delete(path);
        public IDisposable? TryHoldExclusive(string path) => disk.TryHoldExclusive(path);
    }

    private sealed class Clock(Func<DateTime> now) : IClock
    {
        /// <summary>
        /// Asks the delegate at every read instead of storing a time.
        /// </summary>
        public DateTime LocalNow => now();
    }
}
