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

    /// <summary>
    /// Parses "#RGB", "#RRGGBB", "#RRGGBBAA" (hex digits in either case) or one of a few colour names
    /// (CSS values; "clear" and "transparent" are fully transparent black). Anything else yields false.
    /// </summary>
    public static bool TryParseHtml(string? text, out Rgba colour)
    {
        colour = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return TryParseName(text, out colour);

        var hex = text.AsSpan(1);
        if (hex.Length == 3)
        {
            if (!TryHex(hex[0], out var r) || !TryHex(hex[1], out var g) || !TryHex(hex[2], out var b)) return false;
            // A short digit stands for itself repeated: #f80 is #ff8800.
            colour = new Rgba((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (hex.Length != 6 && hex.Length != 8) return false;
        Span<byte> channels = [0, 0, 0, 255];
        for (var i = 0; i < hex.Length / 2; i++)
        {
            if (!TryHex(hex[2 * i], out var high) || !TryHex(hex[2 * i + 1], out var low)) return false;
            channels[i] = (byte)(high * 16 + low);
        }
        colour = new Rgba(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static bool TryParseName(string name, out Rgba colour)
    {
        Rgba? known = name.ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "clear" or "transparent" => Clear,
            "red" => new Rgba(255, 0, 0),
            "green" => new Rgba(0, 128, 0),
            "lime" => new Rgba(0, 255, 0),
            "blue" => new Rgba(0, 0, 255),
            "yellow" => new Rgba(255, 255, 0),
            "cyan" => new Rgba(0, 255, 255),
            "magenta" => new Rgba(255, 0, 255),
            "gray" or "grey" => new Rgba(128, 128, 128),
            "orange" => new Rgba(255, 165, 0),
            _ => null,
        };
        colour = known.GetValueOrDefault();
        return known.HasValue;
    }

    private static bool TryHex(char c, out int value)
    {
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    private static byte ToByte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
