namespace Isles.Game.Audio;

/// <summary>
/// A two-pole filter (the audio cookbook's designs): steeper and more selective than the engine's one-pole
/// filters, and it can ring, which is what band-passed noise and resonant knocks need.
/// Holds its own state, so one filter runs over one sound.
/// </summary>
internal sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    public static Biquad LowPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        return new((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        return new((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes a band around <paramref name="hz"/> at full level; a higher <paramref name="q"/> makes it narrower.</summary>
    public static Biquad BandPass(float hz, float q, int sampleRate)
    {
        var (cos, alpha) = Angle(hz, q, sampleRate);
        return new(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Raises (or lowers) everything above <paramref name="hz"/> by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(float hz, float gainDb, int sampleRate)
    {
        var a = Math.Pow(10, gainDb / 40.0);
        var (cos, alpha) = Angle(hz, MathF.Sqrt(0.5f), sampleRate);
        var s = 2 * Math.Sqrt(a) * alpha;
        return new(
            a * (a + 1 + (a - 1) * cos + s),
            -2 * a * (a - 1 + (a + 1) * cos),
            a * (a + 1 + (a - 1) * cos - s),
            a + 1 - (a - 1) * cos + s,
            2 * (a - 1 - (a + 1) * cos),
            a + 1 - (a - 1) * cos - s);
    }

    public float Next(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    /// <summary>Filters the sound in place and returns it, so calls chain like the engine's filters.</summary>
    public float[] Apply(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Next(samples[i]);
        return samples;
    }

    private static (double Cos, double Alpha) Angle(float hz, float q, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        // Just below half the sample rate the designs fall apart; nothing here needs to go that high.
        var w = 2 * Math.PI * Math.Clamp(hz, 1f, sampleRate * 0.45f) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(q, 0.05f)));
    }
}
