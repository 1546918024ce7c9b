using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Replays;

/// <summary>
/// What a replay shows over its board: a strip under the counters with the progress bar, the
/// time, the 1×, 2× and 4× buttons and Leave, and a sheet that keeps the player's clicks off the
/// replayed game. When the replay ends the sheet lifts, so the game-over panel's own buttons
/// work, and the strip moves under that panel, clear of it, to say whether the game played
/// out as it was recorded.
/// </summary>
public sealed class ReplayOverlay : Component
{
    // Shared by every world: a fixed table, never written.
    public static readonly int[] Speeds = [1, 2, 4];
    public const string SkippingText = "Running on to the game-over panel...";
    private static readonly Rgba Gold = Scenes.MenuKit.Gold;
    private static readonly Rgba Cream = Scenes.MenuKit.Cream;
    private static readonly Rgba ButtonText = Scenes.MenuKit.ButtonText;
    private static readonly Rgba Dim = new(150, 130, 110);
    private const float BarWidth = 232f;
    private static readonly Vector2 BarLeft = new(-244, 14);

    public UiPanel? sheet;
    public UiImage? fill;
    public UiText? clock;
    public UiText? verdict;
    public UiButton[] speedButtons = Array.Empty<UiButton>();
    public UiPanel? strip;
    public SceneObject? track;
    public SceneObject? leave;
    public UiText? title;

    /// <summary>Where the strip sits once the replay is over: in the gap under the game-over panel, above the banner.</summary>
    public static readonly Vector2 EndedCentre = new(0, 891 - 480);
    public static readonly Vector2 EndedSize = new(528, 78);
    private const int VerdictLine = 40;
    private const string GameOverCard = "GameOverPanelCard";

    private GameSession? session;
    /// <summary>
    /// No real speed or second is -1, so the first Update with a player sets both the buttons and
    /// the clock.
    /// </summary>
    private int shownSpeed = -1;
    private int shownSecond = -1;

