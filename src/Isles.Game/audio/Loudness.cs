using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// Loudness as the ear judges it, close to what broadcast loudness meters do: the sound is weighted (a shelf
/// lifts what is above 1.5 kHz, where hearing is keenest, and the deep bass is cut), split into 10 ms blocks, and
/// the RMS is taken over the blocks that carry the sound, leaving out silence and quiet tails. So a short tick and
/// a long chime of the same loudness read the same, which a plain RMS over the whole clip would not.
/// </summary>
internal static class Loudness
{
    private const float BlockSeconds = 0.01f;
    private const float SilenceDb = -70f;

    /// <summary>Blocks this far below the level of the sound's louder part are its tail, not its body.</summary>
    private const float TailDb = -10f;

    /// <summary>The weighted, gated RMS of the sound (linear: a full-scale sine at 1 kHz reads about 0.77); 0 for silence.</summary>
    public static float Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = Weighted(samples, sampleRate);
        var block = Math.Max(1, (int)(sampleRate * BlockSeconds));
        var powers = new List<double>(weighted.Length / block + 1);
        for (var start = 0; start < weighted.Length; start += block)
        {
            var end = Math.Min(weighted.Length, start + block);
            var sum = 0.0;
            for (var i = start; i < end; i++) sum += weighted[i] * (double)weighted[i];
            powers.Add(sum / (end - start));
        }
        var silence = Power(SilenceDb);
        var audible = GatedMean(powers, silence);
        if (audible <= 0) return 0f;
        return (float)Math.Sqrt(GatedMean(powers, Math.Max(silence, audible * Power(TailDb))));
    }

    public static float Decibels(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.NegativeInfinity;

    public static float Linear(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>
    /// Scales the sound to <paramref name="targetDb"/> of <see cref="Measure"/>, then rounds off any peak that
    /// would pass <paramref name="ceilingDb"/> and makes up the little loudness that costs. Silence stays silent.
    /// </summary>
    public static float[] Normalize(float[] samples, float targetDb, float ceilingDb, int sampleRate)
    {
        var ceiling = Linear(ceilingDb);
        for (var pass = 0; pass < 4; pass++)
        {
            var level = Measure(samples, sampleRate);
            if (level <= 0f) return samples;
            var gain = Linear(targetDb) / level;
            if (pass > 0 && MathF.Abs(Decibels(gain)) < 0.02f) break;
            Synth.Gain(samples, gain);
            Limit(samples, ceiling);
        }
        return samples;
    }

    /// <summary>
    /// A soft knee: samples below 80% of <paramref name="ceiling"/> pass unchanged, louder ones bend smoothly
    /// towards the ceiling without reaching it, so no sample passes it and no corner is heard.
    /// </summary>
    public static float[] Limit(float[] samples, float ceiling)
    {
        var knee = 0.8f * ceiling;
        var room = ceiling - knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            var magnitude = MathF.Abs(s);
            if (magnitude > knee) samples[i] = MathF.CopySign(knee + room * MathF.Tanh((magnitude - knee) / room), s);
        }
        return samples;
    }

    private static float[] Weighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = Biquad.HighShelf(1500f, 4f, sampleRate);
        var bass = Biquad.HighPass(38f, 0.5f, sampleRate);
        var weighted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) weighted[i] = bass.Next(shelf.Next(samples[i]));
        return weighted;
    }

    private static double GatedMean(List<double> powers, double threshold)
    {
        var sum = 0.0;
        var count = 0;
        foreach (var p in powers)
        {
            if (p <= threshold) continue;
            sum += p;
            count++;
        }
        return count > 0 ? sum / count : 0;
    }

    private static double Power(float decibels) => Math.Pow(10, decibels / 10.0);
}
