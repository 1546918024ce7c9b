/*
 * Simulates how a colour or picture looks to a colour-deficient eye and measures how far apart two
 * colours look. Simulate decodes sRGB bytes to linear light, multiplies by the matrix for the
 * deficiency and encodes back to bytes. For a comparison, colours go through Lab, and two of those
 * results go to DeltaE2000. The class holds only fixed tables, so calls do not affect each other.
 */
using QuarryRush.Engine.Imaging;
using QuarryRush.Engine.Math;

namespace QuarryRush.Game.Testing;

/// <summary>The colour-vision deficiencies simulated on captures, at full severity.</summary>
public enum Deficiency
{
    None,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// Colour vision as a deficient eye sees it, and how far apart two colours look. The simulation
/// is Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear sRGB; the
/// difference is CIEDE2000 between CIELAB colours (D65 white).
/// </summary>
public static class ColourVision
{
    private static readonly double[][] Identity = [[1, 0, 0], [0, 1, 0], [0, 0, 1]];
    /// <summary>
    /// Each row of these matrices sums to 1 within rounding, so greys stay grey; keep that when
    /// changing a coefficient.
    /// </summary>
    private static readonly double[][] Protan = [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]];
    private static readonly double[][] Deutan = [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]];
    private static readonly double[][] Tritan = [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]];

    private static double[][] Matrix(Deficiency d) => d switch
    {
        Deficiency.Protanopia => Protan,
        Deficiency.Deuteranopia => Deutan,
        Deficiency.Tritanopia => Tritan,
        _ => Identity,
    };

    public static Rgba Simulate(Rgba c, Deficiency d)
    {
        // Returning early keeps the bytes exact and skips the decoding and encoding.
        if (d == Deficiency.None) return c;
        var m = Matrix(d);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Row by row, the matrix gives the new red, green and blue; alpha passes through.
        // Protanopia turns pure red (255, 0, 0) into (109, 95, 0): the blue sum is -0.003882,
        // which Encode clamps to 0.
        return new Rgba(Encode(m[0][0] * r + m[0][1] * g + m[0][2] * b), Encode(m[1][0] * r + m[1][1] * g + m[1][2] * b),
            Encode(m[2][0] * r + m[2][1] * g + m[2][2] * b), c.A);
    }

    /// <summary>The picture as the deficient eye sees it.</summary>
    public static RgbaImage Simulate(RgbaImage image, Deficiency d)
    {
        var seen = new RgbaImage(image.Width, image.Height);
        for (int i = 0; i < image.Pixels.Length; i++) seen.Pixels[i] = Simulate(image.Pixels[i], d);
        return seen;
    }

    public static (double L, double A, double B) Lab(Rgba c) => Lab(Linear(c.R), Linear(c.G), Linear(c.B));

    /// <summary>CIELAB of linear sRGB, so colours can be averaged as light before they are compared.</summary>
    public static (double L, double A, double B) Lab(double r, double g, double b)
    {
        double x = 0.4124 * r + 0.3576 * g + 0.1805 * b, y = 0.2126 * r + 0.7152 * g + 0.0722 * b, z = 0.0193 * r + 0.1192 * g + 0.9505 * b;
        // The straight piece meets the cube root at the threshold. Black gives 16/116, which makes
        // L exactly the 0 expected, up to rounding.
        static double F(double t) => t > 0.008856 ? System.Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    public static double Linear(byte c)
    {
        double v = c / 255.0;
        return v <= 0.04045 ? v / 12.92 : System.Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static byte Encode(double v)
    {
        // Matrix sums can leave 0 to 1, and the byte cast below needs a value within 0 to 255.
        v = System.Math.Clamp(v, 0, 1);
        v = v <= 0.0031308 ? 12.92 * v : 1.055 * System.Math.Pow(v, 1 / 2.4) - 0.055;
        return (byte)System.Math.Round(v * 255);
    }

    /// <summary>CIEDE2000 colour difference (kL = kC = kH = 1); about 2 is just noticeable.</summary>
    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double d) => d * System.Math.PI / 180;
        static double Deg(double r) => r * 180 / System.Math.PI;
        double c1 = System.Math.Sqrt(p.A * p.A + p.B * p.B), c2 = System.Math.Sqrt(q.A * q.A + q.B * q.B), cb = (c1 + c2) / 2;
        // Near grey, g approaches 0.5 and stretches the a axis by half; at high chroma it fades to
        // 0.
        double g = 0.5 * (1 - System.Math.Sqrt(System.Math.Pow(cb, 7) / (System.Math.Pow(cb, 7) + System.Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = System.Math.Sqrt(a1 * a1 + p.B * p.B), c2p = System.Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = (Deg(System.Math.Atan2(p.B, a1)) + 360) % 360, h2 = (Deg(System.Math.Atan2(q.B, a2)) + 360) % 360;
        double dl = q.L - p.L, dc = c2p - c1p, dh = 0;
        // A grey has no hue, so with zero chroma on either side the hue difference stays 0.
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            // Takes the short way round the circle: from 350 to 10 degrees, -340 becomes 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * System.Math.Sqrt(c1p * c2p) * System.Math.Sin(Rad(dh / 2));
        // A grey's hue comes out as 0 here, so the plain sum is the other colour's hue.
        double lb = (p.L + q.L) / 2, cbp = (c1p + c2p) / 2, hb = h1 + h2;
        if (c1p * c2p != 0)
        {
            hb = (h1 + h2) / 2;
            // Hues 350 and 30 average to 190, on the far side of the circle; subtracting 180 gives
            // 10.
            if (System.Math.Abs(h1 - h2) > 180) hb += h1 + h2 < 360 ? 180 : -180;
        }
        double t = 1 - 0.17 * System.Math.Cos(Rad(hb - 30)) + 0.24 * System.Math.Cos(Rad(2 * hb)) + 0.32 * System.Math.Cos(Rad(3 * hb + 6)) - 0.20 * System.Math.Cos(Rad(4 * hb - 63));
        double dTheta = 30 * System.Math.Exp(-System.Math.Pow((hb - 275) / 25, 2));
        double rc = 2 * System.Math.Sqrt(System.Math.Pow(cbp, 7) / (System.Math.Pow(cbp, 7) + System.Math.Pow(25, 7)));
        double sl = 1 + 0.015 * (lb - 50) * (lb - 50) / System.Math.Sqrt(20 + (lb - 50) * (lb - 50));
        double sc = 1 + 0.045 * cbp, sh = 1 + 0.015 * cbp * t;
        // Joins the chroma and hue differences; it matters only for saturated colours with a mean
        // hue near 275, where dTheta peaks.
        double rt = -System.Math.Sin(Rad(2 * dTheta)) * rc;
        return System.Math.Sqrt(System.Math.Pow(dl / sl, 2) + System.Math.Pow(dc / sc, 2) + System.Math.Pow(dH / sh, 2) + rt * (dc / sc) * (dH / sh));
    }
}
