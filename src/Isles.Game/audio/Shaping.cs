using Isles.Engine.Audio;
using Isles.Engine.Primitives;

namespace Isles.Game.Audio;

/// <summary>
/// Shapes the engine's envelopes do not make: the exponential decay of anything struck or plucked, a wobble of
/// loudness, and short fades that keep a sound from clicking where it starts or is cut.
/// Like the engine's synthesis calls, each changes the array it is given and returns it.
/// </summary>
internal static class Shaping
{
    /// <summary>
    /// A struck sound: rises over <paramref name="attack"/> seconds, then dies away with the time constant
    /// <paramref name="decay"/> (the level falls to about a third each <paramref name="decay"/> seconds), and fades
    /// to silence over its last 5 ms.
    /// </summary>
    public static float[] Strike(float[] samples, float attack, float decay, int sampleRate)
    {
        var attackSamples = Math.Max(1, (int)(attack * sampleRate));
        var fall = MathF.Exp(-1f / (MathF.Max(decay, 1e-4f) * sampleRate));
        var level = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i < attackSamples) samples[i] *= (float)i / attackSamples;
            else
            {
                samples[i] *= level;
                level *= fall;
            }
        }
        return FadeOut(samples, 0.005f, sampleRate);
    }

    /// <summary>
    /// One ringing partial of something struck: a sine at <paramref name="hz"/> that rises over
    /// <paramref name="attack"/> and dies away with the time constant <paramref name="decay"/>, the same as
    /// <see cref="Strike"/> over a tone but made by a damped resonator, a few times cheaper per sample, which
    /// counts in bells and chords of many partials. An infinite <paramref name="decay"/> gives a steady sine.
    /// </summary>
    public static float[] Ring(float hz, float seconds, float level, float attack, float decay, int sampleRate)
    {
        var samples = new float[Synth.SampleCount(seconds, sampleRate)];
        var w = 2 * Math.PI * hz / sampleRate;
        var r = Math.Exp(-1.0 / (Math.Max(decay, 1e-4f) * sampleRate));
        // y[n] = r^n sin(wn), stepped as y[n] = 2r cos(w) y[n-1] - r^2 y[n-2].
        var c = 2 * r * Math.Cos(w);
        var rr = r * r;
        double previous = 0, current = 0;
        if (samples.Length > 1) current = r * Math.Sin(w);
        for (var i = 1; i < samples.Length; i++)
        {
            samples[i] = (float)(level * current);
            var next = c * current - rr * previous;
            previous = current;
            current = next;
        }
        FadeIn(samples, attack, sampleRate);
        return FadeOut(samples, 0.005f, sampleRate);
    }

    /// <summary>Fades in over the first <paramref name="seconds"/>.</summary>
    public static float[] FadeIn(float[] samples, float seconds, int sampleRate)
    {
        var n = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++) samples[i] *= (float)i / n;
        return samples;
    }

    /// <summary>Fades out over the last <paramref name="seconds"/>, reaching silence at the last sample.</summary>
    public static float[] FadeOut(float[] samples, float seconds, int sampleRate)
    {
        var n = Math.Min(samples.Length, (int)(seconds * sampleRate));
        for (var i = 0; i < n; i++) samples[samples.Length - 1 - i] *= (float)i / n;
        return samples;
    }

    /// <summary>A wobble of loudness <paramref name="hz"/> times a second, <paramref name="depth"/> 0..1 deep: a shimmer.</summary>
    public static float[] Tremolo(float[] samples, float hz, float depth, int sampleRate)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hz * i / sampleRate));
        return samples;
    }

    /// <summary>
    /// A plucked string (the Karplus-Strong way): a burst of noise circulates through a delay one period long and
    /// is softened a little on every pass, so it rings at <paramref name="hz"/> and mellows as it dies.
    /// <paramref name="brightness"/> 0..1 sets how sharp the pluck is; <paramref name="sustain"/> 0..1 how long it rings.
    /// </summary>
    public static float[] Pluck(float hz, float seconds, float brightness, float sustain, int seed, int sampleRate)
    {
        var period = Math.Max(2, (int)MathF.Round(sampleRate / hz));
        var line = Synth.Tone(SynthWave.Noise, sampleRate, (float)period / sampleRate, seed: seed, sampleRate: sampleRate);
        Array.Resize(ref line, period);
        Synth.LowPass(line, 200f + Mathf.Clamp01(brightness) * sampleRate * 0.4f, sampleRate);
        var mean = line.Average();
        for (var i = 0; i < line.Length; i++) line[i] -= mean;
        var keep = 0.5f * (0.98f + 0.0199f * Mathf.Clamp01(sustain));
        var samples = new float[Synth.SampleCount(seconds, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = i % period;
            var next = (at + 1) % period;
            samples[i] = line[at];
            line[at] = keep * (line[at] + line[next]);
        }
        FadeIn(samples, 0.001f, sampleRate);
        return FadeOut(samples, 0.01f, sampleRate);
    }
}
