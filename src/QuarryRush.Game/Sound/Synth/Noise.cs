namespace QuarryRush.Game.Sound.Synth;

/// <summary>
/// Seeded white noise. Own generator rather than System.Random so every build of a sound is
/// bit-identical on every platform and runtime.
/// </summary>
internal struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample in -1..1 (xorshift32).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ToUnit(state);
    }

    public double Range(double low, double high) => low + (high - low) * 0.5 * (Next() + 1);

    /// <summary>Stateless noise for voices rendered as pure functions of time.</summary>
    public static double At(int index, uint seed)
    {
        uint h = unchecked((uint)index * 0x9E3779B1u) ^ seed;
        h ^= h >> 16;
        h = unchecked(h * 0x7FEB352Du);
        h ^= h >> 15;
        h = unchecked(h * 0x846CA68Bu);
        h ^= h >> 16;
        return ToUnit(h);
    }

    private static double ToUnit(uint bits) => (bits >> 8) * (2.0 / 16777216.0) - 1.0;
}
