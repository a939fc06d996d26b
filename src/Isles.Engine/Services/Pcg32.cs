namespace Isles.Engine.Services;

/// <summary>
/// A small random source of our own (O'Neill's PCG32: a 64-bit linear congruential state, output by a shift and a
/// rotation), for picks that must come out alike on every machine and every runtime: <see cref="Random"/>'s
/// algorithm is the runtime's to change. Ranges are drawn without bias (rejection of the uneven tail), so a pick
/// depends on the seed alone.
/// </summary>
public sealed class Pcg32
{
    private const ulong Multiplier = 6364136223846793005UL;

    private ulong state;
    private readonly ulong increment;

    public Pcg32(ulong seed, ulong stream = 0xDA3E39CB94B95BDBUL)
    {
        increment = (stream << 1) | 1UL;
        state = 0;
        NextUInt();
        state += seed;
        NextUInt();
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var old = state;
        state = unchecked(old * Multiplier + increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return (xorShifted >> rotation) | (xorShifted << (-rotation & 31));
    }

    /// <summary>An integer in [0, <paramref name="maxExclusive"/>); 0 when the range is empty.</summary>
    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 1) return 0;
        var bound = (uint)maxExclusive;
        // The lowest values of the 32-bit range that would make some results likelier are drawn again.
        var threshold = (uint)-bound % bound;
        while (true)
        {
            var r = NextUInt();
            if (r >= threshold) return (int)(r % bound);
        }
    }

    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    public int Next(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + Next(maxExclusive - minInclusive);

    /// <summary>A double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var high = (ulong)NextUInt() >> 5;
        var low = (ulong)NextUInt() >> 6;
        return ((high << 26) | low) * (1.0 / (1UL << 53));
    }

    /// <summary>
    /// A seed made from several numbers (a voyage's seed, a stage, a sub-level, an attempt) by SplitMix64's mixing,
    /// so neighbouring numbers give unrelated sources.
    /// </summary>
    public static ulong Mix(params ReadOnlySpan<long> parts)
    {
        var h = 0x9E3779B97F4A7C15UL;
        foreach (var p in parts)
        {
            h = unchecked(h + (ulong)p * 0xBF58476D1CE4E5B9UL + 0x9E3779B97F4A7C15UL);
            h = unchecked((h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL);
            h = unchecked((h ^ (h >> 27)) * 0x94D049BB133111EBUL);
            h ^= h >> 31;
        }
        return h;
    }
}
