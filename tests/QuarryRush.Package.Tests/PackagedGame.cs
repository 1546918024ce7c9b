using System.Diagnostics;
using QuarryRush.Desktop.Tests.Support;

namespace QuarryRush.Package.Tests;

/// <summary>
/// A packaged game started as a player starts it: a bare environment (no dotnet on PATH, a fresh
/// HOME), on its own display, driven from outside by xdotool.
/// </summary>
internal sealed class PackagedGame : IDisposable
{
    private const int ViewWidth = 540, ViewHeight = 960;
    private readonly Process _game;
    private readonly VirtualDisplay _display;

    public PackagedGame(string launcher, VirtualDisplay display)
    {
        _display = display;
        Home = Directory.CreateTempSubdirectory("qr-home-").FullName;
        var start = new ProcessStartInfo(launcher) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment.Clear();
        start.Environment["PATH"] = "/usr/bin:/bin";
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["HOME"] = Home;
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, _) => { };
        _game.ErrorDataReceived += (_, _) => { };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public string Home { get; }
    public string DataFolder => Path.Combine(Home, ".local", "share", "quarry-rush");
    public string CacheFolder => Path.Combine(Home, ".cache", "quarry-rush");
    public string? Window { get; private set; }

    /// <summary>Waits for the game's window, found by its X11 class as a desktop's launcher finds it.</summary>
    public bool WaitForWindow(string windowClass) => Machine.WaitFor(() =>
    {
        if (_game.HasExited) return true;
        Window = _display.Xdo("search", "--onlyvisible", "--class", windowClass).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return Window is not null;
    }, TimeSpan.FromSeconds(60)) && Window is not null;

    public bool HasExited => _game.HasExited;

    /// <summary>A click at a point of the game's portrait view, wherever the view sits in the window.</summary>
    public void ClickView(int x, int y)
    {
        var size = _display.Xdo("getwindowgeometry", "--shell", Window!).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => int.Parse(p[1]));
        float scale = MathF.Min(size["WIDTH"] / (float)ViewWidth, size["HEIGHT"] / (float)ViewHeight);
        float left = (size["WIDTH"] - ViewWidth * scale) / 2, top = (size["HEIGHT"] - ViewHeight * scale) / 2;
        _display.Xdo("mousemove", "--window", Window!, ((int)(left + x * scale)).ToString(), ((int)(top + y * scale)).ToString());
        _display.Xdo("mousedown", "1");
        Thread.Sleep(100);
        _display.Xdo("mouseup", "1");
    }

    /// <summary>A key held for a tenth of a second, long enough for any frame to see it.</summary>
    public void Key(string key)
    {
        _display.Xdo("keydown", "--window", Window!, key);
        Thread.Sleep(100);
        _display.Xdo("keyup", "--window", Window!, key);
    }

    public static bool LooksLikeABoard(byte[] png)
    {
        var picture = PngPicture.Decode(png);
        // A blank or failed capture is one colour; the board shows many, among them the sapphire
        // blocks' blue, which no menu has.
        int blue = 0;
        var colours = new HashSet<uint>();
        foreach (uint p in picture.Pixels)
        {
            colours.Add(p);
            int r = (int)(p >> 24), g = (int)(p >> 16) & 255, b = (int)(p >> 8) & 255;
            if (b > r + 60 && b > g + 30) blue++;
        }
        return colours.Count > 500 && blue > picture.Pixels.Length / 100;
    }

    /// <summary>
    /// A new player's way into a first game: a click on the home screen for the main menu (the
    /// help card opens there the first time, and its having been shown is saved), Esc to put it
    /// away, a click on Play, then F12 for a picture of the board. Returns the picture's bytes.
    /// </summary>
    public byte[] PlayIntoFirstGame()
    {
        var prefs = Path.Combine(DataFolder, "prefs.json");
        bool SawHelp() => File.Exists(prefs) && File.ReadAllText(prefs).Contains("Help.Seen", StringComparison.Ordinal);
        // The title card ignores clicks until it has moved on to the home screen.
        Assert.True(Machine.WaitFor(() => { if (!SawHelp()) ClickView(270, 60); return SawHelp() || HasExited; }, TimeSpan.FromSeconds(60)) && !HasExited,
            "the main menu and its help card never came (no Help.Seen saved under the fresh HOME)");
        Key("Escape");
        Thread.Sleep(500);
        ClickView(270, 415);
        var share = Path.Combine(CacheFolder, "ShareImg.png");
        byte[]? picture = null;
        Assert.True(Machine.WaitFor(() =>
        {
            Key("F12");
            Thread.Sleep(400);
            if (!File.Exists(share)) return HasExited;
            try { picture = File.ReadAllBytes(share); } catch (IOException) { return false; }
            if (LooksLikeABoard(picture)) return true;
            // Too early, on a loaded machine: the picture came before the board. Put the share
            // card away and press Play again (on a board that spot is only a block).
            File.Delete(share);
            Key("Escape");
            Thread.Sleep(300);
            ClickView(270, 415);
            Thread.Sleep(1000);
            return HasExited;
        }, TimeSpan.FromSeconds(90)) && picture is not null && !HasExited, "F12 never gave a picture of a board with blocks on it");
        return picture!;
    }

    public void Dispose()
    {
        try { if (!_game.HasExited) { _game.Kill(entireProcessTree: true); _game.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        _game.Dispose();
        try { Directory.Delete(Home, recursive: true); } catch (IOException) { }
    }
}
