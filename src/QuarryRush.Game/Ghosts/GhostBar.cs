using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;
using QuarryRush.Game.Scenes;

namespace QuarryRush.Game.Ghosts;

/// <summary>
/// The race on the HUD, a strip under the counters: the ghost's name and its money at this moment
/// of its game, and a thin bar of that money against the player's (a gold mark). When the ghost's
/// game has ended, it says so and its money stays. Pale blue on the dark strip, apart from every
/// palette's tile colours by lightness as well as hue, so it reads in each of them and in high contrast.
/// </summary>
public sealed class GhostBar : Component
{
    public const string ObjectName = "GhostBar";
    public const string EndedText = "ended";

    public static readonly Rgba GhostBlue = new(170, 215, 255);
    private static readonly Rgba EndedCream = MenuKit.Cream;
    private static readonly Rgba Track = new(20, 16, 28, 230);

    private const float TrackWidth = 264f;
    private const float TrackHeight = 8f;
    private const float TrackY = 14f;

    private GhostRace race = null!;
    private UiText name = null!;
    private UiText money = null!;
    private UiText ended = null!;
    private UiPanel fill = null!;
    private UiPanel mark = null!;
    private int shownGhost = -1, shownPlayer = -1;
    private bool shownEnded;

    /// <summary>The ghost's money as the bar shows it now (for tests and captures).</summary>
    public int ShownMoney => shownGhost;

    public bool ShownEnded => shownEnded;

    /// <summary>The strip sits under the day's tag, and under the pace tag too when that shows.</summary>
    public static GhostBar Build(World world, SceneObject hud, GhostRace race)
    {
        bool paceShown = Board.zGridController.Pace != Settings.RelaxedPace.Full;
        var strip = world.CreateObject(ObjectName, hud);
        strip.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(270, paceShown ? 228 : 184), Size = new Vector2(300, 52), BlocksPointer = false });
        var bar = strip.AddComponent<GhostBar>();
        bar.race = race;
        bar.name = Text(world, strip, "GhostName", GhostTexts.BarName(race.Candidate), new Vector2(-56, -9), TextAlign.Left, 150, MenuKit.Cream);
        bar.ended = Text(world, strip, "GhostEnded", EndedText, new Vector2(44, -9), TextAlign.Centre, 60, EndedCream);
        bar.money = Text(world, strip, "GhostMoney", "0$", new Vector2(96, -9), TextAlign.Right, 80, GhostBlue);
        bar.ended.Object.SetActive(false);
        var track = world.CreateObject("GhostTrack", strip);
        track.AddComponent(new UiPanel { Color = Track, Centre = new Vector2(0, TrackY), Size = new Vector2(TrackWidth + 4, TrackHeight + 4), CornerRadius = 4, BlocksPointer = false });
        bar.fill = world.CreateObject("GhostFill", strip).AddComponent(new UiPanel { Color = GhostBlue, Centre = new Vector2(-TrackWidth / 2, TrackY), Size = new Vector2(0, TrackHeight), CornerRadius = 3, BlocksPointer = false });
        bar.mark = world.CreateObject("GhostPlayerMark", strip).AddComponent(new UiPanel { Color = MenuKit.Gold, Centre = new Vector2(-TrackWidth / 2, TrackY), Size = new Vector2(4, TrackHeight + 10), CornerRadius = 1, BlocksPointer = false });
        // A ghost dropped before its first step never shows.
        strip.SetActive(!race.Dropped);
        return bar;
    }

    private static UiText Text(World world, SceneObject strip, string name, string text, Vector2 centre, TextAlign align, float width, Rgba colour) =>
        PanelKit.Text(world, strip, name, text, centre, 19, colour, 0, width, align);

    /// <summary>Shows the ghost's money now beside <paramref name="playerMoney"/>; nothing changes when neither did.</summary>
    public void Show(int playerMoney)
    {
        if (race.Dropped)
        {
            if (Object.ActiveSelf) Object.SetActive(false);
            return;
        }
        int ghost = race.Money;
        if (ghost == shownGhost && playerMoney == shownPlayer && race.Ended == shownEnded) return;
        if (ghost != shownGhost) money.SetNumber(ghost, "$");
        if (race.Ended != shownEnded)
        {
            ended.Object.SetActive(race.Ended);
            fill.Color = race.Ended ? EndedCream : GhostBlue;
        }
        (shownGhost, shownPlayer, shownEnded) = (ghost, playerMoney, race.Ended);
        // One scale for both, so the longer bar is the one ahead: the ghost's final money, or more when someone passed it.
        float scale = System.Math.Max(1, System.Math.Max(race.FinalMoney, System.Math.Max(ghost, playerMoney)));
        float w = TrackWidth * ghost / scale;
        fill.Size = new Vector2(w, TrackHeight);
        fill.Centre = new Vector2(-TrackWidth / 2 + w / 2, TrackY);
        mark.Centre = new Vector2(-TrackWidth / 2 + TrackWidth * playerMoney / scale, TrackY);
    }
}
