using System.Runtime.CompilerServices;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Art;

/// <summary>A float colour with straight alpha, used while painting so layers blend without banding.</summary>
/// <remarks>Plain fields, not properties: colours are mixed per pixel and this keeps unoptimised builds quick.</remarks>
internal readonly struct Col(float r, float g, float b, float a = 1f)
{
    public readonly float R = r, G = g, B = b, A = a;

    public static readonly Col White = new(1f, 1f, 1f);
    public static readonly Col Black = new(0f, 0f, 0f);
    public static readonly Col Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Reads a 0xRRGGBB literal, the way palettes are easiest to write.</summary>
    public static Col Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public Rgba ToRgba() => Rgba.FromFloats(R, G, B, A);

    public Col WithAlpha(float a) => new(R, G, B, a);

    public Col Fade(float k) => new(R, G, B, A * k);

    [MethodImpl(Jit.Hot)]
    public Col Lerp(Col to, float t) =>
        new(R + (to.R - R) * t, G + (to.G - G) * t, B + (to.B - B) * t, A + (to.A - A) * t);

    /// <summary>Scales the colour channels, keeping alpha; &gt;1 brightens, &lt;1 darkens.</summary>
    public Col Shade(float k) => new(R * k, G * k, B * k, A);

    public Col Lighten(float t) => Lerp(White.WithAlpha(A), t);

    public Col Darken(float t) => Lerp(Black.WithAlpha(A), t);
}
