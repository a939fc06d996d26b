/*
 * Checks the loudness meter, the normaliser and the limiter on generated tones. Measure gives a
 * linear level weighted by pitch, which Db turns into decibels; Normalize brings a sound to a
 * target level under a peak ceiling; Limit bends the loud samples. Normalize changes the array it
 * is given, so shared sounds are cloned first.
 */
using Isles.Engine.Audio;
using Isles.Game.Audio;

namespace Isles.Game.Tests.Audio;

public sealed class LoudnessTests
{
    private const int Rate = 44100;

    private static float Db(float[] s) => Loudness.Decibels(Loudness.Measure(s, Rate));

    [Theory]
    [InlineData(100f, -1.2f, 0.3f)]
    [InlineData(1000f, 0.7f, 0.3f)]  // the weighting's familiar +0.7 dB at 1 kHz
    [InlineData(4000f, 3.7f, 0.4f)]
    [InlineData(10000f, 4f, 0.3f)]
    [InlineData(20f, -13f, 1.5f)]    // deep bass counts for little
    public void Hearing_weights_a_tone_by_its_pitch(float hz, float expectedDb, float tolerance)
    {
        var tone = Synth.Tone(SynthWave.Sine, hz, 1f, 0.5f);
        var plainDb = Loudness.Decibels(Synth.Rms(tone));
        // Subtracting the plain RMS level leaves just the weighting. A sine of amplitude 0.5 has
        // an RMS of -9.0 dB, so at 1 kHz it should measure about -8.3 dB.
        Assert.InRange(Db(tone) - plainDb, expectedDb - tolerance, expectedDb + tolerance);
    }

    [Fact]
    public void Silence_and_a_quiet_tail_leave_the_loudness_alone()
    {
        var tone = Synth.Tone(SynthWave.Sine, 440f, 0.2f, 0.5f);
        var withSilence = Synth.Concat(tone, Synth.Silence(1f));
        var withTail = Synth.Concat(tone, Synth.Tone(SynthWave.Sine, 440f, 1f, 0.5f * Loudness.Linear(-30f)));
        Assert.Equal(Db(tone), Db(withSilence), 0.1f);
        Assert.Equal(Db(tone), Db(withTail), 0.2f);
        // The tone fills 0.2 of 1.2 seconds, so a plain RMS falls by about 10·log10(6), or 7.8 dB,
        // while the measured loudness must hardly move.
        Assert.True(Db(tone) - Loudness.Decibels(Synth.Rms(withTail)) > 5f, "a plain RMS would be dragged down by the tail");
    }

    [Fact]
    public void Silence_measures_nothing_and_stays_silent()
    {
        var silence = new float[1000];
        // Silence and an empty array measure a linear 0. Normalize has to treat that as a special
        // case, since no gain can lift 0 to the target.
        Assert.Equal(0f, Loudness.Measure(silence, Rate));
        Assert.Equal(new float[1000], Loudness.Normalize(silence, -16f, -1.5f, Rate));
        Assert.Equal(0f, Loudness.Measure([], Rate));
    }

    /// <summary>
    /// A steady, a struck, a noisy and a low sound spread their energy differently. The noise has a
    /// fixed seed, so its case is the same in each run.
    /// </summary>
    public static TheoryData<string, float[]> Shapes => new()
    {
        { "steady tone", Synth.Tone(SynthWave.Triangle, 300f, 0.5f, 0.1f) },
        { "struck tone", Shaping.Strike(Synth.Tone(SynthWave.Sine, 800f, 0.5f, 0.9f), 0.001f, 0.05f, Rate) },
        { "noise burst", Shaping.Strike(Synth.Tone(SynthWave.Noise, Rate, 0.2f, 0.02f, seed: 3), 0.001f, 0.03f, Rate) },
        { "low thud", Shaping.Strike(Synth.Sweep(SynthWave.Sine, 120f, 40f, 0.4f), 0.002f, 0.1f, Rate) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Sounds_of_any_shape_are_brought_to_one_loudness_under_the_ceiling(string shape, float[] sound)
    {
        var s = Loudness.Normalize((float[])sound.Clone(), -16f, -1.5f, Rate);
        // Adding 16 compares the result with the target of -16 dB.
        Assert.True(MathF.Abs(Db(s) + 16f) < 0.1f, $"the {shape} measures {Db(s):0.00} dB");
        Assert.True(Synth.Peak(s) < Loudness.Linear(-1.5f), $"the {shape} peaks at {Loudness.Decibels(Synth.Peak(s)):0.00} dB");
    }

    [Fact]
    public void A_sound_too_peaky_for_the_ceiling_is_rounded_off_and_still_reaches_its_loudness()
    {
        // Short spikes over a quiet tone: at -8 dB the spikes would pass full scale.
        var s = Synth.Tone(SynthWave.Sine, 200f, 0.5f, 0.05f);
        // Adds a spike each 50 ms. The target is far louder than the quiet tone, so plain gain
        // would push the spikes past the ceiling, and limiting them costs loudness that must be
        // made up.
        for (var i = 0; i < s.Length; i += 2205) s[i] += 0.8f;
        Loudness.Normalize(s, -8f, -1.5f, Rate);
        Assert.True(Synth.Peak(s) < Loudness.Linear(-1.5f));
        Assert.InRange(Db(s), -8.5f, -7.5f);
    }

    [Fact]
    public void The_limiter_leaves_quiet_samples_alone_and_bends_loud_ones_under_the_ceiling()
    {
        const float ceiling = 0.9f;
        // Runs from -3 to 3 in steps of 0.01, covering both signs, zero and levels far past the
        // ceiling.
        var ramp = Enumerable.Range(0, 601).Select(i => -3f + i * 0.01f).ToArray();
        var limited = Loudness.Limit((float[])ramp.Clone(), ceiling);
        for (var i = 0; i < ramp.Length; i++)
        {
            // The knee is at 0.8 × 0.9 = 0.72: samples up to there must come back unchanged, and
            // louder ones must land between 0.72 and 0.9.
            if (MathF.Abs(ramp[i]) <= 0.8f * ceiling) Assert.Equal(ramp[i], limited[i]);
            else Assert.InRange(MathF.Abs(limited[i]), 0.8f * ceiling, ceiling);
            Assert.Equal(MathF.Sign(ramp[i]), MathF.Sign(limited[i]));
            if (i > 0) Assert.True(limited[i] >= limited[i - 1], "the limiter must keep the order of levels");
        }
        // Just past the knee it barely bends: no corner to hear.
        Assert.Equal(0.73f, Loudness.Limit([0.73f], ceiling)[0], 0.001f);
    }
}
