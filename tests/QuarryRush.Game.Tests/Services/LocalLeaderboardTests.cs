using QuarryRush.Engine.Diagnostics;
using QuarryRush.Engine.Platform;
using QuarryRush.Game.Services.Local;

namespace QuarryRush.Game.Tests.Services;

public sealed class LocalLeaderboardTests : IDisposable
{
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

    private LocalLeaderboard Open() => new(FilePath, log, new Clock(() => now));

    [Fact]
    public void ScoresAreKeptPerKindBestFirstAndSurviveAReopen()
    {
        var board = Open();
        for (int i = 0; i < LocalLeaderboard.Kept + 10; i++)
        {
            now = now.AddMinutes(1);
            Assert.True(board.Report("ms_money", i * 100));
            Assert.True(board.Report("ms_bitcoin", i % 7));
        }
        var again = Open();
        Assert.Equal(2 * LocalLeaderboard.Kept, again.Entries.Count);
        Assert.Equal(new long[] { 5900, 5800, 5700 }, again.Best("ms_money", 3).Select(e => e.Score));
        Assert.Equal(new long[] { 6, 6, 6 }, again.Best("ms_bitcoin", 3).Select(e => e.Score));
        // Equal scores: the earlier one ranks first.
        Assert.True(again.Best("ms_bitcoin", 2).First().Date < again.Best("ms_bitcoin", 2).Last().Date);
        Assert.All(again.Best("ms_bitcoin", 100), e => Assert.InRange(e.Score, 0, 6));
        Assert.Equal(LocalLeaderboard.Kept + 10, again.Games);
        Assert.Equal(new[] { "bag-hauler", "first-bitcoin", "regular" }, again.Unlocked.Keys.Order());
        Assert.Empty(memory.Entries);
    }

    [Fact]
    public void AScoreThatOnlyTiesAFullBoardDoesNotGetOnIt()
    {
        var board = Open();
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
        board.Report("ms_money", 101);
        Assert.Equal(now, board.Best("ms_money", 1).Single().Date);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"scores\": [{\"kind\": \"ms_money\", \"score\": \"lots\", \"date\": \"2026-01-01T00:00:00\"}]}")]
    [InlineData("{\"scores\": [{\"kind\": \"ms_money\", \"score\": 5, \"date\": \"yesterday\"}]}")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideAndANewBoardStarts(string content)
    {
        File.WriteAllText(FilePath, content);
        var board = Open();
        Assert.Empty(board.Entries);
        var aside = Assert.Single(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(memory.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("moved to", StringComparison.Ordinal));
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
        if (damage == "damaged") File.WriteAllText(FilePath, "{\"scores\": [");
        else File.Delete(FilePath);

        var again = Open();

        Assert.Equal(new long[] { 900, 700 }, again.Best("ms_money", 5).Select(e => e.Score));
        var line = Assert.Single(memory.Entries);
        Assert.Contains("last good copy", line.Text);
        if (damage == "damaged") Assert.Equal("{\"scores\": [", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, LocalLeaderboard.FileName + ".bad-*"))));
        Assert.True(again.Report("ms_money", 800));
        Assert.Equal(3, Open().Entries.Count);
    }

    [Fact]
    public void AWriteThatFailsIsReportedNotDoneAndLogged()
    {
        // A folder where the file should be makes every write fail, for root too.
        var taken = Path.Combine(folder, "taken");
        Directory.CreateDirectory(taken);
        var board = new LocalLeaderboard(taken, log, new Clock(() => now));
        Assert.False(board.Report("ms_money", 20));
        Assert.Contains(memory.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Could not write the leaderboard", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Clock(Func<DateTime> now) : IClock
    {
        public DateTime LocalNow => now();
    }
}
