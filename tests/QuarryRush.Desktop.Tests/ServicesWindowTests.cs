/*
 * Runs the probe program in a child process for each test case, has it save a screenshot of its
 * window, and checks the result by counting pixels of certain colours in fixed rectangles. Capture
 * does the launching and decoding; the tests then pass regions to Count or Colourfulness, with the
 * colour predicates deciding what matches. The regions are absolute pixel positions, so a layout
 * change in the game means measuring them again. Captures and game data go into a temporary folder
 * that Dispose removes.
 */
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>The desktop's adverts, leaderboard and sharing in the real window, captured and looked at.</summary>
public sealed class ServicesWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder,
    /// even when test classes run in parallel.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-services-" + Guid.NewGuid().ToString("N"));

    public ServicesWindowTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task The_banner_is_a_strip_under_the_board()
    {
        var shot = await Capture("banner.png", 3);
        // Gold lettering on the strip at the very bottom, in the margin under the board.
        Assert.True(Count(shot, 100, 440, 934, 958, IsGold) > 60, "No banner lettering at the bottom of the window.");
        // The region holds 340 x 24 = 8160 pixels, so fewer than 3000 bright ones means most of it
        // stays dark. Light gold lettering can count as bright too.
        Assert.True(Count(shot, 100, 440, 934, 958, IsBright) < 3000, "The strip at the bottom is not slim.");
    }

    [DisplayTheory]
    [InlineData("Scene", "game-end", "gameover-advert.png", 5.5)]
    [InlineData("TradeScene", "rewarded", "market-advert.png", 3.5)]
    public async Task An_advert_is_a_card_in_the_game_s_style(string scene, string stage, string name, double after)
    {
        var shot = await Capture(name, after, "--scene", scene, "--stage", stage);
        // The card's gold rim and its countdown bar run across the middle of the window.
        Assert.True(Count(shot, 60, 480, 150, 800, IsGold) > 4000, $"No gold-rimmed advert card in {name}.");
        Assert.True(Count(shot, 90, 450, 620, 640, IsGold) > 100, $"No countdown bar on the advert card in {name}.");
    }

    [DisplayFact]
    public async Task The_leaderboard_panel_lists_the_best_games()
    {
        var shot = await Capture("leaderboard.png", 4.5, "--stage", "leaderboard");
        Assert.True(Count(shot, 150, 390, 140, 190, IsGold) > 1500, "No \"High scores\" title.");
        Assert.True(Count(shot, 130, 260, 280, 450, IsCream) > 800, "No money scores listed.");
        Assert.True(Count(shot, 130, 260, 520, 690, IsCream) > 500, "No bitcoin scores listed.");
    }

    [DisplayFact]
    public async Task A_shared_screenshot_is_a_png_of_the_board_the_right_way_up()
    {
        var cache = Path.Combine(folder, "cache");
        var panel = await Capture("share.png", 4.5, "--stage", "share", "--cache", cache);
        // Capture returns only after the probe has exited, so the file is no longer being written
        // when it is read here.
        var file = Path.Combine(cache, "ShareImg.png");
        Assert.True(File.Exists(file), "The share wrote no ShareImg.png.");
        var shared = PngPicture.Decode(await File.ReadAllBytesAsync(file));
        // The size is checked first because Colourfulness does not clamp its regions to the
        // picture.
        Assert.Equal((540, 960), (shared.Width, shared.Height));
        Assert.True(shared.Pixels.Distinct().Count() >= 256, "The shared picture is nearly one colour.");
        Assert.True(Count(shared, 0, 540, 0, 960, p => Luma(p) < 8) < shared.Pixels.Length / 4, "The shared picture is mostly black.");
        // The wall of blocks stands at the bottom of the board, the dark rock above it.
        double low = Colourfulness(shared, 110, 430, 580, 820), high = Colourfulness(shared, 110, 430, 250, 450);
        // Comparing two regions of one picture avoids an absolute threshold. The comparison is
        // strict, so a wholly grey picture (0 against 0) fails as well.
        Assert.True(low > 3 * high, $"The blocks are not at the bottom of the picture ({low:F1} below, {high:F1} above): upside down?");
        // The share panel shows it, with its heading.
        Assert.True(Count(panel, 150, 390, 130, 175, IsGold) > 1000, "No share panel heading.");
        Assert.True(Colourfulness(panel, 190, 350, 440, 590) > 3 * Colourfulness(panel, 190, 350, 300, 400), "The share panel does not show the board.");
    }

    private async Task<PngPicture> Capture(string name, double after, params string[] extra)
    {
        var path = Path.Combine(folder, name);
        // The invariant culture keeps 5.5 from becoming "5,5" on some locales. Each capture name
        // gets its own data folder, so captures share no saved state, and the extra arguments
        // follow the defaults.
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", "Scene", "--capture", path, "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", Path.Combine(folder, "data-" + name), "--seed", "4", .. extra]);
        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        KeepForReadme(path);
        return PngPicture.Decode(await File.ReadAllBytesAsync(path));
    }

    /// <summary>
    /// Pixels are packed with red in the top byte, then green, then blue; the lowest byte is
    /// ignored by these checks.
    /// </summary>
    private static byte R(uint p) => (byte)(p >> 24);
    private static byte G(uint p) => (byte)(p >> 16);
    private static byte B(uint p) => (byte)(p >> 8);
    private static int Luma(uint p) => (R(p) * 3 + G(p) * 6 + B(p)) / 10;
    /// <summary>
    /// For example, (255, 200, 50) passes. Blue must be below 140 here and above 170 in IsCream, so
    /// no pixel counts as both.
    /// </summary>
    private static bool IsGold(uint p) => R(p) > 200 && G(p) > 150 && B(p) < 140 && R(p) > B(p) + 80;
    private static bool IsCream(uint p) => R(p) > 220 && G(p) > 210 && B(p) > 170;
    private static bool IsBright(uint p) => Luma(p) > 200;

    /// <summary>
    /// Upper bounds are exclusive and clamped to the picture, so a region wholly outside it counts
    /// 0.
    /// </summary>
    private static int Count(PngPicture picture, int x0, int x1, int y0, int y1, Func<uint, bool> test)
    {
        int n = 0;
        for (int y = y0; y < Math.Min(y1, picture.Height); y++)
            for (int x = x0; x < Math.Min(x1, picture.Width); x++)
                if (test(picture[x, y])) n++;
        return n;
    }

    /// <summary>
    /// Averages the gap between the strongest and weakest channel over every second pixel each way:
    /// grey gives 0, (255, 200, 50) gives 205. The region must be non-empty, or the result is NaN.
    /// </summary>
    private static double Colourfulness(PngPicture picture, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                uint p = picture[x, y];
                sum += Math.Max(R(p), Math.Max(G(p), B(p))) - Math.Min(R(p), Math.Min(G(p), B(p)));
                n++;
            }
        return sum / n;
    }

    private static void KeepForReadme(string capture)
    {
        if (Environment.GetEnvironmentVariable("QUARRY_RUSH_UPDATE_SCREENSHOTS") != "1") return;
        var screenshots = Path.Combine(BuiltPrograms.RepositoryRoot, "docs", "screenshots");
        Directory.CreateDirectory(screenshots);
        File.Copy(capture, Path.Combine(screenshots, Path.GetFileName(capture)), overwrite: true);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not fail a test that has otherwise passed.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
