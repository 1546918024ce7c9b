using QuarryRush.Engine.Input;
using QuarryRush.Game.Scenes;
using QuarryRush.Game.Testing;

namespace QuarryRush.Game.Tests.Flow;

/// <summary>
/// Every screen and panel, once the player leaves it alone, keeps one picture: the window then
/// draws it seldom. What does change at rest changes only as often as it must (the market's
/// countdown once a second, the advert banner's line every few seconds). The game-over panel is
/// not among them: the danger glow on the board behind it goes on, and the window shows that once
/// a second, as under any panel the game calls resting.
/// </summary>
public class ScreensAtRestTests
{
    public static TheoryData<string, string, string[], int> Screens => new()
    {
        // screen, scene it starts in, the player's way there, most picture changes in 12 s at rest
        // (the banner's line turns every 6 s on every screen)
        { "home", GameScenes.Home, [], 2 },
        { "main menu", GameScenes.MainMenu, [], 2 },
        { "main menu, first-run help", GameScenes.MainMenu, ["first-run"], 2 },
        { "market", GameScenes.MainMenu, ["press:Trade", "await:Buy"], 14 },
        { "statistics", GameScenes.MainMenu, ["press:Statistics", "await:Back"], 2 },
        { "daily leaderboard", GameScenes.MainMenu, ["press:DailyLeaderboard", "await:Back"], 2 },
        { "high scores", GameScenes.MainMenu, ["press:HighScores", "await:LeaderboardClose"], 2 },
        { "achievements", GameScenes.MainMenu, ["press:HighScores", "press:LeaderboardAchievements", "await:AchievementsBack"], 2 },
        { "settings", GameScenes.MainMenu, ["press:MenuSettings"], 2 },
        { "help", GameScenes.MainMenu, ["press:Help", "await:HelpClose"], 2 },
        { "share", GameScenes.Board, ["wait:2", "key:Escape", "key:F12", "await:ShareClose"], 2 },
        { "quit prompt", GameScenes.MainMenu, ["key:Escape", "await:QuitStay"], 2 },
        { "paused board", GameScenes.Board, ["wait:2", "key:Escape", "await:Resume"], 2 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void AScreenLeftAloneKeepsItsPicture(string screen, string scene, string[] way, int mostChanges)
    {
        using var game = HeadlessGame.Start(scene, new HeadlessOptions { LocalServices = true, FirstRunHelp = way.Contains("first-run") });
        game.Run(1);
        foreach (var step in way) Take(game, step);
        // The player takes the hand off: a moment to be counted away, and the decorations' motion to fade.
        game.Run(Engine.Core.World.AwaySeconds + 4);

        int changes = 0;
        ulong last = game.World.PictureFingerprint();
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            game.Step();
            ulong now = game.World.PictureFingerprint();
            if (now != last) changes++;
            last = now;
        }
        Assert.True(changes <= mostChanges, $"The {screen} changed its picture {changes} times in 12 s at rest (at most {mostChanges}).");
    }

    private static void Take(HeadlessGame game, string step)
    {
        var (verb, what) = (step.Split(':')[0], step.Contains(':') ? step.Split(':', 2)[1] : "");
        switch (verb)
        {
            case "press":
                Assert.True(game.RunUntil(() => game.FindButton(what) is not null, 5), $"No button {what} to press; visible: {string.Join(", ", game.VisibleButtons().Select(b => b.Object.Name))}");
                game.Press(what);
                break;
            case "await":
                Assert.True(game.RunUntil(() => game.FindButton(what) is not null, 5), $"No button {what} came; visible: {string.Join(", ", game.VisibleButtons().Select(b => b.Object.Name))}");
                break;
            case "key":
                game.PressKey(Enum.Parse<Key>(what));
                break;
            case "first-run": // the help card opens by itself over the menu
                break;
            case "wait":
                game.Run(double.Parse(what, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException($"No step \"{step}\".", nameof(step));
        }
    }
}
