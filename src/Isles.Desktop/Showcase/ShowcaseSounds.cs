using Isles.Engine.Audio;

namespace Isles.Desktop.Showcase;

/// <summary>The showcase's sounds, synthesised: a button click and a soft sea that loops.</summary>
internal static class ShowcaseSounds
{
    /// <summary>A bright tick falling in pitch, with a breath of noise for the finger on the glass.</summary>
    public static AudioClip Click()
    {
        var tone = Synth.ApplyEnvelope(Synth.Sweep(SynthWave.Triangle, 1500f, 520f, 0.09f, amplitude: 0.8f), SynthEnvelope.Pluck(0.08f));
        var tap = Synth.ApplyEnvelope(Synth.HighPass(Synth.Tone(SynthWave.Noise, 22050f, 0.025f, amplitude: 0.35f), 2500f), SynthEnvelope.Pluck(0.02f));
        return Synth.ToClip("click", Synth.NormalizePeak(Synth.Mix(tone, tap), 0.8f));
    }

    /// <summary>Four seconds of filtered noise swelling twice, like waves on a beach; its ends meet, so it loops smoothly.</summary>
    public static AudioClip Sea()
    {
        const float seconds = 4f;
        var noise = Synth.LowPass(Synth.Tone(SynthWave.Noise, 22050f, seconds, seed: 7), 700f);
        var rate = Synth.DefaultSampleRate;
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (float)i / rate;
            noise[i] *= 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * t * 2f / seconds - MathF.PI / 2f);
        }
        return Synth.ToClip("sea", Synth.NormalizeRms(noise, 0.12f));
    }
}
