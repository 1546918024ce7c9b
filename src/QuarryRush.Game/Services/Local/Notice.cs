/*
 * Puts a brief message on the overlay and takes it down without help from the caller. Show
 * replaces the previous notice and builds a strip with its text as a child; Update then counts
 * down, fades the strip and destroys it. The countdown runs on unscaled time, so a notice also
 * expires while the game is paused.
 */
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>A short notice near the top of the screen that fades after a moment ("Link copied").</summary>
public sealed class Notice : Component
{
    public const string ObjectName = "ServiceNotice";
    public const float Seconds = 2.2f;

    private float left = Seconds;

    public string Text { get; private set; } = "";

    public static Notice Show(LocalOverlay overlay, string text)
    {
        var world = overlay.World;
        // The fixed object name is the lookup key, so a new notice replaces the one still showing
        // instead of covering it.
        var old = overlay.Root.FindChild(ObjectName);
        if (old is not null) world.Destroy(old);
        Notice notice = null!;
        world.Build(() =>
        {
            var o = world.CreateObject(ObjectName, overlay.Root);
            // The strip lets clicks through to whatever is under it, since a notice asks for no
            // answer.
            o.AddComponent(new UiPanel { Sprite = GameArt.PanelStrip, Centre = new Vector2(270, 150), Size = new Vector2(340, 64), BlocksPointer = false, Order = LocalOverlay.Order + 20 });
            notice = o.AddComponent(new Notice { Text = text });
            var label = world.CreateObject("ServiceNoticeText", o);
            label.AddComponent(new UiText { Text = text, FontSize = 26, Bold = true, Color = OverlayUi.Gold, Centre = Vector2.Zero, Size = new Vector2(320, 44), Order = LocalOverlay.Order + 21 });
        });
        return notice;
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
