using System.Numerics;

namespace QuarryRush.Engine.Drawing;

/// <summary>
/// One piece of a nine-sliced draw: a rectangle of the picture (<c>U</c>, <c>V</c>) and the
/// rectangle it covers (<c>X</c>, <c>Y</c>), both as fractions from 0 to 1 of the picture and of
/// the drawn rectangle, x to the right and y down.
/// </summary>
public readonly record struct SlicePiece(float U0, float V0, float U1, float V1, float X0, float Y0, float X1, float Y1);

/// <summary>
/// How a sprite with a <see cref="SpriteBorder"/> is laid over a rectangle of another shape than
/// its picture. The corners are drawn at one scale on both axes (the scale the picture has
/// across the rectangle's shorter side, less where the corners would not fit), so they keep
/// their shape; the rims stretch only along their length and the middle fills the rest. A
/// middle with less room than it has at that scale shows its centre part, unsqueezed. Drawn at
/// the picture's own shape it is one plain piece, the same draw as a sprite without a border.
/// Each axis is cut on its own, so a slice is at most three by three pieces.
/// </summary>
public readonly struct NineSlice
{
    public const int MaxPieces = 9;

    /// <summary>Below this relative difference of the two axes' scales the shapes count as the same.</summary>
    private const float SameShape = 1e-4f;

    private readonly Axis x, y;

    private NineSlice(Axis x, Axis y, float scale, bool plain)
    {
        this.x = x;
        this.y = y;
        Scale = scale;
        IsPlain = plain;
    }

    /// <summary>Drawn units per picture pixel in the corners (for a plain slice, the geometric mean of the two axes' scales).</summary>
    public float Scale { get; }

    /// <summary>One piece covering the whole rectangle: the sprite has no border, or it is drawn at its picture's shape.</summary>
    public bool IsPlain { get; }

    /// <summary>The layout of <paramref name="sprite"/> drawn over <paramref name="width"/> by <paramref name="height"/> units (any unit; signs are ignored).</summary>
    public static NineSlice Of(Sprite sprite, float width, float height)
    {
        var image = sprite.Image;
        var b = sprite.Border;
        float w = MathF.Abs(width), h = MathF.Abs(height);
        float across = w / image.Width, down = h / image.Height;
        if (b.IsEmpty || !(w > 0f && h > 0f) || float.IsInfinity(w) || float.IsInfinity(h)
            || MathF.Abs(across - down) <= SameShape * MathF.Max(across, down))
            return new NineSlice(Axis.Whole, Axis.Whole, MathF.Sqrt(across * down), plain: true);

        float scale = w <= h ? across : down;
        if (b.Left + b.Right > 0) scale = MathF.Min(scale, w / (b.Left + b.Right));
        if (b.Top + b.Bottom > 0) scale = MathF.Min(scale, h / (b.Top + b.Bottom));
        return new NineSlice(
            Axis.Cut(b.Left, b.Right, image.Width, scale / w),
            Axis.Cut(b.Top, b.Bottom, image.Height, scale / h),
            scale, plain: false);
    }

    /// <summary>
    /// Writes the pieces with an area, row by row from the top-left, into <paramref name="into"/>
    /// (at least <see cref="MaxPieces"/> long) and returns how many. Neighbouring pieces share
    /// their edges exactly, so they leave no seam.
    /// </summary>
    public int Pieces(Span<SlicePiece> into)
    {
        if (into.Length < MaxPieces) throw new ArgumentException($"Room for {MaxPieces} pieces is needed.", nameof(into));
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            if (!y.Span(row, out float v0, out float v1, out float y0, out float y1)) continue;
            for (int column = 0; column < 3; column++)
            {
                if (!x.Span(column, out float u0, out float u1, out float x0, out float x1)) continue;
                into[count++] = new SlicePiece(u0, v0, u1, v1, x0, y0, x1, y1);
            }
        }
        return count;
    }

    /// <summary>
    /// The point of the picture drawn at <paramref name="at"/>; both as fractions, x to the right
    /// and y down. Where a middle is squeezed, the picture between its cut and the corner is not
    /// shown at all, so this is not continuous there.
    /// </summary>
    public Vector2 SourceOf(Vector2 at) => new(x.Source(at.X), y.Source(at.Y));

    /// <summary>
    /// One axis: the picture's first span ends at <see cref="End0"/> and lands on 0 to
    /// <see cref="At0"/> of the drawn length, its middle (<see cref="Mid0"/> to <see cref="Mid1"/>)
    /// on <see cref="At0"/> to <see cref="At1"/>, and its last span (from <see cref="Start1"/>)
    /// on the rest.
    /// </summary>
    private readonly record struct Axis(float End0, float Mid0, float Mid1, float Start1, float At0, float At1)
    {
        // Shared by every world: fixed, never written.
        public static readonly Axis Whole = new(0f, 0f, 1f, 1f, 0f, 1f);

        /// <summary>Picture pixels below which a middle counts as shown at its full length (rounding).</summary>
        private const float SameLength = 1e-3f;

        /// <param name="perUnit">Fraction of the drawn length per picture pixel at the corners' scale.</param>
        public static Axis Cut(int before, int after, int length, float perUnit)
        {
            float at0 = before * perUnit, at1 = 1f - after * perUnit;
            // Corners that just fit leave no middle; rounding must not turn it inside out.
            if (at1 < at0) at1 = at0;
            float mid0 = before, mid1 = length - after;
            // A middle drawn shorter than at the corners' scale shows the centre of the picture's
            // middle at that scale instead of all of it squeezed: the middle is alike all along,
            // so it looks the same, and it is never sampled from a blurrier mipmap level than the
            // corners (squeezing one way would blur it the other way too).
            float shown = perUnit > 0f ? (at1 - at0) / perUnit : 0f;
            if (shown < mid1 - mid0 - SameLength)
            {
                float centre = (mid0 + mid1) * 0.5f;
                (mid0, mid1) = (centre - shown * 0.5f, centre + shown * 0.5f);
            }
            return new Axis((float)before / length, mid0 / length, mid1 / length, (float)(length - after) / length, at0, at1);
        }

        public bool Span(int index, out float from, out float to, out float atFrom, out float atTo)
        {
            (from, to, atFrom, atTo) = index switch
            {
                0 => (0f, End0, 0f, At0),
                1 => (Mid0, Mid1, At0, At1),
                _ => (Start1, 1f, At1, 1f),
            };
            return atTo > atFrom;
        }

        public float Source(float at)
        {
            if (at < At0) return at / At0 * End0;
            if (at > At1) return Start1 + (at - At1) / (1f - At1) * (1f - Start1);
            return At1 > At0 ? Mid0 + (at - At0) / (At1 - At0) * (Mid1 - Mid0) : Mid0;
        }
    }
}
