using QuarryRush.Engine.Drawing;
using QuarryRush.Engine.Imaging;
using QuarryRush.Game.Art;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// Keeps the sprite atlas painted at the size the sprites are shown. Start-up uploads the
/// pictures at their own size; from then on the draws are watched (<see cref="ShownScales"/>),
/// and when a sprite is mostly drawn at another size (the first window, a resize, a screen
/// with more pixels) the game's painters paint the set again at those sizes on worker threads
/// while the old atlas is still drawn, and the new one takes its place in one frame. A sprite
/// landing one pixel to one needs no smoothing and shows every line of its painting.
/// </summary>
internal sealed class SharpAtlas
{
    /// <summary>Frames between looks at what was drawn.</summary>
    public const int FramesPerLook = 30;

    /// <summary>
    /// A change of shown size below this share is not worth a repaint: smoothing hides it, and
    /// sprites that pulse in size would otherwise be painted again and again.
    /// </summary>
    private const float Tolerance = 0.12f;
    private const float MinScale = 1f / 8f, MaxScale = 8f;
    private const int MaxSide = 2048;

    /// <summary>Pictures this small (a one-pixel fill) look the same at any size.</summary>
    private const int Tiny = 4;

    private readonly ShownScales shown = new(s => GameArt.CanPaint(s) && System.Math.Max(s.Image.Width, s.Image.Height) > Tiny);
    private readonly Dictionary<Sprite, float> painted = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, RgbaImage> pictures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, float> latest = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, float> previous = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, float> changes = new(ReferenceEqualityComparer.Instance);
    // Sprites painted at the size they were measured at since the window last changed size: a
    // sprite that pulses or is drawn at several sizes is not painted again and again.
    private readonly HashSet<Sprite> settled = new(ReferenceEqualityComparer.Instance);
    private (int Width, int Height) lastWindowSize;
    private Task<PreparedAtlas>? painting;
    private Dictionary<Sprite, float>? paintingScales;
    private int frames;

    /// <summary>
    /// A draw of <paramref name="sprite"/> over this many window pixels. A nine-sliced draw counts
    /// at the scale of its corners, the one part whose every pixel lands at that scale: painted at
    /// it, corners and rims are sharp however the sprite is stretched.
    /// </summary>
    public void Record(Sprite sprite, float width, float height)
    {
        if (!sprite.Border.IsEmpty && NineSlice.Of(sprite, width, height) is { IsPlain: false } slice)
        {
            width = sprite.Image.Width * slice.Scale;
            height = sprite.Image.Height * slice.Scale;
        }
        shown.Record(sprite, width, height);
    }

    /// <summary>
    /// Once a frame, on the main thread: puts a finished repaint into <paramref name="textures"/>,
    /// and now and then starts one when sprites are shown at sizes they were not painted at.
    /// </summary>
    /// <param name="windowSize">The window's size in pixels: when it changes, every sprite may be shown at a new size.</param>
    public void EndFrame(TextureCache textures, (int Width, int Height) windowSize)
    {
        if (windowSize != lastWindowSize)
        {
            lastWindowSize = windowSize;
            settled.Clear();
        }
        if (painting is { IsCompleted: true } done)
        {
            if (done.IsCompletedSuccessfully && textures.ReplaceAtlas(done.Result))
            {
                foreach (var (sprite, scale) in paintingScales!) painted[sprite] = scale;
                var atlas = done.Result;
                for (int i = 0; i < atlas.Sprites.Length; i++) pictures[atlas.Sprites[i]] = atlas.Images[i];
            }
            painting = null;
            paintingScales = null;
        }
        if (++frames < FramesPerLook) return;
        frames = 0;
        shown.Drain(latest);
        if (!Differs() || painting is not null) return;
        StartRepaint(textures);
    }

    // Apart from EndFrame, whose every call would otherwise make the closure below.
    private void StartRepaint(TextureCache textures)
    {
        var scales = new Dictionary<Sprite, float>(painted, ReferenceEqualityComparer.Instance);
        foreach (var (sprite, scale) in changes)
        {
            scales[sprite] = scale;
            settled.Add(sprite);
        }
        var sprites = textures.AtlasSprites.ToArray();
        // Sprites whose size has not changed keep the pictures they have.
        var kept = new RgbaImage?[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            float now = painted.TryGetValue(sprites[i], out var before) ? before : 1f;
            if ((scales.TryGetValue(sprites[i], out var k) ? k : 1f) == now)
                kept[i] = pictures.TryGetValue(sprites[i], out var picture) ? picture : sprites[i].Image;
        }
        paintingScales = scales;
        painting = Task.Run(() => Paint(sprites, kept, scales));
    }

    /// <summary>
    /// Whether a sprite has been shown, in this look and the one before, at a size well away from
    /// the one it is painted at. A size that lasts only one look (a burst of tiles popping) is
    /// not a reason to repaint.
    /// </summary>
    private bool Differs()
    {
        changes.Clear();
        foreach (var (sprite, scale) in latest)
        {
            if (settled.Contains(sprite)) continue;
            float now = painted.TryGetValue(sprite, out var p) ? p : 1f, target = Fit(sprite, scale);
            if (Away(target, now) && previous.TryGetValue(sprite, out var before) && !Away(target, before)) changes[sprite] = target;
        }
        previous.Clear();
        foreach (var (sprite, scale) in latest) previous[sprite] = Fit(sprite, scale);
        return changes.Count > 0;
    }

    private static bool Away(float a, float b) => MathF.Abs(a / b - 1f) > Tolerance;

    /// <summary>The scale kept within sizes worth painting.</summary>
    private static float Fit(Sprite sprite, float scale)
    {
        int longer = System.Math.Max(sprite.Image.Width, sprite.Image.Height);
        return System.Math.Clamp(scale, MinScale, System.Math.Min(MaxScale, (float)MaxSide / longer));
    }

    private static PreparedAtlas Paint(Sprite[] sprites, RgbaImage?[] kept, Dictionary<Sprite, float> scales)
    {
        var images = new RgbaImage[sprites.Length];
        Parallel.For(0, sprites.Length, i =>
            images[i] = kept[i] ?? GameArt.PaintAt(sprites[i], scales.TryGetValue(sprites[i], out var k) ? k : 1f));
        return PreparedAtlas.Build(sprites, images);
    }
}
