namespace Isles.Engine.Services;

/// <summary>The one seedable random source behind every "uniformly random" pick of the game.</summary>
public static class Rng
{
    private static Random random = new(0);
    private static int seed;

    /// <summary>The seed the run was started with.</summary>
    public static int RunSeed => seed;

    public static void Seed(int value)
    {
        seed = value;
        random = new Random(value);
    }

    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public static float Value => (float)random.NextDouble();

    /// <summary>
    /// A random source of its own for one purpose, made from the seed and the purpose's name: the same seed gives
    /// the same picks, and drawing from it leaves the main source's sequence (the battle's picks) as it was.
    /// </summary>
    public static Random Stream(string purpose) => Stream(purpose, seed);

    /// <summary>The stream <see cref="Stream(string)"/> gives for <paramref name="purpose"/> in a run seeded <paramref name="runSeed"/>.</summary>
    public static Random Stream(string purpose, int runSeed)
    {
        // FNV-1a: a string's own hash code differs from one process to the next.
        var hash = 2166136261u;
        foreach (var c in purpose)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return new Random(runSeed ^ (int)hash);
    }
}
