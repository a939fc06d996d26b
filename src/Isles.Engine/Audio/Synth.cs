using Isles.Engine.Primitives;

namespace Isles.Engine.Audio;

/// <summary>
/// Makes sounds in code: oscillators with pitch sweeps, envelopes, one-pole filters, mixing and normalisation,
/// all over plain sample arrays (mono, -1..1) that end up in an <see cref="AudioClip"/>. Everything is
/// deterministic: noise comes from its own seed, never from the game's random source.
/// Filters, envelopes and normalisation change the array they are given and return it, so calls chain.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Samples of <paramref name="seconds"/> at <paramref name="sampleRate"/> (rounded to the nearest whole sample).</summary>
    public static int SampleCount(float seconds, int sampleRate = DefaultSampleRate) =>
        seconds > 0f ? (int)MathF.Round(seconds * sampleRate) : 0;

    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[SampleCount(seconds, sampleRate)];

    /// <summary>A steady tone of <paramref name="frequency"/> Hz.</summary>
    public static float[] Tone(SynthWave wave, float frequency, float seconds, float amplitude = 1f, float duty = 0.5f,
        int seed = 1, int sampleRate = DefaultSampleRate) =>
        Sweep(wave, frequency, frequency, seconds, exponential: false, amplitude, duty, seed, sampleRate);

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>: evenly in hertz, or (when
    /// <paramref name="exponential"/>) evenly in pitch, as the ear hears a glide. <paramref name="duty"/> is the
    /// high part of a square wave's period; <paramref name="seed"/> picks the noise.
    /// </summary>
    public static float[] Sweep(SynthWave wave, float startHz, float endHz, float seconds, bool exponential = true,
        float amplitude = 1f, float duty = 0.5f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var n = SampleCount(seconds, sampleRate);
        var samples = new float[n];
        startHz = MathF.Max(0f, startHz);
        endHz = MathF.Max(0f, endHz);
        exponential &= startHz > 0f && endHz > 0f;
        duty = Math.Clamp(duty, 0.01f, 0.99f);
        var noise = new NoiseSource(seed);
        var held = noise.Next();
        var phase = 0.0;
        for (var i = 0; i < n; i++)
        {
            var f = n > 1 ? (float)i / (n - 1) : 0f;
            var hz = exponential ? startHz * MathF.Pow(endHz / startHz, f) : startHz + (endHz - startHz) * f;
            var dt = MathF.Min(hz / sampleRate, 1f);
            var p = (float)phase;
            samples[i] = amplitude * wave switch
            {
                SynthWave.Sine => MathF.Sin(2f * MathF.PI * p),
                SynthWave.Square => (p < duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(Wrap(p - duty), dt),
                SynthWave.Saw => 2f * p - 1f - PolyBlep(p, dt),
                SynthWave.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
                _ => held,
            };
            phase += dt;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                held = noise.Next();
            }
        }
        return samples;
    }

    /// <summary>Shapes the sound by <paramref name="envelope"/> over its whole length.</summary>
    public static float[] ApplyEnvelope(float[] samples, SynthEnvelope envelope, int sampleRate = DefaultSampleRate)
    {
        var length = (float)samples.Length / sampleRate;
        for (var i = 0; i < samples.Length; i++) samples[i] *= envelope.Level((float)i / sampleRate, length);
        return samples;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>A one-pole low-pass filter: frequencies above <paramref name="cutoffHz"/> fade by 6 dB an octave.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Max(0f, cutoffHz) / sampleRate);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>A one-pole high-pass filter: frequencies below <paramref name="cutoffHz"/> fade by 6 dB an octave, and any offset goes.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        var rc = 1f / (2f * MathF.PI * MathF.Max(1e-3f, cutoffHz));
        var dt = 1f / sampleRate;
        var alpha = rc / (rc + dt);
        float y = 0f, previous = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            y = alpha * (y + x - previous);
            previous = x;
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Adds <paramref name="sound"/> times <paramref name="gain"/> into <paramref name="into"/> from <paramref name="atSeconds"/>; what falls outside is cut.</summary>
    public static float[] Mix(float[] into, ReadOnlySpan<float> sound, float atSeconds, float gain = 1f, int sampleRate = DefaultSampleRate)
    {
        var start = (int)MathF.Round(atSeconds * sampleRate);
        for (var i = Math.Max(0, -start); i < sound.Length && start + i < into.Length; i++) into[start + i] += sound[i] * gain;
        return into;
    }

    /// <summary>Sums sounds sample by sample into a new array as long as the longest.</summary>
    public static float[] Mix(params ReadOnlySpan<float[]> sounds)
    {
        var length = 0;
        foreach (var s in sounds) length = Math.Max(length, s.Length);
        var result = new float[length];
        foreach (var s in sounds)
            for (var i = 0; i < s.Length; i++) result[i] += s[i];
        return result;
    }

    /// <summary>One sound after another.</summary>
    public static float[] Concat(params ReadOnlySpan<float[]> sounds)
    {
        var length = 0;
        foreach (var s in sounds) length += s.Length;
        var result = new float[length];
        var at = 0;
        foreach (var s in sounds)
        {
            s.CopyTo(result, at);
            at += s.Length;
        }
        return result;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square: the loudness of the sound as a steady level.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        var sum = 0.0;
        foreach (var s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Scales the sound so its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] NormalizePeak(float[] samples, float peak = 0.9f)
    {
        var current = Peak(samples);
        return current > 0f ? Gain(samples, Mathf.Clamp01(peak) / current) : samples;
    }

    /// <summary>
    /// Scales the sound to an RMS loudness of <paramref name="rms"/>, so sounds of different shapes match in
    /// loudness; the gain stops where the loudest sample would pass 1, so it never clips.
    /// </summary>
    public static float[] NormalizeRms(float[] samples, float rms)
    {
        var current = Rms(samples);
        if (current <= 0f) return samples;
        var gain = MathF.Min(MathF.Max(0f, rms) / current, 1f / Peak(samples));
        return Gain(samples, gain);
    }

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz, 60 is middle C).</summary>
    public static float NoteFrequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>The frequency of a note written as a letter, an optional '#' or 'b', and an octave: "A4", "C#5", "Eb3".</summary>
    public static float Note(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var s = name.AsSpan().Trim();
        if (s.Length < 2) throw new FormatException($"Not a note: '{name}'.");
        var semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'."),
        };
        var rest = s[1..];
        if (rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave)
            || octave is < -1 or > 9)
            throw new FormatException($"Not a note: '{name}'.");
        return NoteFrequency((octave + 1) * 12 + semitone);
    }

    public static AudioClip ToClip(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate) =>
        new(name, samples, sampleRate);

    /// <summary>
    /// Smooths the jump of a sawtooth or square edge over one sample on each side, which keeps the harmonics
    /// above half the sample rate from folding back as harsh, out-of-tune overtones.
    /// </summary>
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float Wrap(float p) => p < 0f ? p + 1f : p;

    /// <summary>Xorshift: small, fast and the same on every machine.</summary>
    private struct NoiseSource(int seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
