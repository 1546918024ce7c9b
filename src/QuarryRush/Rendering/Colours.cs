using QuarryRush.Engine.Math;
using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>Engine colours to raylib ones, plus the small shifts the host uses for button feedback.</summary>
internal static class Colours
{
    public static Color ToRaylib(this Rgba c) => new(c.R, c.G, c.B, c.A);

    public static Color Tinted(Rgba colour, Rgba tint) => colour.Multiply(tint).ToRaylib();

    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)System.Math.Clamp((int)MathF.Round(c.A * alpha), 0, 255));

    /// <summary>Moves the colour toward white (positive) or black (negative), keeping its alpha.</summary>
    public static Rgba Shade(Rgba c, float amount)
    {
        var target = amount >= 0 ? new Rgba(255, 255, 255, c.A) : new Rgba(0, 0, 0, c.A);
        return c.Lerp(target, MathF.Abs(amount));
    }
}
