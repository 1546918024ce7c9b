using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Desktop.Tests;

/// <summary>The real host in a real window: it starts, draws the game, captures itself and exits cleanly.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(folder);

    [DisplayFact]
    public async Task The_game_window_draws_the_board_and_exits_cleanly()
    {
        var capture = Path.Combine(folder, "board.png");
        var result = await RunProbe(capture);

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        Assert.True(File.Exists(capture), $"No capture was written. {result.Describe()}");
        var png = await File.ReadAllBytesAsync(capture);
        var (width, height) = PngPicture.ReadSize(png);
        Assert.True(width > 100 && height > 100, $"The capture is only {width}x{height}.");

        var picture = PngPicture.Decode(png);
        var counts = picture.Pixels.GroupBy(p => p).Select(g => g.Count()).ToList();
        Assert.True(counts.Count >= 64, $"The capture has only {counts.Count} distinct colours; the scene did not draw.");
        Assert.True(counts.Max() < picture.Pixels.Length * 0.9, "Nine tenths of the capture is a single colour; the scene did not draw.");

        KeepForReadme(capture);
    }

    [DisplayFact]
    public async Task A_game_left_alone_reaches_danger_and_then_the_game_over_panel()
    {
        // With this seed an untouched board reaches the top row at about 26 s, shows the
        // countdown from about 30 s and puts up the game-over panel at about 34 s.
        var danger = Path.Combine(folder, "danger.png");
        var over = Path.Combine(folder, "gameover.png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", over, "--after", "37", "--also", danger + "@31", "--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "4"],
            TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var dangerPicture = PngPicture.Decode(await File.ReadAllBytesAsync(danger));
        var overPicture = PngPicture.Decode(await File.ReadAllBytesAsync(over));
        int differing = 0;
        for (int i = 0; i < dangerPicture.Pixels.Length; i++)
            if (dangerPicture.Pixels[i] != overPicture.Pixels[i]) differing++;
        Assert.True(differing > dangerPicture.Pixels.Length / 3, $"Only {differing} pixels changed between danger and game over.");
        // The countdown is drawn in red over the board's middle in danger.
        // The countdown's digit, in its own colour in its own place: ruby tiles alone never come near.
        Assert.True(CountdownPixels(dangerPicture) > 3000, $"No countdown digit in the danger picture ({CountdownPixels(dangerPicture)} pixels of its red).");
        KeepForReadme(danger);
        KeepForReadme(over);
    }

    [DisplayFact]
    public async Task A_big_clear_shows_the_combo_text_and_brings_down_a_lightning_bolt()
    {
        // With this seed one click at the start clears fifteen rubies in one go: COMBO X15 and a strike.
        var before = Path.Combine(folder, "before.png");
        var lightning = Path.Combine(folder, "lightning.png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            // The quiet picture comes well before the click, so a slow first frame on a busy machine cannot hold it up until the click.
            ["--capture", lightning, "--after", "1.3", "--also", before + "@0.4", "--click", "164,691@1.0",
             "--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "196"]);

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var quiet = PngPicture.Decode(await File.ReadAllBytesAsync(before));
        var struck = PngPicture.Decode(await File.ReadAllBytesAsync(lightning));
        // The combo text is drawn in ruby red across the upper board.
        Assert.True(RedPixels(struck, 255, 345) > 400, "No red combo text over the board.");
        Assert.True(RedPixels(quiet, 255, 345) < 50, "Red on the board before any combo.");
        // The bolt lights up the dark board above the highest column: column 6, where the first
        // bomb of the game has landed on top of the stack.
        int lit = 0;
        for (int y = 60; y < 450; y++)
        for (int x = 385; x < 475; x++)
            if (Luma(struck[x, y]) - Luma(quiet[x, y]) > 80) lit++;
        Assert.True(lit > 300, $"Only {lit} pixels lit up where the bolt comes down.");
        KeepForReadme(lightning);
    }

    private static int Luma(uint p) => (int)((p >> 24) * 3 + ((p >> 16) & 0xFF) * 6 + ((p >> 8) & 0xFF)) / 10;

    private static int RedPixels(PngPicture picture, int top, int bottom)
    {
        int red = 0;
        for (int y = top; y < bottom; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            uint p = picture[x, y];
            uint r = p >> 24, g = (p >> 16) & 0xFF, b = (p >> 8) & 0xFF;
            if (r > 200 && g < 110 && b < 110) red++;
        }
        return red;
    }

    /// <summary>
    /// Pixels of the countdown digit's red (255, 80, 70 at any brightness, since the digit pulses)
    /// within the rectangle it is drawn in.
    /// </summary>
    private static int CountdownPixels(PngPicture picture)
    {
        int n = 0;
        for (int y = 320; y < 540; y++)
        for (int x = 120; x < 420; x++)
        {
            uint p = picture[x, y];
            float r = p >> 24, g = (p >> 16) & 0xFF, b = (p >> 8) & 0xFF;
            if (r > 150 && g / r is > 0.25f and < 0.36f && b / r is > 0.22f and < 0.33f) n++;
        }
        return n;
    }

    /// <summary>Developers refresh the README pictures on purpose; a normal run never writes into the repository.</summary>
    internal static void KeepForReadme(string capture)
    {
        if (Environment.GetEnvironmentVariable("QUARRY_RUSH_UPDATE_SCREENSHOTS") != "1") return;
        var screenshots = Path.Combine(BuiltPrograms.RepositoryRoot, "docs", "screenshots");
        Directory.CreateDirectory(screenshots);
        File.Copy(capture, Path.Combine(screenshots, Path.GetFileName(capture)), overwrite: true);
    }

    [DisplayFact]
    public async Task A_board_with_a_bomb_a_money_bag_and_coins_on_the_rail()
    {
        // The first bomb drops by itself; the probe's stage then drops a bag and puts coins on the rail.
        var early = Path.Combine(folder, "early.png");
        var specials = Path.Combine(folder, "bags-and-bombs.png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", specials, "--after", "3.2", "--also", early + "@0.5", "--stage", "specials",
             "--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "1"]);

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var before = PngPicture.Decode(await File.ReadAllBytesAsync(early));
        var after = PngPicture.Decode(await File.ReadAllBytesAsync(specials));
        // Gold coins along the rail, which is bare steel before.
        int coinsBefore = Count(before, 20, 420, 176, 202, IsGold), coinsAfter = Count(after, 20, 420, 176, 202, IsGold);
        Assert.True(coinsAfter > 150 && coinsBefore < 40, $"gold on the rail: {coinsBefore} before, {coinsAfter} after");
        // Over the stack (row 7): the bomb's blue-black iron from the start, the bag's burlap later.
        int ironBefore = Count(before, 85, 455, 500, 556, IsIron), ironAfter = Count(after, 85, 455, 500, 556, IsIron);
        Assert.True(ironBefore > 60 && ironAfter > 60, $"bomb iron over the stack: {ironBefore} before, {ironAfter} after");
        int sackBefore = Count(before, 85, 455, 500, 556, IsBurlap), sackAfter = Count(after, 85, 455, 500, 556, IsBurlap);
        // (The bomb's fuse is burlap-coloured too.)
        Assert.True(sackAfter > sackBefore + 400, $"bag burlap over the stack: {sackBefore} before, {sackAfter} after");
        KeepForReadme(specials);
    }

    private static int Count(PngPicture picture, int x0, int x1, int y0, int y1, Func<int, int, int, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            uint p = picture[x, y];
            if (test((int)(p >> 24), (int)((p >> 16) & 0xFF), (int)((p >> 8) & 0xFF))) n++;
        }
        return n;
    }

    private static bool IsGold(int r, int g, int b) => r > 200 && g > 140 && b < 100;

    private static bool IsIron(int r, int g, int b) => b > r + 12 && b > g + 4 && r + g + b < 300;

    private static bool IsBurlap(int r, int g, int b) => r > 140 && r - g > 25 && g - b > 25 && r < 235;

    [DisplayFact]
    public async Task A_wide_window_shows_the_mine_around_the_portrait_view_darkening_toward_its_edges()
    {
        var capture = Path.Combine(folder, "wide.png");
        var result = await RunProbe(capture, "--size", "800x450");

        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var picture = PngPicture.Decode(await File.ReadAllBytesAsync(capture));
        // A 9:16 view in a 16:9 window leaves bars left and right of about a third of the width each.
        int viewLeft = (picture.Width - picture.Height * 9 / 16) / 2, viewRight = picture.Width - viewLeft;
        var colours = new HashSet<uint>();
        int black = 0, barPixels = 0;
        long nearView = 0, nearEdge = 0;
        int nearCount = 0, edgeCount = 0;
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
        {
            if (x >= viewLeft - 2 && x < viewRight + 2) continue;
            uint p = picture[x, y];
            barPixels++;
            colours.Add(p);
            if ((p >> 8) == 0) black++;
            int fromView = x < viewLeft ? viewLeft - x : x - viewRight;
            int fromEdge = x < viewLeft ? x : picture.Width - 1 - x;
            if (fromView < 40) { nearView += Luma(p); nearCount++; }
            if (fromEdge < 40) { nearEdge += Luma(p); edgeCount++; }
        }
        // Rock and timber of many shades, not a black frame.
        Assert.True(colours.Count > 500, $"The bars hold only {colours.Count} colours.");
        Assert.True(black < barPixels / 10, $"{black} of {barPixels} bar pixels are black.");
        // Darker toward the window's edges, and never as bright as the play.
        double near = (double)nearView / nearCount, edge = (double)nearEdge / edgeCount;
        Assert.True(near > 2 * edge && near > 12, $"The bars are {near:F1} bright beside the view and {edge:F1} at the window's edges.");
        Assert.True(near < 70, $"The bars are {near:F1} bright beside the view: they should stay dim.");
        int lit = 0;
        for (int y = 0; y < picture.Height; y++)
            if (Luma(picture[picture.Width / 2, y]) > 0) lit++;
        Assert.True(lit > picture.Height / 2, $"Only {lit} of {picture.Height} pixels down the middle are drawn.");
    }

    private Task<ChildResult> RunProbe(string capture, params string[] extra) =>
        ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--capture", capture, "--after", "2", "--scene", "Scene", "--data", Path.Combine(folder, "data"), "--seed", "1", .. extra]);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
