using System.Numerics;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Math;
using QuarryRush.Engine.Services.Advertising;
using QuarryRush.Engine.Services.AdService;
using QuarryRush.Engine.Ui;
using QuarryRush.Game.Art;

namespace QuarryRush.Game.Services.Local;

/// <summary>
/// A house banner: a slim strip with a line about the game that changes every few seconds. At
/// the bottom it sits in the margin under the board, so it never covers a block.
/// </summary>
public sealed class BannerStrip : Component
{
    public const string ObjectName = "BannerStrip";
    /// <summary>
    /// In canvas units. At the bottom the centre is 960 - 12 - 3 = 945, so the strip covers y 933
    /// to 957.
    /// </summary>
    public static readonly Vector2 Size = new(380, 24);
    private const float LineSeconds = 6f;

    private UiText? line;
    private float shown;
    /// <summary>
    /// Position in HouseAds.BannerLines. It starts at 0 to match the first line, which Create
    /// writes.
    /// </summary>
    private int index;

    /// <summary>Canvas centre of a banner at a position (bottom centre by default).</summary>
    public static Vector2 CentreFor(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(Size.X / 2f + 4, Size.Y / 2f + 2),
        BannerPosition.TopCenter => new Vector2(270, Size.Y / 2f + 2),
        BannerPosition.TopRight => new Vector2(540 - Size.X / 2f - 4, Size.Y / 2f + 2),
        BannerPosition.BottomLeft => new Vector2(Size.X / 2f + 4, 960 - Size.Y / 2f - 3),
        BannerPosition.BottomRight => new Vector2(540 - Size.X / 2f - 4, 960 - Size.Y / 2f - 3),
        BannerPosition.Center => new Vector2(270, 480),
        _ => new Vector2(270, 960 - Size.Y / 2f - 3),
    };

    /// <summary>
    /// Translates to the other enum so that the coordinates are kept in one place. Bottom and
    /// unlisted values become bottom centre.
    /// </summary>
    public static Vector2 CentreFor(AdPosition position) => CentreFor(position switch
    {
        AdPosition.Top => BannerPosition.TopCenter,
        AdPosition.TopLeft => BannerPosition.TopLeft,
        AdPosition.TopRight => BannerPosition.TopRight,
        AdPosition.BottomLeft => BannerPosition.BottomLeft,
        AdPosition.BottomRight => BannerPosition.BottomRight,
        AdPosition.Center => BannerPosition.Center,
        _ => BannerPosition.BottomCenter,
    });

    public string Line => line?.Text ?? "";

    protected override void Update()
    {
        // Unscaled time keeps the lines changing while the game's time is slowed or paused.
        shown += Time.UnscaledDeltaTime;
        if (shown < LineSeconds || line is null) return;
        shown = 0;
        // The remainder wraps the last line back to the first; the list must not be empty, or this
        // would divide by zero.
        index = (index + 1) % HouseAds.BannerLines.Length;
        line.Text = HouseAds.BannerLines[index];
    }

    /// <summary>The strips on screen, one per banner that asked for one.</summary>
    public sealed class Host(LocalOverlay overlay)
    {
        /// <summary>
        /// Owners are compared by identity, so two banners that count as equal still get a strip
        /// each.
        /// </summary>
        private readonly Dictionary<object, BannerStrip> strips = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// A strip can be destroyed without Hide being called, so dead entries are filtered out
        /// here.
        /// </summary>
        public IEnumerable<BannerStrip> Live => strips.Values.Where(s => s.IsLive());

        public void Show(object owner, Vector2 centre, Action? onTap)
        {
            // A live strip is only moved: it keeps its current line and its first tap action, and
            // the onTap passed now is ignored. A destroyed one is replaced by a new strip.
            if (strips.TryGetValue(owner, out var existing) && existing.IsLive())
            {
                existing.GetComponent<UiElement>()!.Centre = centre;
                return;
            }
            strips[owner] = Create(overlay, centre, onTap);
        }

        public void Hide(object owner)
        {
            // Hiding an owner that has no strip does nothing, so repeated calls are harmless.
            if (!strips.Remove(owner, out var strip)) return;
            if (strip.IsLive()) strip.Destroy(strip.Object);
        }
    }

    private static BannerStrip Create(LocalOverlay overlay, Vector2 centre, Action? onTap)
    {
        var world = overlay.World;
        BannerStrip strip = null!;
        world.Build(() =>
        {
            var o = world.CreateObject(ObjectName, overlay.Root);
            // Under the dimmed layer of a card or panel, over the scene's own UI.
            if (onTap is null)
                o.AddComponent(new UiPanel { Sprite = GameArt.BannerBack, Color = new Rgba(255, 255, 255, 235), Centre = centre, Size = Size, Order = LocalOverlay.Order - 10 });
            else
                o.AddComponent(new UiButton { Sprite = GameArt.BannerBack, Color = new Rgba(255, 255, 255, 235), Centre = centre, Size = Size, Order = LocalOverlay.Order - 10, OnClick = onTap });
            strip = o.AddComponent<BannerStrip>();
            var text = world.CreateObject("BannerLine", o);
            strip.line = text.AddComponent(new UiText { Text = HouseAds.BannerLines[0], FontSize = 15, Bold = true, Color = OverlayUi.Gold, Centre = Vector2.Zero, Size = Size - new Vector2(16, 4), Order = LocalOverlay.Order - 9, SizeByRoom = true });   // an advert slot keeps its size: its line grows as far as the slot lets it
        });
        return strip;
    }
}
