/*
 * Checks the sound synthesis by measuring the samples it makes, not by comparing them with stored
 * waves. Tones and sweeps are judged by counting zero crossings and jumps, filters and
 * normalisation by RMS and peak, and envelopes and tracks by reading samples at known times. Most
 * sounds last one second, so a count is also a frequency in hertz and an index such as Rate / 4 is
 * a time of 0.25 s. Ranges and tolerances leave room for rounding and for a period cut off at
 * either end.
 */
using Isles.Engine.Audio;

namespace Isles.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    /// <summary>
    /// Counts the steps from below zero to zero or above. A sample of exactly 0 ends a rise but
    /// cannot begin one, so no rise is counted twice, and a wave that starts at 0 does not have its
    /// first rise counted.
    /// </summary>
    private static int RisingZeroCrossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(SynthWave.Sine, 110f)]
    [InlineData(SynthWave.Sine, 440f)]
    [InlineData(SynthWave.Sine, 1000f)]
    [InlineData(SynthWave.Square, 440f)]
    [InlineData(SynthWave.Triangle, 330f)]
    public void A_tone_crosses_zero_once_upwards_per_period(SynthWave wave, float hz)
    {
        var s = Synth.Tone(wave, hz, 1f);
        Assert.Equal(Rate, s.Length);
        Assert.InRange(RisingZeroCrossings(s), hz - 1, hz + 1);
    }

    /// <summary>
    /// At 100 Hz for one second about 100 drops are due. An average near 0 shows that the ramp lies
    /// evenly about zero.
    /// </summary>
    [Fact]
    public void A_saw_wave_drops_once_per_period_and_ramps_up_between()
    {
        var s = Synth.Tone(SynthWave.Saw, 100f, 1f);
        var drops = 0;
        // The band-limited drop takes two samples; each drop is counted once.
        for (var i = 2; i < s.Length; i++)
            if (s[i] < s[i - 1] - 0.5f && !(s[i - 1] < s[i - 2] - 0.5f)) drops++;
        Assert.InRange(drops, 99, 101);
        Assert.True(s[100] > s[50] && s[300] > s[200]);
        Assert.Equal(0f, s.Average(), 0.01f);
    }

    /// <summary>
    /// The share of samples above zero is the duty. The range check has a margin of 0.0001 for
    /// rounding, and otherwise allows no overshoot at the edges.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0.125f)]
    public void A_square_wave_is_high_for_its_duty(float duty)
    {
        var s = Synth.Tone(SynthWave.Square, 200f, 1f, duty: duty);
        Assert.Equal(duty, s.Count(v => v > 0f) / (float)s.Length, 0.01f);
        Assert.All(s, v => Assert.InRange(v, -1.0001f, 1.0001f));
    }

    /// <summary>
    /// The whole second gives the mean frequency, and the first and last tenths show the direction.
    /// In the linear case the first tenth runs from 200 to 220 Hz, about 21 periods, and the last
    /// from 380 to 400 Hz, about 39.
    /// </summary>
    [Theory]
    [InlineData(false, 300f)] // the mean of 200..400
    [InlineData(true, 288.5f)] // 200 / ln 2: more time is spent low
    public void A_sweep_glides_between_its_frequencies(bool exponential, float meanHz)
    {
        var s = Synth.Sweep(SynthWave.Sine, 200f, 400f, 1f, exponential);
        Assert.InRange(RisingZeroCrossings(s), meanHz - 2, meanHz + 2);
        Assert.InRange(RisingZeroCrossings(s.AsSpan(0, Rate / 10)), 19, 22); // starts near 200 Hz
        Assert.InRange(RisingZeroCrossings(s.AsSpan(Rate - Rate / 10)), 38, 41); // ends near 400 Hz
    }

    /// <summary>
    /// Noise holds one random value for each period, so 100 Hz gives about 100 changes in a second.
    /// The same seed must give the same samples.
    /// </summary>
    [Fact]
    public void Noise_repeats_for_its_seed_and_changes_at_its_frequency()
    {
        var a = Synth.Tone(SynthWave.Noise, 100f, 1f, seed: 5);
        Assert.Equal(a, Synth.Tone(SynthWave.Noise, 100f, 1f, seed: 5));
        Assert.NotEqual(a, Synth.Tone(SynthWave.Noise, 100f, 1f, seed: 6));
        var changes = 0;
        for (var i = 1; i < a.Length; i++)
            if (a[i] != a[i - 1]) changes++;
        Assert.InRange(changes, 99, 101);

        // At the sample rate each sample gets its own value. The mean product of neighbours stays
        // near 0 only if they are independent of each other.
        var white = Synth.Tone(SynthWave.Noise, Rate, 1f, seed: 5);
        Assert.All(white, v => Assert.InRange(v, -1f, 1f));
        Assert.Equal(0f, white.Average(), 0.02f);
        var correlation = 0.0;
        for (var i = 1; i < white.Length; i++) correlation += white[i] * white[i - 1];
        Assert.InRange(correlation / white.Length, -0.02, 0.02);
    }

    /// <summary>
    /// The envelope is 0.1 s attack, 0.2 s decay, a sustain level of 0.5 and 0.3 s release, on a
    /// sound of 1 s. The release thus starts at 1 - 0.3 = 0.7 s, and 0.85 s is half-way down it, at
    /// 0.25. Times outside the sound give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)] // half-way up the attack
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)] // half-way down the decay
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.6f, 0.5f)] // sustained
    [InlineData(0.7f, 0.5f)] // the release starts
    [InlineData(0.85f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void An_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        var adsr = new SynthEnvelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(level, adsr.Level(t, 1f), 1e-4f);
    }

    /// <summary>
    /// In a sound of 0.2 s the 0.3 s release would have to start before 0. It starts at the end of
    /// the attack instead and is squeezed into the 0.1 s left, falling from 1 through 0.5 at 0.15 s
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0.2f, 0f)]
    public void A_sound_shorter_than_its_envelope_releases_after_its_attack(float t, float level)
    {
        var adsr = new SynthEnvelope(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(level, adsr.Level(t, 0.2f), 1e-4f);
    }

    /// <summary>
    /// The array's own length serves as the sound's duration. On samples of 1 the result is the
    /// envelope itself: 0.05 s lies in the attack, 0.2 s in the decay and 0.5 s in the sustain.
    /// </summary>
    [Fact]
    public void Applying_an_envelope_shapes_every_sample()
    {
        var s = Enumerable.Repeat(1f, Rate).ToArray();
        Synth.ApplyEnvelope(s, new SynthEnvelope(0.1f, 0.2f, 0.5f, 0.3f));
        Assert.Equal(0.5f, s[Rate / 20], 1e-3f);
        Assert.Equal(0.75f, s[Rate / 5], 1e-3f);
        Assert.Equal(0.5f, s[Rate / 2], 1e-3f);
        Assert.Equal(0f, s[^1], 1e-3f);
    }

    /// <summary>
    /// The filter works in place, so the loudness before it must be measured first. Both
    /// measurements use the second half only, which leaves out the filter's settling at the start.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.9f, 1.01f)]
    [InlineData(500f, 0.6f, 0.8f)] // about 3 dB down at the cutoff
    [InlineData(10000f, 0f, 0.1f)]
    public void A_low_pass_filter_passes_lows_and_damps_highs(float hz, float min, float max)
    {
        var s = Synth.Tone(SynthWave.Sine, hz, 1f);
        var before = Synth.Rms(s.AsSpan(Rate / 2));
        Synth.LowPass(s, 500f);
        Assert.InRange(Synth.Rms(s.AsSpan(Rate / 2)) / before, min, max);
    }

    [Theory]
    [InlineData(50f, 0f, 0.15f)]
    [InlineData(500f, 0.6f, 0.8f)]
    [InlineData(10000f, 0.95f, 1.01f)]
    public void A_high_pass_filter_damps_lows_and_passes_highs(float hz, float min, float max)
    {
        var s = Synth.Tone(SynthWave.Sine, hz, 1f);
        var before = Synth.Rms(s.AsSpan(Rate / 2));
        Synth.HighPass(s, 500f);
        Assert.InRange(Synth.Rms(s.AsSpan(Rate / 2)) / before, min, max);
    }

    /// <summary>
    /// A constant 0.5 is a signal of 0 Hz, so it must have died away by the end of the second.
    /// </summary>
    [Fact]
    public void A_high_pass_filter_removes_an_offset()
    {
        var s = Enumerable.Repeat(0.5f, Rate).ToArray();
        Synth.HighPass(s, 100f);
        Assert.Equal(0f, s[^1], 1e-3f);
    }

    [Fact]
    public void Peak_normalisation_sets_the_loudest_sample()
    {
        var s = Synth.Tone(SynthWave.Sine, 440f, 0.5f, amplitude: 0.3f);
        Synth.NormalizePeak(s, 0.8f);
        Assert.Equal(0.8f, Synth.Peak(s), 1e-5f);
    }

    /// <summary>
    /// A sine's peak is its RMS times 1.414. A target of 0.5 needs a peak of 0.707 and is reached;
    /// 0.9 would need 1.27, so the gain stops at peak 1, where the RMS is 0.7071.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.7071f)] // a sine that loud would clip: the gain stops at a peak of 1
    public void Rms_normalisation_sets_the_loudness_without_clipping(float target, float expected)
    {
        var s = Synth.Tone(SynthWave.Sine, 441f, 1f, amplitude: 0.2f);
        Synth.NormalizeRms(s, target);
        Assert.Equal(expected, Synth.Rms(s), 2e-3f);
        Assert.True(Synth.Peak(s) <= 1.0001f);
    }

    /// <summary>
    /// Silence has a peak and an RMS of 0, and a gain found by dividing by them would turn the
    /// samples into NaN.
    /// </summary>
    [Fact]
    public void Normalising_silence_leaves_it_silent()
    {
        var s = new float[100];
        Synth.NormalizePeak(s, 0.9f);
        Synth.NormalizeRms(s, 0.5f);
        Assert.All(s, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The first block fills 0.25 to 0.35 s at full gain and the second 0.3 to 0.4 s at half, so
    /// the overlap reads 1.5 and the rest of the second 0.5. The offsets of 10 samples keep the
    /// readings clear of rounding at the block edges.
    /// </summary>
    [Fact]
    public void A_track_places_sounds_at_their_times_and_adds_overlaps()
    {
        var block = Enumerable.Repeat(1f, Rate / 10).ToArray();
        var track = new SynthTrack(1f).Place(block, 0.25f).Place(block, 0.3f, 0.5f);
        var s = track.Samples;

        Assert.Equal(Rate, s.Length);
        Assert.Equal(0f, s[Rate / 4 - 1]);
        Assert.Equal(1f, s[Rate / 4]);
        Assert.Equal(1.5f, s[Rate * 3 / 10 + 10]);
        Assert.Equal(0.5f, s[Rate * 35 / 100 + 10]);
        Assert.Equal(0f, s[Rate * 4 / 10 + 1]);
    }

    /// <summary>
    /// A block of 0.5 s at 0.75 s ends at 1.25 s, and the track lengthens to that. The one placed
    /// at -0.25 s loses its first half and fills only 0 to 0.25 s.
    /// </summary>
    [Fact]
    public void A_track_grows_to_hold_a_late_sound_and_cuts_what_is_placed_before_its_start()
    {
        var block = Enumerable.Repeat(1f, Rate / 2).ToArray();
        var track = new SynthTrack(1f).Place(block, 0.75f).Place(block, -0.25f);
        Assert.Equal(1.25f, track.Length, 1e-4f);
        Assert.Equal(1f, track.Samples[0]);
        Assert.Equal(0f, track.Samples[Rate / 4 + 1]);
        Assert.Equal(1f, track.Samples[^1]);
    }

    /// <summary>
    /// A looping track keeps its length: the block runs from 0.75 to 1.25 s, and the last 0.25 s
    /// are added at the start. A length of 0 leaves nothing to wrap round and is refused.
    /// </summary>
    [Fact]
    public void A_looping_track_wraps_a_tail_to_its_start()
    {
        var block = Enumerable.Repeat(1f, Rate / 2).ToArray();
        var track = new SynthTrack(1f, loop: true).Place(block, 0.75f);
        Assert.Equal(1f, track.Length, 1e-4f);
        Assert.Equal(1f, track.Samples[Rate / 8]); // 0.125 s: the wrapped tail
        Assert.Equal(0f, track.Samples[Rate / 2]);
        Assert.Equal(1f, track.Samples[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SynthTrack(0f, loop: true));
    }

    /// <summary>
    /// Mixing two arrays gives one as long as the longer. Mixing into an existing one keeps its
    /// size: from sample 2 on only two of the three values fit, each doubled by the gain, and the
    /// third is dropped.
    /// </summary>
    [Fact]
    public void Mixing_and_joining_sum_and_follow_on()
    {
        float[] a = [1f, 1f, 1f], b = [0.5f];
        Assert.Equal([1.5f, 1f, 1f], Synth.Mix(a, b));
        Assert.Equal([1f, 1f, 1f, 0.5f], Synth.Concat(a, b));
        var into = new float[4];
        Synth.Mix(into, a, 2f / Rate, gain: 2f);
        Assert.Equal([0f, 0f, 2f, 2f], into);
    }

    /// <summary>
    /// An octave doubles the frequency, a sharp and the flat of the next letter name the same
    /// pitch, and the letter may be lower case.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#4", 277.183f)]
    [InlineData("Db4", 277.183f)]
    [InlineData("e2", 82.407f)]
    public void Notes_are_named_by_letter_accidental_and_octave(string name, float hz) =>
        Assert.Equal(hz, Synth.Note(name), 0.01f);

    /// <summary>
    /// The refused names include a letter outside the scale, a missing octave and an octave of two
    /// digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("A#")]
    [InlineData("C12")]
    public void A_name_that_is_not_a_note_is_refused(string name) =>
        Assert.Throws<FormatException>(() => Synth.Note(name));

    /// <summary>
    /// Samples are held within -1 to 1, and NaN becomes 0. Four samples at a rate of 4 last 1 s,
    /// and a rate of 0 is refused because no length could be worked out from it.
    /// </summary>
    [Fact]
    public void A_clip_keeps_its_samples_clamped_and_knows_its_length()
    {
        var clip = Synth.ToClip("beep", [0.5f, 2f, -3f, float.NaN], 4);
        Assert.Equal([0.5f, 1f, -1f, 0f], clip.Samples.ToArray());
        Assert.Equal(1f, clip.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", [], 0));
    }
}
