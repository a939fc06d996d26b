/*
 * Checks that named random streams depend only on seed and purpose, and that using them does not
 * disturb the main generator.
 */
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class RngTests
{
    private static int[] Draws(Random r) => [.. Enumerable.Range(0, 8).Select(_ => r.Next(1000))];

    [Fact]
    public void A_purpose_stream_repeats_under_the_same_seed_and_differs_by_seed_and_by_purpose()
    {
        Rng.Seed(5);
        var first = Draws(Rng.Stream("ad network"));
        var other = Draws(Rng.Stream("weather"));
        // Seeding again restarts the stream, so the same eight draws come back.
        Rng.Seed(5);
        Assert.Equal(first, Draws(Rng.Stream("ad network")));
        Rng.Seed(6);
        Assert.NotEqual(first, Draws(Rng.Stream("ad network")));
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Drawing_from_a_purpose_stream_leaves_the_main_picks_as_they_were()
    {
        Rng.Seed(9);
        var plain = Enumerable.Range(0, 6).Select(_ => Rng.Range(0, 1000)).ToArray();
        // The same seed is replayed with a stream draw before each main pick; if streams shared
        // the main generator's state, the two sequences would differ.
        Rng.Seed(9);
        var stream = Rng.Stream("ad network");
        var mixed = Enumerable.Range(0, 6).Select(_ =>
        {
            stream.Next();
            return Rng.Range(0, 1000);
        }).ToArray();
        Assert.Equal(plain, mixed);
    }
}
