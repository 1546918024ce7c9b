using System.Diagnostics;
using System.Numerics;

namespace QuarryRush.Engine.Math;

/// <summary>
/// A small seedable PCG32 generator (XSH-RR output). System.Random is avoided because its seeded
/// sequence is not promised to stay the same across runtime versions, and replays and tests rely
/// on a seed always giving the same game. Not thread-safe: give each user its own instance.
/// </summary>
public sealed class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    // The stream is fixed so a seed alone decides the sequence.
    private const ulong DefaultStream = 721347520444481703UL;

    // Process-wide on purpose: two clock-seeded sources made in the same tick, in any worlds, still differ.
    private static long s_clockSerial;

    private readonly ulong _increment;
    private ulong _state;

    /// <summary>The stream of purely visual randomness (particles), apart from the rules' own.</summary>
    public const ulong EffectsStream = 0x5EEDE77EC75UL;

    public GameRandom(ulong seed) : this(seed, DefaultStream) { }

    /// <summary>
    /// Seeds as the reference PCG32 does, on the stream picked by <paramref name="stream"/>. Two
    /// streams of one seed are independent sequences, so drawing from one never shifts the other.
    /// </summary>
    public GameRandom(ulong seed, ulong stream)
    {
        _increment = (stream << 1) | 1;
        _state = 0;
        NextUInt();
        _state += seed;
        NextUInt();
    }

    /// <summary>A generator seeded from the clocks, for play where nobody needs to replay the run.</summary>
    public static GameRandom FromClock()
    {
        // The counter keeps two generators made within one clock tick from sharing a sequence.
        var serial = (ulong)Interlocked.Increment(ref s_clockSerial);
        var seed = (ulong)Stopwatch.GetTimestamp() ^ unchecked((ulong)DateTime.UtcNow.Ticks * 0x9E3779B97F4A7C15UL) ^ (serial << 48);
        return new GameRandom(seed);
    }

    /// <summary>The generator's whole position in its sequence; <see cref="Restore"/> goes back to it.</summary>
    public ulong State => _state;

    /// <summary>Puts the generator back at a position read from <see cref="State"/> (a replay starts where its game did).</summary>
    public void Restore(ulong state) => _state = state;

    /// <summary>A uniformly distributed 32-bit value.</summary>
    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + _increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>
    /// A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>);
    /// <paramref name="minInclusive"/> when the range is empty.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        // Draws below 2^32 mod span would make the low results slightly more likely; redraw them.
        var threshold = unchecked(0u - span) % span;
        uint draw;
        do draw = NextUInt();
        while (draw < threshold);
        return (int)(minInclusive + (long)(draw % span));
    }

    /// <summary>A uniform float in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        var value = min + (max - min) * NextFloat();
        // Rounding can land exactly on max for ranges of a few ulps; keep the upper bound exclusive.
        return value < max ? value : MathF.BitDecrement(max);
    }

    /// <summary>A uniform float in [0, 1) with 24 random bits.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A uniform double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var bits = (((ulong)NextUInt() << 32) | NextUInt()) >> 11;
        return bits * (1.0 / (1UL << 53));
    }

    /// <summary>True with probability <paramref name="probability"/>; never below 0, always at 1 or more.</summary>
    public bool Chance(float probability)
    {
        if (probability <= 0f || float.IsNaN(probability)) return false;
        if (probability >= 1f) return true;
        return NextFloat() < probability;
    }
}
