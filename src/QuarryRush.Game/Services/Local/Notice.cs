using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// A short notice that fades after a moment ("Link copied"). It takes the first free place of a
/// few (under the top of the screen, near its bottom, at its very top) where it covers no text,
/// button or card of the screen shown, so it never sits on a title or a panel's rim. When a card
/// fills the screen's height (a long game-over panel at a large text size) it squeezes into the
/// strip over the card's top.
/// </summary>
public sealed class Notice : Component
{
    public const string ObjectName = "ServiceNotice";
    public const float Seconds = 2.2f;
    public static readonly Vector2 Size = new(340, 64);

    /// <summary>Where the notice may go, best first.</summary>
    public static readonly float[] Places = [150, 880, 40, 480];

    /// <summary>The last resort: a slimmer notice in the strip at the screen's very top.</summary>
    public static readonly Vector2 TopStripCentre = new(270, 23), TopStripSize = new(340, 46);

    private float left = Seconds;

    public string Text { get; private set; } = "";

    public static Notice Show(LocalOverlay overlay, string text)
    {
        var world = overlay.World;
        var old = overlay.Root.FindChild(ObjectName);
        if (old is not null) world.Destroy(old);
        Notice notice = null!;
        var (centre, size) = FreePlace(world, old);
        world.Build(() =>
        {
            var o = world.CreateObject(ObjectName, overlay.Root);
            o.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = centre, Size = size, BlocksPointer = false, Order = LocalOverlay.Order + 20 });
            notice = o.AddComponent(new Notice { Text = text });
            var label = world.CreateObject("ServiceNoticeText", o);
            label.AddComponent(new UiText { Text = text, FontSize = 26, Bold = true, Color = OverlayUi.Gold, Centre = Vector2.Zero, Size = new Vector2(320, MathF.Min(44, size.Y - 2)), Order = LocalOverlay.Order + 21 });
        });
        return notice;
    }

    /// <summary>The first of <see cref="Places"/> that covers nothing shown, else the top strip if that is free, else the first place.</summary>
    public static (Vector2 Centre, Vector2 Size) FreePlace(World world, SceneObject? leaving = null)
    {
        var shown = ScreenSpace.Occupied(world, leaving);
        foreach (float y in Places)
            if (Free(shown, new Vector2(270, y), Size)) return (new Vector2(270, y), Size);
        if (Free(shown, TopStripCentre, TopStripSize)) return (TopStripCentre, TopStripSize);
        return (new Vector2(270, Places[0]), Size);
    }

    private static bool Free(List<(Vector2 Centre, Vector2 Size)> shown, Vector2 centre, Vector2 size)
    {
        var half = size / 2;
        foreach (var (c, s) in shown)
            if (MathF.Abs(c.X - centre.X) < half.X + s.X / 2 && MathF.Abs(c.Y - centre.Y) < half.Y + s.Y / 2) return false;
        return true;
    }

    protected override void Update()
    {
        left -= Time.UnscaledDeltaTime;
        // Leaving here keeps the fade below from a zero or negative alpha; with 0.25 seconds left
        // it gives 0.25 / 0.5, half opaque.
        if (left <= 0f) { Destroy(Object); return; }
        // Fades over its last half second; the tint carries to the text.
        if (left < 0.5f) Object.Visual = Object.Visual.Resolved with { Tint = Rgba.White.WithAlpha(left / 0.5f) };
    }
}
