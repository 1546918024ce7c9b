using QuarryRush.Engine.Core;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Board;
using QuarryRush.Game.Flow;
using QuarryRush.Game.Replays;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Services.Local;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>What the game-over panel tells beside the two counts: the game's time, a new best, the achievements it unlocked, the day of a daily quarry.</summary>
public sealed class GameOverPanelTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "qr-gameover-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    private HeadlessGame Start() =>
        HeadlessGame.Start(GameScenes.Board, new HeadlessOptions { DataDirectory = data, LocalServices = true, LocalNow = () => new DateTime(2027, 1, 1, 18, 0, 0) });

    /// <summary>Ends the running game with this money and bitcoins after <paramref name="seconds"/>, and waits for its panel.</summary>
    private static void EndGame(HeadlessGame game, int money, int bitcoins, double seconds)
    {
        game.Run(seconds);
        zGridController.instance!.money = money;
        for (int i = 0; i < bitcoins; i++) zGameManager.instance!.IncreaseNumberBag();
        zGameManager.instance!.losed = true;
        Assert.True(game.RunUntil(() => zUIManager.instance!._gameOverPanel!.ActiveSelf, 5));
        game.Step();
    }

    private static string Line(string name) => zUIManager.instance!._gameOverPanel!.FindChild("GameOverPanelCard")!.FindChild(name)!.GetComponent<UiText>()!.Text;

    /// <summary>The lines with something to say stand one under another, clear of each other, the title and the first button.</summary>
    private static void AssertLinesApart()
    {
        var card = zUIManager.instance!._gameOverPanel!.FindChild("GameOverPanelCard")!;
        var boxes = new[] { "DailyGameOver", "BitcoinGameOver", "MoneyGameOver", "TimeGameOver", "BestGameOver", "AchievementGameOver" }
            .Select(n => card.FindChild(n)!.GetComponent<UiText>()!).Where(t => t.Text.Length > 0).Select(t => t.Resolve())
            .Prepend(card.FindChild("GameOverPanelTitle")!.GetComponent<UiText>()!.Resolve())
            .Append(card.FindChild("Restart")!.GetComponent<UiButton>()!.Resolve()).ToList();
        for (int i = 1; i < boxes.Count; i++)
            Assert.True(boxes[i - 1].Centre.Y + boxes[i - 1].Size.Y / 2 <= boxes[i].Centre.Y - boxes[i].Size.Y / 2, $"box {i - 1} runs into box {i}");
    }

    [Fact]
    public void A_new_best_is_celebrated_with_the_games_time_and_a_tie_is_not()
    {
        using var game = Start();
        EndGame(game, 1200, 1, 12.5);
        Assert.Equal("You earn: 1200$", Line("MoneyGameOver"));
        Assert.Matches(@"^Time: 0:1[3-4]$", Line("TimeGameOver"));   // 12.5 s of play, and the second before the panel
        Assert.Equal("New best money and bitcoins!", Line("BestGameOver"));
        Assert.Equal("Achievement: First bitcoin", Line("AchievementGameOver"));
        Assert.Equal("", Line("DailyGameOver"));
        AssertLinesApart();

        zUIManager.instance!.Restart();                               // under the advert that follows the game
        game.Step();
        EndGame(game, 1200, 1, 1);
        Assert.Equal("", Line("BestGameOver"));                       // the same money and bitcoins again beat nothing
        Assert.Equal("", Line("AchievementGameOver"));

        zUIManager.instance!.Restart();                               // under the advert that follows the game
        game.Step();
        EndGame(game, 900, 2, 1);
        Assert.Equal("Most bitcoins yet!", Line("BestGameOver"));
    }

    [Fact]
    public void An_achievement_unlocked_at_the_end_shows_a_notice_over_the_advert_and_names_itself_on_the_panel()
    {
        using var game = Start();
        EndGame(game, 10000, 5, 1);
        Assert.Equal("3 achievements unlocked", Line("AchievementGameOver"));
        var notice = game.World.FindObjectOfType<AchievementNotice>()!;
        Assert.NotNull(notice);
        Assert.Equal("Ten thousand", notice.Title);                   // money is reported first, then bitcoins
        Assert.True(notice.Object.GetComponent<UiPanel>()!.EffectiveOrder > LocalOverlay.AdOrder);
        game.World.Time.TimeScale = 0f;                              // it runs on real time
        var seen = new List<string>();
        for (int i = 0; i < 60 * 10 && game.World.FindObjectOfType<AchievementNotice>() is { } n; i++)
        {
            if (seen.LastOrDefault() != n.Title) seen.Add(n.Title);
            game.Step();
        }
        Assert.Equal(["Ten thousand", "First bitcoin", "Bag hauler"], seen);
    }

    [Fact]
    public void A_daily_quarry_is_labelled_while_it_is_played_and_on_its_panel()
    {
        using var game = Start();
        game.Step();
        Assert.Null(game.World.Find("DailyTag"));
        GameSession.instance!.PlayDaily();
        game.Run(0.2);
        var tag = game.World.Find("DailyTag");
        Assert.NotNull(tag);
        Assert.Equal("Daily quarry · 1 Jan 2027", tag!.FindChild("DailyTagText")!.GetComponent<UiText>()!.Text);
        EndGame(game, 300, 0, 1);
        Assert.Equal("Daily quarry · 1 Jan 2027", Line("DailyGameOver"));
        AssertLinesApart();
    }
}
