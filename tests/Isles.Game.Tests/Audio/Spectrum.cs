using System.Numerics;

namespace Isles.Game.Tests.Audio;

/// <summary>
/// The average power spectrum of a sound (Hann-windowed frames, half overlapping), to check how a sound is
/// coloured: where its energy lies and how bright it is.
/// </summary>
internal sealed class Spectrum
{
    private const int Frame = 2048;
    private readonly double[] power = new double[Frame / 2];
    private readonly int sampleRate;

    public Spectrum(ReadOnlySpan<float> samples, int sampleRate)
    {
        this.sampleRate = sampleRate;
        var bins = new Complex[Frame];
        for (var start = 0; start == 0 || start + Frame <= samples.Length; start += Frame / 2)
        {
            for (var i = 0; i < Frame; i++)
            {
                var window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Frame - 1));
                bins[i] = start + i < samples.Length ? samples[start + i] * window : 0;
            }
            Fft(bins);
            for (var k = 0; k < power.Length; k++) power[k] += bins[k].Magnitude * bins[k].Magnitude;
        }
    }

    public double BinHz => (double)sampleRate / Frame;

    /// <summary>The fraction 0..1 of the energy between the two frequencies.</summary>
    public double Share(double fromHz, double toHz)
    {
        double inside = 0, total = 0;
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            if (k * BinHz >= fromHz && k * BinHz < toHz) inside += power[k];
        }
        return total > 0 ? inside / total : 0;
    }

    /// <summary>The centre of mass of the spectrum: higher is brighter.</summary>
    public double Centroid()
    {
        double weighted = 0, total = 0;
        for (var k = 1; k < power.Length; k++)
        {
            weighted += k * BinHz * power[k];
            total += power[k];
        }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>The share of energy in each octave from 62.5 Hz up, as a profile of the sound's colour.</summary>
    public double[] Octaves()
    {
        var profile = new List<double>();
        for (var low = 62.5; low < sampleRate / 2.0; low *= 2) profile.Add(Share(low, low * 2));
        return [.. profile];
    }

    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (var length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (var i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (var k = 0; k < length / 2; k++)
                {
                    var u = a[i + k];
                    var v = a[i + k + length / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
