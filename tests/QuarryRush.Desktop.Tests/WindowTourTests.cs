using System.Text.Json;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// A player's tour of every screen in the real window, driven by clicks on the buttons: start
/// screen, home, main menu and its help card, a few clicks on the board, pause, back to the menu, the market,
/// a second game to its end, restart and quit. The game must close itself with exit code 0.
/// </summary>
public sealed class WindowTourTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-tour-" + Guid.NewGuid().ToString("N"));

    public WindowTourTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task A_tour_of_every_screen_ends_with_Quit_and_exit_code_0()
    {
        string Shot(string name) => "shot:" + Path.Combine(folder, name + ".png");
        // A player with savings, so the market's Buy goes through.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        await File.WriteAllTextAsync(Path.Combine(data, "prefs.json"), """{ "Money": 50000, "Bitcoin": 2, "Skin": 1, "ToolKit": 1 }""");
        string[] steps =
        [
            "wait:0.8", Shot("start"),
            "await:Next", "wait:0.6", Shot("home"),
            "press:Next", "await:Play", "wait:0.4", Shot("menu"),
            // The help card over the menu; Esc takes the player back to it.
            "press:Help", "await:HelpClose", "wait:0.4", Shot("help"), "key:Escape", "await:Play",
            "press:Play", "wait:1.2", "click:270,797", "wait:0.4", "click:160,797", "wait:0.4", "click:380,742", "wait:0.6", Shot("board"),
            "press:Pause", "wait:0.4", Shot("pause"),
            // Leaving a game for the menu may bring a rewarded advert; this player closes it.
            "press:MainMenu", "await:LeaveYes", "press:LeaveYes", "maybe:AdClose@3", "await:Play", "wait:0.3",
            "press:Trade", "await:Buy", "wait:0.5", Shot("market"),
            "press:Buy", "wait:0.5", Shot("bought"),
            "press:Back", "await:Play", "wait:0.3",
            "press:Play", "await:Restart", "maybe:AdSkip@4", "wait:1", Shot("gameover"),
            "press:Restart", "wait:1", Shot("restarted"),
            "press:Pause", "press:MainMenu", "press:LeaveYes", "maybe:AdClose@3", "await:Quit", "wait:0.3",
            "press:Quit",
        ];
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--data", data, "--seed", "4", "--stay", .. steps.SelectMany(s => new[] { "--step", s })],
            TimeSpan.FromSeconds(150));

        Assert.True(result.ExitCode == 0, $"The tour failed: {result.Describe()}");
        // The trade and the game's end are on disk: one bitcoin bought at the market's price, and
        // an untouched second game that earned nothing (the first was left, not finished).
        using (var prefs = JsonDocument.Parse(await File.ReadAllBytesAsync(Path.Combine(data, "prefs.json"))))
        {
            var root = prefs.RootElement;
            int price = root.GetProperty("BitcoinPrice").GetInt32();
            Assert.Equal(50000 - price, root.GetProperty("Money").GetInt32());
            Assert.Equal(3, root.GetProperty("Bitcoin").GetInt32());
            Assert.Equal(9, root.GetProperty("TimeToTrade").GetInt32());
        }
        string[] screens = ["start", "home", "menu", "help", "board", "pause", "market", "gameover", "restarted"];
        var pictures = screens.ToDictionary(s => s, s => PngPicture.Decode(File.ReadAllBytes(Path.Combine(folder, s + ".png"))));
        // Every screen looks different from the one before it.
        for (int i = 1; i < screens.Length; i++)
            Assert.True(Differing(pictures[screens[i - 1]], pictures[screens[i]]) > 0.05,
                $"The {screens[i]} screen looks like the {screens[i - 1]} screen.");
        ReadmeScreenshots.Keep(Path.Combine(folder, "menu.png"));
        ReadmeScreenshots.Keep(Path.Combine(folder, "help.png"));
    }

    private static double Differing(PngPicture a, PngPicture b)
    {
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
            if (a.Pixels[i] != b.Pixels[i]) differing++;
        return (double)differing / a.Pixels.Length;
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
