using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// The voices the sounds and the music are made of, each one note long: bells and chimes, a soft electric piano,
/// pads, a bass, a lead, brass, and drums made of sine kicks and filtered noise. Levels are rough (about 0.5 at
/// the loudest); whoever mixes them sets the balance.
/// </summary>
internal static class Instruments
{
    /// <summary>Partials of a small bell: a little off whole multiples, which is what makes a bell sound like metal.</summary>
    private static readonly (float Ratio, float Level, float Decay)[] BellPartials =
        [(1f, 1f, 1f), (2.0f, 0.35f, 0.55f), (2.76f, 0.45f, 0.45f), (5.40f, 0.18f, 0.25f), (8.93f, 0.08f, 0.15f)];

    /// <summary>A bell struck at <paramref name="hz"/>: <paramref name="decay"/> is how long its lowest partial rings.</summary>
    public static float[] Bell(float hz, float seconds, float decay, int sampleRate)
    {
        var result = new float[Synth.SampleCount(seconds, sampleRate)];
        foreach (var (ratio, level, partialDecay) in BellPartials)
        {
            var f = hz * ratio;
            if (f > sampleRate * 0.45f) continue;
            var partial = Shaping.Ring(f, seconds, level * 0.3f, 0.001f, decay * partialDecay, sampleRate);
            Synth.Mix(result, partial, 0f, 1f, sampleRate);
        }
        return result;
    }

    /// <summary>A soft electric-piano note: a sine with a quickly fading second harmonic for the strike.</summary>
    public static float[] Piano(float hz, float seconds, int sampleRate)
    {
        var body = Shaping.Ring(hz, seconds, 0.4f, 0.004f, 0.7f, sampleRate);
        var strike = Shaping.Ring(hz * 2f, seconds, 0.12f, 0.002f, 0.12f, sampleRate);
        var tine = Shaping.Ring(hz * 7f, seconds, 0.015f, 0.001f, 0.03f, sampleRate);
        return Synth.Mix(body, strike, tine);
    }

    /// <summary>A slow, warm pad note: two slightly detuned voices that beat gently, rising in and fading out.</summary>
    public static float[] Pad(float hz, float seconds, int sampleRate)
    {
        var a = Synth.LowPass(Synth.Tone(SynthWave.Triangle, hz * 0.998f, seconds, 0.25f, sampleRate: sampleRate), 1400f, sampleRate);
        var b = Shaping.Ring(hz * 1.003f, seconds, 0.2f, 0f, float.PositiveInfinity, sampleRate);
        return Synth.ApplyEnvelope(Synth.Mix(a, b), new SynthEnvelope(0.6f, 0.5f, 0.8f, 0.8f), sampleRate);
    }

    /// <summary>A round bass note with just enough harmonics to be heard on small speakers.</summary>
    public static float[] Bass(float hz, float seconds, int sampleRate)
    {
        var body = Shaping.Ring(hz, seconds, 0.45f, 0f, float.PositiveInfinity, sampleRate);
        var edge = Synth.LowPass(Synth.Tone(SynthWave.Triangle, hz * 2f, seconds, 0.12f, sampleRate: sampleRate), 900f, sampleRate);
        return Synth.ApplyEnvelope(Synth.Mix(body, edge), new SynthEnvelope(0.006f, 0.15f, 0.6f, 0.06f), sampleRate);
    }

    /// <summary>A plucked guitar-like note for strummed chords.</summary>
    public static float[] Strum(float hz, float seconds, int seed, int sampleRate) =>
        Synth.Gain(Shaping.Pluck(hz, seconds, 0.35f, 0.6f, seed, sampleRate), 0.5f);

    /// <summary>A lead voice: a hollow square softened by a filter and a triangle beneath it, so it sings without buzzing.</summary>
    public static float[] Lead(float hz, float seconds, int sampleRate)
    {
        var square = Synth.Tone(SynthWave.Square, hz, seconds, 0.12f, duty: 0.3f, sampleRate: sampleRate);
        Biquad.LowPass(2200f, 0.7f, sampleRate).Apply(square);
        var body = Synth.Tone(SynthWave.Triangle, hz, seconds, 0.3f, sampleRate: sampleRate);
        return Synth.ApplyEnvelope(Synth.Mix(square, body), new SynthEnvelope(0.01f, 0.12f, 0.55f, 0.08f), sampleRate);
    }

    /// <summary>A brass note: a bright saw that swells in, filtered to a warm blare.</summary>
    public static float[] Brass(float hz, float seconds, int sampleRate)
    {
        var saw = Synth.Tone(SynthWave.Saw, hz, seconds, 0.3f, sampleRate: sampleRate);
        var detuned = Synth.Tone(SynthWave.Saw, hz * 1.004f, seconds, 0.2f, sampleRate: sampleRate);
        // Two filters in a row: one leaves the saw's top end buzzing.
        var mix = Biquad.LowPass(2400f, 0.6f, sampleRate).Apply(Biquad.LowPass(2400f, 0.9f, sampleRate).Apply(Synth.Mix(saw, detuned)));
        return Synth.ApplyEnvelope(mix, new SynthEnvelope(0.03f, 0.1f, 0.75f, 0.08f), sampleRate);
    }

    /// <summary>A kick drum: a sine that drops in pitch as it dies.</summary>
    public static float[] Kick(float fromHz, float toHz, float seconds, float decay, int sampleRate)
    {
        var kick = Synth.Sweep(SynthWave.Sine, fromHz, toHz, seconds, amplitude: 0.6f, sampleRate: sampleRate);
        return Shaping.Strike(kick, 0.002f, decay, sampleRate);
    }

    /// <summary>A burst of noise narrowed to a band around <paramref name="hz"/>: hats, shakers, scrapes and the air in a hit.</summary>
    public static float[] Noise(float hz, float q, float seconds, float attack, float decay, int seed, int sampleRate)
    {
        var noise = Synth.Tone(SynthWave.Noise, sampleRate, seconds, 0.5f, seed: seed, sampleRate: sampleRate);
        Biquad.BandPass(hz, q, sampleRate).Apply(noise);
        return Shaping.Strike(noise, attack, decay, sampleRate);
    }

    /// <summary>A closed hi-hat, short and airy.</summary>
    public static float[] Hat(int seed, int sampleRate)
    {
        var noise = Synth.Tone(SynthWave.Noise, sampleRate, 0.06f, 0.4f, seed: seed, sampleRate: sampleRate);
        Biquad.HighPass(7000f, 0.7f, sampleRate).Apply(noise);
        return Shaping.Strike(noise, 0.001f, 0.014f, sampleRate);
    }

    /// <summary>A soft clap: a band of noise over a short low body.</summary>
    public static float[] Clap(int seed, int sampleRate)
    {
        var air = Noise(1700f, 0.9f, 0.18f, 0.002f, 0.045f, seed, sampleRate);
        var body = Shaping.Ring(190f, 0.18f, 0.25f, 0.002f, 0.03f, sampleRate);
        return Synth.Mix(air, body);
    }
}
