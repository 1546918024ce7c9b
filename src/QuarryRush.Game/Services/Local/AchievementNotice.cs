using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// "Achievement unlocked" and its title on a strip at the foot of the screen for a moment, above
/// the advert that may follow a game, so the unlock is seen when it happens. Several unlocked at
/// once follow one another.
/// </summary>
public sealed class AchievementNotice : Component
{
    public const string ObjectName = "AchievementNotice";
    public const string Heading = "Achievement unlocked";
    public const float Seconds = 2.6f;

    /// <summary>Clear of the game-over card above and the banner strip below.</summary>
    public static readonly Vector2 Centre = new(270, 892);

    private readonly Queue<string> waiting = new();
    private UiText? title;
    private float left;

    /// <summary>The title shown now.</summary>
    public string Title => title?.Text ?? "";

    public static AchievementNotice Show(LocalOverlay overlay, string achievement)
    {
        var world = overlay.World;
        if (overlay.Root.FindChild(ObjectName)?.GetComponent<AchievementNotice>() is { IsDestroyed: false } showing)
        {
            showing.waiting.Enqueue(achievement);
            return showing;
        }
        AchievementNotice notice = null!;
        world.Build(() =>
        {
            var o = world.CreateObject(ObjectName, overlay.Root);
            o.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = Centre, Size = new Vector2(360, 72), BlocksPointer = false, Order = LocalOverlay.AdOrder + 20 });
            notice = o.AddComponent<AchievementNotice>();
            var heading = world.CreateObject("AchievementNoticeHeading", o);
            heading.AddComponent(new UiText { Text = Heading, FontSize = 18, Bold = true, Color = OverlayUi.Cream, Centre = new Vector2(0, -15), Size = new Vector2(330, 24), Order = LocalOverlay.AdOrder + 21 });
            var line = world.CreateObject("AchievementNoticeTitle", o);
            notice.title = line.AddComponent(new UiText { Text = "", FontSize = 26, Bold = true, Color = OverlayUi.Gold, Centre = new Vector2(0, 12), Size = new Vector2(330, 34), Order = LocalOverlay.AdOrder + 21 });
        });
        notice.Next(achievement);
        return notice;
    }

    private void Next(string achievement)
    {
        if (title is not null) title.Text = achievement;
        left = Seconds;
        Object.Visual = Object.Visual.Resolved with { Tint = Rgba.White };
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f)
        {
            if (waiting.Count > 0) Next(waiting.Dequeue());
            else Destroy(Object);
            return;
        }
        // Fades over its last half second; the tint carries to the texts.
        if (left < 0.5f) Object.Visual = Object.Visual.Resolved with { Tint = Rgba.White.WithAlpha(left / 0.5f) };
    }
}