    public static ReplayOverlay Build(World world, GameSession session)
    {
        var root = world.CreateObject("ReplayOverlay");
        var overlay = root.AddComponent<ReplayOverlay>();
        overlay.session = session;
        // Higher than every panel of the board, below nothing: the replay owns the screen.
        overlay.sheet = root.AddComponent(new UiPanel { Color = new Rgba(0, 0, 0, 0), Centre = new Vector2(270, 480), Size = new Vector2(540, 960), CornerRadius = 0, Order = 40 });

        var strip = world.CreateObject("ReplayStrip", root);
        overlay.strip = strip.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(0, 148 - 480), Size = new Vector2(528, 74), Order = 41 });
        overlay.title = Text(world, strip, "ReplayTitle", "REPLAY", new Vector2(-186, -18), 20, Gold, TextAlign.Left, new Vector2(120, 30));
        overlay.clock = Text(world, strip, "ReplayClock", "0:00 / 0:00", new Vector2(-70, -18), 18, Cream, TextAlign.Right, new Vector2(150, 28));
        var track = overlay.track = world.CreateObject("ReplayTrack", strip);
        track.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = new Rgba(20, 14, 10, 230), Centre = BarLeft + new Vector2(BarWidth / 2, 0), Size = new Vector2(BarWidth + 6, 18), Order = 42 });
        var fillObject = world.CreateObject("ReplayProgress", strip);
        overlay.fill = fillObject.AddComponent(new UiImage { Sprite = GameArt.Pixel, PreserveAspect = false, Color = Gold, Centre = BarLeft, Size = new Vector2(0, 12), Order = 43 });
        overlay.verdict = Text(world, root, "ReplayVerdict", "", new Vector2(0, 212 - 480), 18, Cream, TextAlign.Centre, new Vector2(520, 190));

        var buttons = new List<UiButton>();
        for (int i = 0; i < Speeds.Length; i++)
        {
            int speed = Speeds[i];
            buttons.Add(Button(world, strip, "ReplaySpeed" + speed.ToString(CultureInfo.InvariantCulture), speed.ToString(CultureInfo.InvariantCulture) + "×",
                new Vector2(28 + i * 56, 0), new Vector2(52, 48), () => session.SetSpeed(speed)));
        }
        overlay.speedButtons = buttons.ToArray();
        overlay.leave = Button(world, strip, "ReplayLeave", "Leave", new Vector2(208, 0), new Vector2(84, 48), session.LeaveReplay).Object;
        return overlay;
    }

    protected override void Update()
    {
        var player = session?.Player;
        if (player is null) return;
        if (fill is not null)
        {
            float width = BarWidth * player.Progress;
            fill.Size = new Vector2(width, 12);
            fill.Centre = BarLeft + new Vector2(width / 2, 0);
        }
        int second = player.Step / 60;
        if (clock is not null && second != shownSecond)
        {
            shownSecond = second;
            clock.Text = Clock(player.Step) + " / " + Clock(player.Replay.EndStep);
        }
        int speed = World.StepsPerTick;
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            for (int i = 0; i < speedButtons.Length; i++)
            {
                bool on = Speeds[i] == speed && !player.Finished;
                speedButtons[i].Color = on ? Rgba.White : Dim;
                speedButtons[i].Interactable = !player.Finished;
            }
        }
        if (session!.Skipping && verdict is { Text.Length: 0 }) verdict.Text = SkippingText;
        if (player.Finished && sheet is { Enabled: true })
        {
            sheet.Enabled = false;
            shownSpeed = -1;
            MoveUnderThePanel();
            if (verdict is not null)
            {
                verdict.Text = Wrap(session!.Verdict ?? "", VerdictLine);
                verdict.Color = session.Matched ? Cream : new Rgba(255, 140, 110);
            }
        }
    }

    // The game-over panel takes the middle of the screen: the strip goes into the gap below it,
    // its title and time on the left, the verdict in the middle and Leave on the right; the bar
    // and speeds have done their work.
    private void MoveUnderThePanel()
    {
        if (strip is null) return;
        strip.Centre = EndedCentre;
        strip.Size = EndedSize;
        track?.SetActive(false);
        fill?.Object.SetActive(false);
        foreach (var b in speedButtons) b.Object.SetActive(false);
        if (title is not null) { title.Centre = new Vector2(-186, -14); title.Size = new Vector2(120, 30); }
        if (clock is not null)
        {
            clock.Align = TextAlign.Left;
            clock.FontSize = 14;
            clock.Centre = new Vector2(-186, 14);
            clock.Size = new Vector2(120, 22);
        }
        if (leave?.GetComponent<UiButton>() is { } button) button.Centre = new Vector2(208, 0);
        // The game-over card grows no further than the strip's top for large text (it pages instead).
        if (World.Find(GameOverCard)?.GetComponent<UiFlow>() is { } card) card.MaxHeight = 2 * (EndedCentre.Y - EndedSize.Y / 2) - 4;
        if (verdict is not null)
        {
            verdict.FontSize = 14;
            verdict.Centre = EndedCentre + new Vector2(10, 0);
            verdict.Size = new Vector2(290, 70);
            // Between the title and Leave under the game-over panel there is no more room: the verdict is as large as the strip lets it be.
            verdict.SizeByRoom = true;
        }
    }

    /// <summary>Breaks a sentence into lines of at most <paramref name="line"/> characters at its spaces.</summary>
    internal static string Wrap(string text, int line)
    {
        var b = new System.Text.StringBuilder();
        int length = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (length > 0 && length + 1 + word.Length > line) { b.Append('\n'); length = 0; }
            else if (length > 0) { b.Append(' '); length++; }
            b.Append(word);
            length += word.Length;
        }
        return b.ToString();
    }

    /// <summary>
    /// Whole seconds, rounded down, with negative steps shown as zero: 7500 steps are 125 seconds,
    /// shown as 2:05.
    /// </summary>
    private static string Clock(int steps)
    {
        int seconds = System.Math.Max(0, steps) / 60;
        return (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static UiText Text(World world, SceneObject parent, string name, string text, Vector2 centre, float size, Rgba colour, TextAlign align, Vector2 box)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiText { Text = text, FontSize = size, Bold = true, Color = colour, Align = align, Centre = centre, Size = box, Order = 44 });
    }

    /// <summary>
    /// Order 44 puts the strip's buttons above the sheet at 40, so they can still be clicked while
    /// it covers the board.
    /// </summary>
    private static UiButton Button(World world, SceneObject parent, string name, string label, Vector2 centre, Vector2 size, Action onClick)
    {
        var o = world.CreateObject(name, parent);
        return o.AddComponent(new UiButton { Label = label, Sprite = GameArt.Button, PressedSprite = GameArt.ButtonPressed, LabelColor = ButtonText, Centre = centre, Size = size, FontSize = 22, OnClick = onClick, Order = 44 });
    }
}
