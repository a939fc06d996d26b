/*
 * Checks the biquad filters by measuring how much of a sine gets through them. Make builds a fresh
 * filter of each kind, the theory compares the level before and after it in decibels, and the last
 * test checks that filtering a whole buffer and feeding single samples agree.
 */
using Isles.Engine.Audio;
using Isles.Game.Audio;

namespace Isles.Game.Tests.Audio;

public sealed class BiquadTests
{
    private const int Rate = 44100;

    /// <summary>
    /// A Q of √0.5 puts the low and high pass at 20·log10(0.707), about -3 dB, at their 1000 Hz
    /// corner.
    /// </summary>
    private static Biquad Make(string kind) => kind switch
    {
        "low" => Biquad.LowPass(1000f, MathF.Sqrt(0.5f), Rate),
        "high" => Biquad.HighPass(1000f, MathF.Sqrt(0.5f), Rate),
        "band" => Biquad.BandPass(1000f, 2f, Rate),
        "shelf" => Biquad.HighShelf(1500f, 4f, Rate),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("low", 100f, -0.2f, 0.1f)]
    [InlineData("low", 1000f, -3.3f, -2.7f)]  // the corner
    [InlineData("low", 4000f, -27f, -21f)]    // two octaves up, 12 dB an octave
    [InlineData("high", 100f, -44f, -36f)]
    [InlineData("high", 1000f, -3.3f, -2.7f)]
    [InlineData("high", 8000f, -0.2f, 0.1f)]
    [InlineData("band", 1000f, -0.2f, 0.1f)]
    [InlineData("band", 250f, -40f, -10f)]
    [InlineData("band", 4000f, -40f, -10f)]
    [InlineData("shelf", 100f, -0.2f, 0.2f)]
    [InlineData("shelf", 10000f, 3.7f, 4.2f)]
    public void A_filter_passes_and_stops_the_frequencies_its_kind_says(string kind, float hz, float minDb, float maxDb)
    {
        var tone = Synth.Tone(SynthWave.Sine, hz, 0.5f, 0.5f);
        // Filters a copy, so the untouched tone remains as the reference. Both levels come from
        // the same second half, so the tone's own amplitude cancels out.
        var filtered = Make(kind).Apply((float[])tone.Clone());
        // Past the filter's first moments, where it settles.
        var gain = Synth.Rms(filtered.AsSpan(tone.Length / 2)) / Synth.Rms(tone.AsSpan(tone.Length / 2));
        Assert.InRange(Loudness.Decibels(gain), minDb, maxDb);
    }

    [Fact]
    public void A_filter_carries_its_state_from_sample_to_sample()
    {
        var tone = Synth.Tone(SynthWave.Sine, 3000f, 0.1f, 0.5f);
        var whole = Make("low").Apply((float[])tone.Clone());
        var filter = Make("low");
        // One filter instance must serve the whole run: its memory of earlier samples is what
        // makes this match Apply exactly.
        var stepwise = tone.Select(filter.Next).ToArray();
        Assert.Equal(whole, stepwise);
    }
}
