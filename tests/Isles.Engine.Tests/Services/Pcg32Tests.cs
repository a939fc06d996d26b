/*
 * Checks the random number generator Pcg32 against known outputs and by statistics over many
 * draws, and Mix, which folds several numbers into one seed. Seeds are fixed, so a test draws the
 * same numbers on each run and its tolerances cannot fail by chance now and then. A generator
 * carries state from draw to draw, so the order of calls decides what comes out.
 */
using Isles.Engine.Services;

namespace Isles.Engine.Tests.Services;

public sealed class Pcg32Tests
{
    [Fact]
    public void It_draws_the_reference_sequence_of_the_algorithm()
    {
        // The first outputs of the PCG32 reference generator seeded with 42 on stream 54.
        var rng = new Pcg32(42, 54);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        Assert.Equal(expected, expected.Select(_ => rng.NextUInt()));
    }

    /// <summary>
    /// The upper end is excluded: 3 to 8 has five values, each expected 70,000 / 5 = 14,000 times
    /// and accepted from 13,300 to 14,700. A range of one value must give it on each draw.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 8)]
    [InlineData(-5, 5)]
    [InlineData(0, 7)]
    public void Ranges_give_every_value_of_the_range_about_as_often_and_nothing_outside(int min, int max)
    {
        var rng = new Pcg32(7);
        var counts = new int[max - min];
        const int draws = 70_000;
        for (var i = 0; i < draws; i++)
        {
            var v = rng.Next(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        var even = draws / (double)counts.Length;
        Assert.All(counts, c => Assert.InRange(c, even * 0.95, even * 1.05));
    }

    [Fact]
    public void An_empty_range_gives_its_minimum()
    {
        var rng = new Pcg32(1);
        Assert.Equal(4, rng.Next(4, 4));
        // A maximum at or below the minimum is answered with the minimum, not with an exception.
        Assert.Equal(4, rng.Next(4, 2));
        Assert.Equal(0, rng.Next(0));
    }

    [Fact]
    public void Doubles_fall_in_the_unit_interval_and_spread_over_it()
    {
        var rng = new Pcg32(3);
        var values = Enumerable.Range(0, 20_000).Select(_ => rng.NextDouble()).ToList();
        Assert.All(values, v => Assert.InRange(v, 0.0, 1.0 - double.Epsilon));
        Assert.InRange(values.Average(), 0.49, 0.51);
        // A tenth of 20,000 draws is 2,000, accepted within ten percent; the average alone would
        // not notice values bunched around the middle.
        Assert.InRange(values.Count(v => v < 0.1), 1800, 2200);
    }

    [Fact]
    public void The_same_seed_draws_the_same_and_mixed_seeds_of_neighbours_draw_apart()
    {
        Assert.Equal(new Pcg32(99).NextUInt(), new Pcg32(99).NextUInt());
        var seeds = new HashSet<ulong>();
        for (var stage = 0; stage < 50; stage++)
            for (var attempt = 0; attempt < 4; attempt++)
                Assert.True(seeds.Add(Pcg32.Mix(12345, stage, attempt)));
        // The order of the parts counts.
        Assert.NotEqual(Pcg32.Mix(1, 2), Pcg32.Mix(2, 1));
        Assert.NotEqual(new Pcg32(Pcg32.Mix(5, 1)).NextUInt(), new Pcg32(Pcg32.Mix(5, 2)).NextUInt());
    }
}
