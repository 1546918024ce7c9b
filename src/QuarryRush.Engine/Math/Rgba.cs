namespace QuarryRush.Engine.Math;

/// <summary>An 8-bit-per-channel colour with straight (not premultiplied) alpha.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>Builds a colour from channels in 0..1, clamped.</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    public Rgba WithAlpha(float alpha) => new(R, G, B, ToByte(alpha));

    /// <summary>Channel-wise product, as a tint applied over a base colour.</summary>
    public Rgba Multiply(Rgba other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    /// <summary>Linear blend from this colour toward <paramref name="to"/>.</summary>
    public Rgba Lerp(Rgba to, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        return new((byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));
    }

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
