using System.Globalization;
using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Game.Services.Local;

/// <summary>How a house advert card behaves.</summary>
public enum HouseAdKind
{
    /// <summary>Runs a short countdown and closes itself; Skip ends it at once.</summary>
    Skippable,

    /// <summary>Pays only when it runs to its end; closing it early pays nothing.</summary>
    Rewarded,

    /// <summary>Stays up until the player closes it.</summary>
    Interstitial,
}

/// <summary>
/// A full-screen house advert: a card with one of the game's tips, a countdown on real time
/// and the button the kind allows. It reports once how it ended and removes itself.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const string ObjectName = "HouseAd";
    public const float SkippableSeconds = 5f;
    public const float RewardedSeconds = 4f;

    private HouseAdKind kind;
    private float duration;
    private float elapsed;
    private int shownSecond = -1;
    private Action<ShowResult>? ended;
    private UiText? countdown;
    private UiPanel? fill;
    private float fillWidth;

    public HouseAdKind Kind => kind;
    public float Remaining => Math.Max(0f, duration - elapsed);
    public bool Ended => ended is null;

    /// <summary>Shows a card of <paramref name="kind"/> with advert <paramref name="adIndex"/>; <paramref name="onEnded"/> hears how it ended.</summary>
    public static HouseAdCard Show(LocalOverlay overlay, HouseAdKind kind, int adIndex, Action<ShowResult> onEnded)
    {
        var world = overlay.World;
        HouseAdCard card = null!;
        world.Build(() =>
        {
            var ad = HouseAds.Cards[(int)((uint)adIndex % (uint)HouseAds.Cards.Length)];
            // Tall enough to cover the game-over card it follows, rim and all.
            var layer = OverlayUi.Modal(world, overlay.Root, ObjectName, new Vector2(460, 680), out var body, LocalOverlay.AdOrder);
            card = layer.AddComponent(new HouseAdCard { kind = kind, ended = onEnded });
            card.duration = kind switch { HouseAdKind.Skippable => SkippableSeconds, HouseAdKind.Rewarded => RewardedSeconds, _ => float.PositiveInfinity };

            string badge = kind == HouseAdKind.Rewarded ? "Watch to the end: +1 bitcoin" : "A word from the mine";
            OverlayUi.Text(world, body, "HouseAdBadge", badge, new Vector2(0, -262), 22, OverlayUi.Dim, new Vector2(420, 32), bold: true);
            OverlayUi.Text(world, body, "HouseAdTitle", ad.Title, new Vector2(0, -212), 38, OverlayUi.Gold, new Vector2(430, 56), bold: true);
            OverlayUi.Image(world, body, "HouseAdArt", ad.Art(), new Vector2(0, -88), new Vector2(150, 150));
            OverlayUi.Text(world, body, "HouseAdText", ad.Body, new Vector2(0, 62), 26, OverlayUi.Cream, new Vector2(430, 120));

            card.fillWidth = 360;
            OverlayUi.Bar(world, body, "HouseAdTrack", new Vector2(0, 150), new Vector2(card.fillWidth, 14), new Rgba(40, 24, 10, 200));
            card.fill = OverlayUi.Bar(world, body, "HouseAdFill", new Vector2(-card.fillWidth / 2f, 150), new Vector2(0, 14), OverlayUi.Gold);
            card.countdown = OverlayUi.Text(world, body, "HouseAdCountdown", "", new Vector2(0, 184), 24, OverlayUi.Cream, new Vector2(400, 34));

            switch (kind)
            {
                case HouseAdKind.Skippable:
                    OverlayUi.Button(world, body, "AdSkip", "Skip", new Vector2(0, 250), () => card.End(ShowResult.Skipped), cancel: true);
                    break;
                case HouseAdKind.Rewarded:
                    OverlayUi.Button(world, body, "AdClose", "Close (no reward)", new Vector2(0, 250), () => card.End(ShowResult.Skipped), width: 300, cancel: true);
                    break;
                default:
                    OverlayUi.Button(world, body, "AdClose", "Close", new Vector2(0, 250), () => card.End(ShowResult.Skipped), cancel: true);
                    break;
            }
            card.Refresh();
        });
        return card;
    }

    protected override void Update()
    {
        // It plays on real time, so a paused game does not stop it; a window in the background does.
        if (ended is null || !World.HasFocus) return;
        elapsed += Time.UnscaledDeltaTime;
        Refresh();
        if (elapsed >= duration) End(ShowResult.Finished);
    }

    /// <summary>Ends the card with <paramref name="result"/>; only the first end counts.</summary>
    public void End(ShowResult result)
    {
        var callback = ended;
        if (callback is null) return;
        ended = null;
        Destroy(Object);
        callback(result);
    }

    private void Refresh()
    {
        if (float.IsInfinity(duration))
        {
            if (countdown is not null && shownSecond != 0) countdown.Text = "Close it whenever you like";
            shownSecond = 0;
            return;
        }
        float t = Math.Clamp(elapsed / duration, 0f, 1f);
        if (fill is not null)
        {
            fill.Size = new Vector2(fillWidth * t, 14);
            fill.Centre = new Vector2(-fillWidth / 2f + fillWidth * t / 2f, 150);
        }
        int second = (int)MathF.Ceiling(Remaining);
        if (second == shownSecond || countdown is null) return;
        shownSecond = second;
        string n = second.ToString(CultureInfo.InvariantCulture);
        countdown.Text = kind == HouseAdKind.Rewarded ? "Reward in " + n : "Closes in " + n;
    }
}
