using System.Runtime.CompilerServices;

namespace QuarryRush.Game.Art;

/// <summary>Hash-based value noise and a tiny random stream, so rock, grain and bolts look the same every run.</summary>
internal static class Noise
{
    [MethodImpl(Jit.Hot)]
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return h;
        }
    }

    /// <summary>A value in [0,1) fixed by the lattice point and seed.</summary>
    [MethodImpl(Jit.Hot)]
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smoothly interpolated lattice noise in [0,1).</summary>
    [MethodImpl(Jit.Hot)]
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Hash01(x0, y0, seed), b = Hash01(x0 + 1, y0, seed);
        float c = Hash01(x0, y0 + 1, seed), d = Hash01(x0 + 1, y0 + 1, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Several octaves of value noise, normalised to [0,1).</summary>
    [MethodImpl(Jit.Hot)]
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += Value(x, y, seed + i * 101) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2.03f;
            y *= 2.03f;
        }
        return sum / norm;
    }

    /// <summary>Ridged noise: near 1 along thin winding lines, used for rock cracks.</summary>
    [MethodImpl(Jit.Hot)]
    public static float Ridge(float x, float y, int seed)
    {
        float n = Fbm(x, y, seed, 3);
        return 1f - MathF.Abs(n * 2f - 1f);
    }
}

/// <summary>A deterministic random stream for placing details (glints, bolt kinks).</summary>
internal sealed class Rng(int seed)
{
    private int _n;

    public float Next() => Noise.Hash01(_n++, 7919, seed);

    public float Range(float min, float max) => min + (max - min) * Next();
}
