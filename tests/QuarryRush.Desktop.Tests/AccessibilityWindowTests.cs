/*
 * Runs the built game probe as a child process with prepared preferences, then judges it by its
 * exit code, the PNG screenshots it writes and its log. Each test calls Data to write a
 * prefs.json, hands that folder to the probe, and decodes the pictures only after the exit code
 * has been checked. The palette test measures colours in Lab space, the menu test compares the
 * same screens at two text sizes, and the mapping test reads the log. Everything lands under one
 * temporary folder per test instance, so pictures worth keeping go to ReadmeScreenshots before
 * Dispose deletes it.
 */
using QuarryRush.Desktop.Tests.Support;
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;
using QuarryRush.Game.Art;
using QuarryRush.Game.Testing;

namespace QuarryRush.Desktop.Tests;

/// <summary>
/// The accessibility settings in the real window: the board in each palette as the eyes it is
/// made for see it, and the menus at 150 % text in the smallest window. No pad is plugged in
/// here, so the game must play and read exactly as with none at all.
/// </summary>
public sealed class AccessibilityWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row gets its own GUID-named
    /// folder and fixed names such as "mapping" cannot collide between cases.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quarry-rush-access-" + Guid.NewGuid().ToString("N"));

    public AccessibilityWindowTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Makes a data folder for one probe run and returns its path. The settings text is spliced in
    /// raw after the last member, so it must be empty or begin with a comma, as in ",
    /// \"Settings.TextSize\": 150"; anything else yields broken JSON.
    /// </summary>
    private string Data(string name, string settings)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ \"Money\": 1200, \"Bitcoin\": 3, \"Skin\": 1, \"ToolKit\": 1, \"Help.Seen\": 1" + settings + " }");
        return data;
    }

    /// <summary>
    /// Unpacks each pixel from one uint with red in the top byte and alpha in the lowest:
    /// 0xFF8000FF becomes red 255, green 128, blue 0, alpha 255.
    /// </summary>
    private static RgbaImage Image(PngPicture p)
    {
        var image = new RgbaImage(p.Width, p.Height);
        for (int i = 0; i < p.Pixels.Length; i++)
        {
            uint v = p.Pixels[i];
            image.Pixels[i] = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        }
        return image;
    }

    /// <summary>
    /// The red-green palette appears twice because it has to hold for two kinds of eye; each row is
    /// a full probe run of its own.
    /// </summary>
    public static TheoryData<ColourPalette, Deficiency> Made => new()
    {
        { ColourPalette.Default, Deficiency.None },
        { ColourPalette.RedGreen, Deficiency.Deuteranopia },
        { ColourPalette.RedGreen, Deficiency.Protanopia },
        { ColourPalette.BlueYellow, Deficiency.Tritanopia },
    };

    /// <summary>
    /// The board drawn by the real renderer; a pixel belongs to a kind when it is within 25
    /// (CIE76) of that kind's colour, and each kind's pixels as the deficient eye sees them must
    /// stay at least 20 CIEDE2000 from every other kind's.
    /// </summary>
    [DisplayTheory]
    [MemberData(nameof(Made))]
    public async Task The_board_in_each_palette_keeps_every_kind_apart_for_the_eye_it_is_made_for(ColourPalette palette, Deficiency eye)
    {
        string name = $"palette-{palette.ToString().ToLowerInvariant()}";
        var shot = Path.Combine(folder, name + ".png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", "Scene", "--data", Data(name, $", \"Settings.Palette\": {(int)palette}"), "--seed", "4", "--capture", shot, "--after", "6"]);
        // Checked before the picture is read, so a failed run shows the probe's own output rather
        // than a missing file.
        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        var capture = Image(PngPicture.Decode(await File.ReadAllBytesAsync(shot)));
        var seen = ColourVision.Simulate(capture, eye);

        var kinds = GameArt.KindColoursIn(palette).Select(ColourVision.Lab).ToArray();
        // Per kind, the sums of linear red, green and blue over its pixels; divided by counts they
        // give the kind's mean colour.
        var sums = new double[4, 3];
        var counts = new int[4];
        for (int i = 0; i < capture.Pixels.Length; i++)
        {
            // A pixel is sorted by its colour as drawn, but the colour added up is the simulated
            // one at the same index. Sorting by the simulated colour would mix up the very kinds
            // being tested.
            var lab = ColourVision.Lab(capture.Pixels[i]);
            for (int k = 0; k < 4; k++)
            {
                // Plain Euclidean distance in Lab: differences of 10, 15 and 10 give about 20.6,
                // which is within the limit of 25.
                double d = Math.Sqrt(Math.Pow(lab.L - kinds[k].L, 2) + Math.Pow(lab.A - kinds[k].A, 2) + Math.Pow(lab.B - kinds[k].B, 2));
                if (d >= 25) continue;
                var c = seen.Pixels[i];
                // Summed in linear light, because averaging gamma-encoded values would give a
                // wrong mean.
                sums[k, 0] += ColourVision.Linear(c.R);
                sums[k, 1] += ColourVision.Linear(c.G);
                sums[k, 2] += ColourVision.Linear(c.B);
                counts[k]++;
                // The first kind near enough takes the pixel, so none is counted twice.
                break;
            }
        }
        // Demands enough pixels for a meaningful mean, and also rules out a zero count before the
        // division below.
        Assert.All(counts, n => Assert.True(n > 300, $"a kind has only {n} pixels on the board"));
        var means = Enumerable.Range(0, 4).Select(k => ColourVision.Lab(sums[k, 0] / counts[k], sums[k, 1] / counts[k], sums[k, 2] / counts[k])).ToArray();
        // Starting b at a + 1 compares each of the six pairs once.
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                double d = ColourVision.DeltaE2000(means[a], means[b]);
                Assert.True(d >= 20, $"{TileArt.Name(a)} and {TileArt.Name(b)} are {d:0.0} apart in {palette} for {eye}");
            }

        var simulated = Path.Combine(folder, $"{name}-{eye.ToString().ToLowerInvariant()}.png");
        await File.WriteAllBytesAsync(simulated, PngEncoder.Encode(seen));
        ReadmeScreenshots.Keep(shot);
        if (eye != Deficiency.None) ReadmeScreenshots.Keep(simulated);
        // The default palette as a deuteranope sees it: what the other palettes are for.
        if (palette == ColourPalette.RedGreen && eye == Deficiency.Deuteranopia)
        {
            // Needs a run of its own, with no palette in the preferences but the same seed, scene
            // and delay as the shot above. The condition matches a single row, so the picture is
            // made once.
            var plain = Path.Combine(folder, "default-seen.png");
            var result2 = await ChildProcess.RunDotnet(BuiltPrograms.Probe, ["--scene", "Scene", "--data", Data("default-seen", ""), "--seed", "4", "--capture", plain, "--after", "6"]);
            Assert.True(result2.ExitCode == 0, result2.Describe());
            var deut = Path.Combine(folder, "palette-default-deuteranopia.png");
            await File.WriteAllBytesAsync(deut, PngEncoder.Encode(ColourVision.Simulate(Image(PngPicture.Decode(await File.ReadAllBytesAsync(plain))), Deficiency.Deuteranopia)));
            ReadmeScreenshots.Keep(deut);
        }
    }

    [DisplayFact]
    public async Task At_150_percent_in_the_smallest_window_the_menus_grow_and_with_no_pad_nothing_else_changes()
    {
        // Walks the menus in one probe run, naming each shot after its screen and the tour, such
        // as "help-150.png". It returns the first-page screens only; the "-next" shots are checked
        // separately.
        async Task<string[]> Tour(string name, string settings)
        {
            var data = Data(name, settings);
            string Shot(string s) => "shot:" + Path.Combine(folder, $"{s}-{name}.png");
            string[] steps =
            [
                "wait:1", Shot("menu"), "press:MenuSettings", "wait:0.4", Shot("settings"),
                "press:Accessibility", "wait:0.4", Shot("access"), "press:Controls", "wait:0.4", Shot("controls"),
                "maybe:PageNext@0.3", "wait:0.4", Shot("controls-next"),
                "key:Escape", "key:Escape", "key:Escape",
                // The help card and the statistics, and at 150 % the pages their rows take.
                "press:Help", "wait:0.4", Shot("help"), "maybe:PageNext@0.3", "wait:0.4", Shot("help-next"),
                "press:HelpMore", "wait:0.4", Shot("help-more"), "maybe:PageNext@0.3", "wait:0.4", Shot("help-more-next"),
                "key:Escape", "press:Statistics", "wait:0.6", Shot("statistics"), "maybe:PageNext@0.3", "wait:0.4", Shot("statistics-next"),
                "press:Back", "wait:0.6", "press:Quit", "press:QuitYes",
            ];
            // Each step becomes two arguments, so "wait:1" is passed as "--step" followed by
            // "wait:1".
            var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
                ["--scene", "MainMenu", "--data", data, "--size", "270x480", "--stay", .. steps.SelectMany(s => new[] { "--step", s })], TimeSpan.FromSeconds(120));
            Assert.True(result.ExitCode == 0, $"The tour failed: {result.Describe()}");
            var log = await File.ReadAllTextAsync(Path.Combine(data, "quarry-rush.log"));
            Assert.DoesNotContain("game pad", log, StringComparison.OrdinalIgnoreCase);
            return ["menu", "settings", "access", "controls", "help", "help-more", "statistics"];
        }
        var screens = await Tour("100", "");
        // Its result is dropped because both tours return the same screen names; only the pictures
        // differ.
        await Tour("150", ", \"Settings.TextSize\": 150");
        foreach (var s in screens)
        {
            var small = PngPicture.Decode(await File.ReadAllBytesAsync(Path.Combine(folder, $"{s}-100.png")));
            var large = PngPicture.Decode(await File.ReadAllBytesAsync(Path.Combine(folder, $"{s}-150.png")));
            Assert.Equal((270, 480), (large.Width, large.Height));
            int differing = 0;
            for (int i = 0; i < small.Pixels.Length; i++) if (small.Pixels[i] != large.Pixels[i]) differing++;
            // A 270 by 480 picture has 129600 pixels, so more than 2592 must differ; a handful of
            // changed pixels is not enough.
            Assert.True(differing > small.Pixels.Length / 50, $"the {s} screen at 150 % looks as at 100 %");
            ReadmeScreenshots.Keep(Path.Combine(folder, $"{s}-150.png"));
        }
        // What the larger letters push onto a second page.
        foreach (var s in new[] { "controls-next", "help-next", "help-more-next", "statistics-next" })
        {
            // Cutting the last five characters, "-next", finds the first page: "help-more-next" is
            // compared with "help-more".
            var first = PngPicture.Decode(await File.ReadAllBytesAsync(Path.Combine(folder, $"{s[..^5]}-150.png")));
            var next = PngPicture.Decode(await File.ReadAllBytesAsync(Path.Combine(folder, $"{s}-150.png")));
            Assert.False(first.Pixels.AsSpan().SequenceEqual(next.Pixels), $"{s}: the page did not turn at 150 %");
            ReadmeScreenshots.Keep(Path.Combine(folder, $"{s}-150.png"));
        }

        // A game's end: a daily quarry with a new best, so the card has every line it can show.
        var end = Data("end", ", \"Settings.TextSize\": 150");
        var over = Path.Combine(folder, "gameover-150.png");
        var ended = await ChildProcess.RunDotnet(BuiltPrograms.Probe,
            ["--scene", "Scene", "--data", end, "--size", "270x480", "--stage", "celebration", "--step", "await:Restart", "--step", "maybe:AdSkip@1",
             "--step", "maybe:AdClose@1", "--step", "wait:1", "--step", "shot:" + over], TimeSpan.FromSeconds(120));
        Assert.True(ended.ExitCode == 0, $"The game's end failed: {ended.Describe()}");
        Assert.Equal((270, 480), (PngPicture.Decode(await File.ReadAllBytesAsync(over)).Width, PngPicture.Decode(await File.ReadAllBytesAsync(over)).Height));
        ReadmeScreenshots.Keep(over);
    }

    /// <summary>
    /// One row holds a usable mapping, the other plain junk. Both must exit with 0, so a bad file
    /// may be logged but must not stop the game from starting.
    /// </summary>
    [DisplayTheory]
    [InlineData("030000005e0400008e02000014010000,Xbox 360 Controller,a:b0,b:b1,back:b6,dpdown:h0.4,dpleft:h0.8,dpright:h0.2,dpup:h0.1,guide:b8,leftshoulder:b4,leftstick:b9,lefttrigger:a2,leftx:a0,lefty:a1,rightshoulder:b5,rightstick:b10,righttrigger:a5,rightx:a3,righty:a4,start:b7,x:b2,y:b3,platform:Linux,\n", "Read 1 controller mapping from")]
    [InlineData("this is no mapping at all\n", "holds no controller mapping raylib could use")]
    public async Task A_controller_mapping_file_in_the_data_folder_is_read_at_start(string mapping, string logged)
    {
        var data = Data("mapping", "");
        // Written before the probe starts, since the file is read at start-up.
        await File.WriteAllTextAsync(Path.Combine(data, "gamecontrollerdb.txt"), mapping);
        var shot = Path.Combine(folder, "mapping.png");
        var result = await ChildProcess.RunDotnet(BuiltPrograms.Probe, ["--scene", "MainMenu", "--data", data, "--capture", shot, "--after", "1"]);
        Assert.True(result.ExitCode == 0, $"The probe failed: {result.Describe()}");
        // Only the fixed part of the message is matched; the picture taken above is not examined.
        Assert.Contains(logged, await File.ReadAllTextAsync(Path.Combine(data, "quarry-rush.log")));
    }

    /// <summary>
    /// Runs after each test case. A file still in use raises IOException, which is swallowed so
    /// that a leftover temporary folder does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
