/*
 * Checks the functions that make and shape sounds: decaying rings, strikes, fades, tremolo and
 * plucked strings. Most tests apply a shape to a constant 1, so the result is the envelope itself
 * and can be read at chosen samples; rings are compared with their formula and plucks by pitch,
 * level and spectrum. Times are in seconds and become sample positions through Rate, so Rate / 100
 * is 10 ms.
 */
using Isles.Engine.Audio;
using Isles.Game.Audio;

namespace Isles.Game.Tests.Audio;

public sealed class ShapingTests
{
    private const int Rate = 44100;

    private static float[] Ones(float seconds) => Enumerable.Repeat(1f, Synth.SampleCount(seconds)).ToArray();

    [Theory]
    [InlineData(440f, 0.1f)]
    [InlineData(3000f, 0.02f)]
    [InlineData(60f, 0.5f)]
    public void A_ring_is_a_sine_dying_away_by_its_time_constant(float hz, float decay)
    {
        var ring = Shaping.Ring(hz, 0.5f, 0.7f, 0.001f, decay, Rate);
        Assert.Equal(Synth.SampleCount(0.5f), ring.Length);
        Assert.Equal(0f, ring[0]);
        Assert.Equal(0f, ring[^1]);
        // Skips the first 2 ms, which hold the 1 ms attack, and the last 10 ms, where the ring is
        // brought to silence; the formula covers neither. The decay counts from the start of the
        // ring, not from the end of its attack.
        for (var i = Rate / 500; i < ring.Length - Rate / 100; i += 37)
        {
            var t = (double)i / Rate;
            var expected = 0.7 * Math.Exp(-t / decay) * Math.Sin(2 * Math.PI * hz * t);
            Assert.Equal(expected, ring[i], 1e-4);
        }
    }

    [Fact]
    public void A_ring_that_never_decays_is_a_steady_sine()
    {
        // With an endless time constant the decay factor stays 1, so away from the edges the peak
        // is the amplitude and the RMS is 0.5/√2, about 0.354.
        var ring = Shaping.Ring(440f, 1f, 0.5f, 0f, float.PositiveInfinity, Rate);
        var body = ring.AsSpan(Rate / 10, Rate / 2);
        Assert.Equal(0.5f, Synth.Peak(body), 0.001f);
        Assert.Equal(0.5f / MathF.Sqrt(2f), Synth.Rms(body), 0.001f);
    }

    [Fact]
    public void A_strike_rises_over_its_attack_then_falls_to_a_third_each_time_constant()
    {
        var s = Shaping.Strike(Ones(0.5f), 0.01f, 0.1f, Rate);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0.5f, s[Rate / 200], 0.01f); // half way up its attack
        // The 10 ms attack ends at sample 441. One time constant later the level is 1/e, about
        // 0.37 of the top, and two later about 0.14.
        var top = s[Rate / 100];
        Assert.Equal(1f, top, 0.001f);
        Assert.Equal(top / MathF.E, s[Rate / 100 + Rate / 10], 0.001f);
        Assert.Equal(top / (MathF.E * MathF.E), s[Rate / 100 + Rate / 5], 0.001f);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void Fades_reach_silence_at_the_edge_and_leave_the_middle_alone()
    {
        var s = Shaping.FadeOut(Shaping.FadeIn(Ones(0.1f), 0.01f, Rate), 0.02f, Rate);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        Assert.Equal(0.5f, s[Rate / 200], 0.01f);
        // The fade-out lasts 882 samples, so its midpoint lies 441 samples before the last one.
        Assert.Equal(0.5f, s[^(Rate / 100 + 1)], 0.01f);
        Assert.All(s[(Rate / 100)..^(Rate / 50)], v => Assert.Equal(1f, v));
        // Fades far longer than the sound must still bring its outer sample to 0.
        Assert.Equal([0f, 0f], Shaping.FadeIn([1f, 1f], 1f, Rate).Take(1).Concat(Shaping.FadeOut([1f, 1f], 1f, Rate).Skip(1)));
    }

    [Fact]
    public void A_tremolo_wobbles_between_full_and_its_depth_at_its_rate()
    {
        // The depth is how far the level drops, so 0.4 gives a floor of 0.6. At 20 Hz a period is
        // 2205 samples.
        var s = Shaping.Tremolo(Ones(1f), 20f, 0.4f, Rate);
        Assert.Equal(1f, s.Max(), 0.001f);
        Assert.Equal(0.6f, s.Min(), 0.001f);
        Assert.Equal(0.6f, s[Rate / 40], 0.001f); // the first trough, half a period in
        Assert.Equal(1f, s[Rate / 20], 0.001f);
    }

    [Theory]
    [InlineData(110f)]
    [InlineData(165f)]
    [InlineData(440f)]
    public void A_pluck_rings_at_its_pitch_and_dies_away(float hz)
    {
        var s = Shaping.Pluck(hz, 1f, 0.5f, 0.5f, 7, Rate);
        var period = (int)MathF.Round(Rate / hz);
        var bestLag = 0;
        var best = double.MinValue;
        // Finds the pitch by autocorrelation: the lag at which the sound best matches itself is
        // its period, 401 samples for 110 Hz. The search stops at one and a half periods, because
        // two periods would match almost as well.
        for (var lag = period / 2; lag <= period * 3 / 2; lag++)
        {
            var sum = 0.0;
            for (var i = 0; i + lag < Rate / 4; i++) sum += s[i] * (double)s[i + lag];
            if (sum > best) (best, bestLag) = (sum, lag);
        }
        Assert.InRange(bestLag, period - 1, period + 1);
        Assert.True(Synth.Rms(s.AsSpan(^(Rate / 10)..)) < 0.5f * Synth.Rms(s.AsSpan(0, Rate / 10)));
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void A_pluck_repeats_for_its_seed_and_rings_longer_with_more_sustain()
    {
        // After pitch and length come brightness, sustain and the seed of the noise. Each
        // comparison below changes just one of them.
        var a = Shaping.Pluck(220f, 1f, 0.5f, 0.2f, 3, Rate);
        Assert.Equal(a, Shaping.Pluck(220f, 1f, 0.5f, 0.2f, 3, Rate));
        Assert.NotEqual(a, Shaping.Pluck(220f, 1f, 0.5f, 0.2f, 4, Rate));
        var longer = Shaping.Pluck(220f, 1f, 0.5f, 0.9f, 3, Rate);
        var tail = Rate / 2;
        Assert.True(Synth.Rms(longer.AsSpan(tail)) > 2f * Synth.Rms(a.AsSpan(tail)));
        var bright = Shaping.Pluck(220f, 1f, 1f, 0.2f, 3, Rate);
        var dull = Shaping.Pluck(220f, 1f, 0f, 0.2f, 3, Rate);
        Assert.True(new Spectrum(bright, Rate).Centroid() > 1.5 * new Spectrum(dull, Rate).Centroid());
    }
}
