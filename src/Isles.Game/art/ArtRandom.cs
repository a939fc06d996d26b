namespace Isles.Game.Art;

/// <summary>
/// A tiny seeded generator for scattering details. The art never draws from the game's <c>Rng</c>: painting a
/// picture must not change the game's random picks, and the same seed must paint the same picture on every run.
/// </summary>
internal struct ArtRandom(uint seed)
{
    private uint state = seed * 747796405u + 2891336453u;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        // PCG-style step: an LCG advance with a permuted output.
        state = state * 747796405u + 2891336453u;
        var word = ((state >> (int)((state >> 28) + 4u)) ^ state) * 277803737u;
        return ((word >> 22) ^ word) / 4294967296f;
    }

    public float Range(float min, float max) => min + Next() * (max - min);
}
