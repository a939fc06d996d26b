using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// The recipes of the game's sound effects. Each is short, soft at its edges and brought to one loudness, so no
/// sound jumps out of the others however different its shape.
/// </summary>
internal static class SoundEffects
{
    public const int SampleRate = Synth.DefaultSampleRate;

    /// <summary>The loudness every effect is brought to (see <see cref="Loudness"/>), in dB of full scale.</summary>
    public const float LevelDb = -16f;

    /// <summary>No sample goes past this, in dB of full scale: a little under -1 dB leaves room for playback to resample.</summary>
    public const float CeilingDb = -1.5f;

    private const int R = SampleRate;

    /// <summary>A round tick: a sine blip that drops quickly, with a faint click of air at its start.</summary>
    public static AudioClip Click()
    {
        var s = Synth.Sweep(SynthWave.Sine, 1500f, 800f, 0.06f, amplitude: 0.6f, sampleRate: R);
        Shaping.Strike(s, 0.0015f, 0.012f, R);
        var overtone = Synth.Sweep(SynthWave.Sine, 3000f, 1900f, 0.06f, amplitude: 0.12f, sampleRate: R);
        Shaping.Strike(overtone, 0.001f, 0.005f, R);
        var air = Instruments.Noise(4000f, 1.2f, 0.01f, 0.0005f, 0.002f, 3, R);
        return Finish(SoundNames.Click, Synth.Mix(s, overtone, Synth.Gain(air, 0.15f)));
    }

    /// <summary>Two low, soft bops, the second a little lower: "uh-uh".</summary>
    public static AudioClip Not()
    {
        var s = new float[Synth.SampleCount(0.21f, R)];
        Synth.Mix(s, Bop(233f, 205f), 0f, 1f, R);
        Synth.Mix(s, Bop(196f, 170f), 0.11f, 1f, R);
        return Finish(SoundNames.Not, s);
    }

    /// <summary>A quick rising run of coin pings in a major chord, sparkling at the top.</summary>
    public static AudioClip CoinsOn()
    {
        var s = new float[Synth.SampleCount(0.42f, R)];
        string[] notes = ["E6", "G#6", "B6", "E7"];
        for (var i = 0; i < notes.Length; i++)
            Synth.Mix(s, Coin(Synth.Note(notes[i]), 0.3f), i * 0.045f, 1f - i * 0.08f, R);
        Synth.Mix(s, Coin(Synth.Note("B7"), 0.2f), 0.2f, 0.35f, R);
        var glitter = Instruments.Noise(9000f, 2f, 0.3f, 0.06f, 0.06f, 11, R);
        Synth.Mix(s, glitter, 0.1f, 0.15f, R);
        return Finish(SoundNames.CoinsOn, s);
    }

    /// <summary>Two lower coin chinks falling a fourth, with the rub of metal on metal.</summary>
    public static AudioClip CoinsOff()
    {
        var s = new float[Synth.SampleCount(0.24f, R)];
        Synth.Mix(s, Coin(Synth.Note("A5"), 0.16f), 0f, 1f, R);
        Synth.Mix(s, Coin(Synth.Note("E5"), 0.17f), 0.07f, 0.9f, R);
        Synth.Mix(s, Instruments.Noise(3500f, 1.5f, 0.03f, 0.001f, 0.006f, 5, R), 0f, 0.5f, R);
        Synth.Mix(s, Instruments.Noise(3000f, 1.5f, 0.03f, 0.001f, 0.006f, 6, R), 0.07f, 0.4f, R);
        return Finish(SoundNames.CoinsOff, s);
    }

    /// <summary>A brass fanfare up a C major chord, a held chord at the end with bells and a drum roll's last hit.</summary>
    public static AudioClip Win()
    {
        var s = new float[Synth.SampleCount(1.8f, R)];
        (string Note, float At, float Length)[] line =
            [("G4", 0f, 0.13f), ("C5", 0.14f, 0.13f), ("E5", 0.28f, 0.13f), ("G5", 0.42f, 0.3f), ("E5", 0.74f, 0.12f)];
        foreach (var (note, at, length) in line) Synth.Mix(s, Instruments.Brass(Synth.Note(note), length, R), at, 0.8f, R);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            var held = Synth.ApplyEnvelope(Instruments.Brass(Synth.Note(note), 0.9f, R), new SynthEnvelope(0f, 0.3f, 0.7f, 0.5f), R);
            Synth.Mix(s, held, 0.88f, 0.3f, R);
        }
        Synth.Mix(s, Instruments.Kick(110f, 55f, 0.4f, 0.12f, R), 0f, 0.5f, R);
        Synth.Mix(s, Instruments.Kick(110f, 55f, 0.5f, 0.16f, R), 0.88f, 0.4f, R);
        Synth.Mix(s, Instruments.Bell(Synth.Note("C7"), 0.9f, 0.5f, R), 0.9f, 0.35f, R);
        Synth.Mix(s, Instruments.Bell(Synth.Note("G6"), 0.8f, 0.45f, R), 1.0f, 0.3f, R);
        Shaping.FadeOut(s, 0.25f, R);
        return Finish(SoundNames.Win, s);
    }

    /// <summary>A slow phrase falling down A minor, its last note sagging as it fades over a low chord.</summary>
    public static AudioClip Lose()
    {
        var s = new float[Synth.SampleCount(1.55f, R)];
        (string Note, float At)[] line = [("E5", 0f), ("C5", 0.26f), ("A4", 0.52f)];
        foreach (var (note, at) in line) Synth.Mix(s, Mournful(Synth.Note(note), Synth.Note(note), 0.3f), at, 1f, R);
        Synth.Mix(s, Mournful(Synth.Note("E4"), Synth.Note("D#4"), 0.75f), 0.78f, 1.1f, R);
        foreach (var note in new[] { "A2", "E3", "C4" })
            Synth.Mix(s, Synth.ApplyEnvelope(Instruments.Pad(Synth.Note(note), 0.8f, R), new SynthEnvelope(0.15f, 0.2f, 0.8f, 0.5f), R), 0.74f, 0.5f, R);
        Shaping.FadeOut(s, 0.3f, R);
        return Finish(SoundNames.Lose, s);
    }

    /// <summary>A small wooden block struck: a pitched tone with the high, fast-dying ring of wood.</summary>
    public static AudioClip Island()
    {
        var hz = Synth.Note("E5");
        var body = Synth.Sweep(SynthWave.Sine, hz * 1.04f, hz, 0.12f, amplitude: 0.5f, sampleRate: R);
        Shaping.Strike(body, 0.001f, 0.028f, R);
        var ring = Shaping.Ring(hz * 3.9f, 0.12f, 0.22f, 0.0005f, 0.008f, R);
        var knock = Instruments.Noise(2200f, 2f, 0.02f, 0.0005f, 0.003f, 7, R);
        return Finish(SoundNames.Island, Synth.Mix(body, ring, Synth.Gain(knock, 0.6f)));
    }

    /// <summary>A muffled thud with a short burst of dust, as from behind a wall.</summary>
    public static AudioClip Death()
    {
        var thud = Instruments.Kick(140f, 42f, 0.35f, 0.09f, R);
        var burst = Synth.Tone(SynthWave.Noise, R, 0.35f, 0.5f, seed: 13, sampleRate: R);
        Biquad.LowPass(900f, 0.7f, R).Apply(burst);
        Shaping.Strike(burst, 0.004f, 0.05f, R);
        var crunch = Instruments.Noise(450f, 1.2f, 0.35f, 0.002f, 0.07f, 14, R);
        var s = Synth.Mix(thud, Synth.Gain(burst, 0.8f), crunch);
        Biquad.LowPass(1600f, 0.7f, R).Apply(s);
        return Finish(SoundNames.Death, Shaping.FadeOut(s, 0.02f, R));
    }

    /// <summary>A shimmer rising an octave: a chord of detuned voices sweeping up, wobbling fast, bells at the top.</summary>
    public static AudioClip Unite()
    {
        const float length = 0.5f;
        var s = new float[Synth.SampleCount(length, R)];
        foreach (var (from, detune) in new[] { (Synth.Note("C5"), 1f), (Synth.Note("E5"), 1.004f), (Synth.Note("G5"), 0.996f) })
        {
            var voice = Synth.Sweep(SynthWave.Triangle, from * detune, from * 2f * detune, length, amplitude: 0.2f, sampleRate: R);
            Synth.Mix(s, voice, 0f, 1f, R);
        }
        Biquad.LowPass(5000f, 0.7f, R).Apply(s);
        Synth.ApplyEnvelope(s, new SynthEnvelope(0.18f, 0.1f, 0.85f, 0.2f), R);
        Shaping.Tremolo(s, 22f, 0.45f, R);
        Synth.Mix(s, Instruments.Bell(Synth.Note("C7"), 0.22f, 0.12f, R), 0.26f, 0.45f, R);
        Synth.Mix(s, Instruments.Bell(Synth.Note("E7"), 0.16f, 0.1f, R), 0.33f, 0.35f, R);
        var air = Biquad.BandPass(8000f, 0.7f, R).Apply(Synth.Tone(SynthWave.Noise, R, length, 0.03f, seed: 17, sampleRate: R));
        Synth.Mix(s, Synth.ApplyEnvelope(air, new SynthEnvelope(0.3f, 0f, 1f, 0.2f), R), 0f, 1f, R);
        return Finish(SoundNames.Unite, Shaping.FadeOut(s, 0.01f, R));
    }

    /// <summary>Swords meeting: a bright metallic ring of off-harmonic partials, each pair beating a little.</summary>
    public static AudioClip SwordClang()
    {
        const float length = 0.28f;
        var s = new float[Synth.SampleCount(length, R)];
        (float Hz, float Level, float Decay)[] partials =
            [(1250f, 0.35f, 0.09f), (1257f, 0.25f, 0.08f), (2210f, 0.3f, 0.06f), (3390f, 0.22f, 0.045f), (4730f, 0.12f, 0.03f), (6150f, 0.06f, 0.02f)];
        foreach (var (hz, level, decay) in partials)
            Synth.Mix(s, Shaping.Ring(hz, length, level, 0.0008f, decay, R), 0f, 1f, R);
        Synth.Mix(s, Instruments.Noise(5000f, 0.8f, 0.03f, 0.0005f, 0.004f, 21, R), 0f, 0.6f, R);
        Biquad.LowPass(7000f, 0.7f, R).Apply(s);
        return Finish(SoundNames.Fight0, Shaping.FadeOut(s, 0.01f, R));
    }

    /// <summary>A shield bashed: a dull knock of wood and iron, mostly low, with a short rattle.</summary>
    public static AudioClip ShieldBash()
    {
        const float length = 0.2f;
        var thump = Instruments.Kick(190f, 85f, length, 0.045f, R);
        var knock = Instruments.Noise(650f, 1.4f, length, 0.001f, 0.035f, 31, R);
        var iron = Synth.Mix(
            Shaping.Ring(430f, length, 0.2f, 0.001f, 0.05f, R),
            Shaping.Ring(710f, length, 0.14f, 0.001f, 0.035f, R));
        var rattle = Instruments.Noise(2400f, 2.5f, 0.06f, 0.001f, 0.01f, 32, R);
        var s = Synth.Mix(thump, Synth.Gain(knock, 1.4f), iron);
        Synth.Mix(s, rattle, 0.025f, 0.4f, R);
        return Finish(SoundNames.Fight1, s);
    }

    /// <summary>A bow loosed: the string twangs and sags in pitch while the arrow hisses away.</summary>
    public static AudioClip BowTwang()
    {
        const float length = 0.25f;
        var twang = Biquad.LowPass(4500f, 0.7f, R).Apply(Shaping.Pluck(165f, length, 0.35f, 0.3f, 41, R));
        var sag = Synth.Sweep(SynthWave.Triangle, 200f, 150f, length, amplitude: 0.25f, sampleRate: R);
        Shaping.Strike(sag, 0.001f, 0.06f, R);
        var hiss = Synth.Tone(SynthWave.Noise, R, 0.15f, 0.3f, seed: 42, sampleRate: R);
        Biquad.BandPass(3500f, 1.2f, R).Apply(hiss);
        Synth.ApplyEnvelope(hiss, new SynthEnvelope(0.03f, 0.04f, 0.5f, 0.08f), R);
        var s = Synth.Mix(twang, sag);
        Synth.Mix(s, hiss, 0.02f, 0.5f, R);
        return Finish(SoundNames.Fight2, s);
    }

    /// <summary>A scuffle: quick feet and cloth, a few soft hits at different pitches and a tick of metal.</summary>
    public static AudioClip Scuffle()
    {
        var s = new float[Synth.SampleCount(0.26f, R)];
        (float At, float Hz, float Gain)[] hits = [(0f, 900f, 1f), (0.055f, 1400f, 0.7f), (0.1f, 650f, 0.9f), (0.165f, 1150f, 0.6f)];
        for (var i = 0; i < hits.Length; i++)
        {
            var (at, hz, gain) = hits[i];
            var hit = Synth.Mix(
                Instruments.Noise(hz, 1.1f, 0.08f, 0.002f, 0.02f, 51 + i, R),
                Instruments.Kick(hz * 0.2f, hz * 0.12f, 0.08f, 0.02f, R));
            Synth.Mix(s, hit, at, gain, R);
        }
        Synth.Mix(s, Shaping.Ring(2900f, 0.06f, 0.12f, 0.0005f, 0.012f, R), 0.11f, 1f, R);
        return Finish(SoundNames.Fight3, Shaping.FadeOut(s, 0.01f, R));
    }

    /// <summary>A happy run up a major chord on marimba-like bells, the top note ringing.</summary>
    public static AudioClip AdReward()
    {
        var s = new float[Synth.SampleCount(0.65f, R)];
        string[] notes = ["C5", "E5", "G5", "C6", "E6"];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            Synth.Mix(s, Marimba(Synth.Note(notes[i]), last ? 0.4f : 0.2f), i * 0.065f, last ? 1f : 0.85f, R);
        }
        Synth.Mix(s, Instruments.Bell(Synth.Note("G6"), 0.35f, 0.25f, R), 0.26f, 0.3f, R);
        return Finish(SoundNames.AdReward, Shaping.FadeOut(s, 0.05f, R));
    }

    /// <summary>A chime: a bell chord struck together with a sprinkle of high bells after it.</summary>
    public static AudioClip Unlock()
    {
        var s = new float[Synth.SampleCount(0.9f, R)];
        foreach (var note in new[] { "G5", "D6", "G6" }) Synth.Mix(s, Instruments.Bell(Synth.Note(note), 0.9f, 0.6f, R), 0f, 0.6f, R);
        (string Note, float At)[] sparkles = [("B6", 0.08f), ("D7", 0.14f), ("G7", 0.2f), ("B7", 0.27f)];
        foreach (var (note, at) in sparkles) Synth.Mix(s, Instruments.Bell(Synth.Note(note), 0.4f, 0.15f, R), at, 0.3f, R);
        return Finish(SoundNames.Unlock, Shaping.FadeOut(s, 0.2f, R));
    }

    /// <summary>One small bell.</summary>
    public static AudioClip Star()
    {
        var s = Instruments.Bell(Synth.Note("E6"), 0.45f, 0.32f, R);
        return Finish(SoundNames.Star, Shaping.FadeOut(s, 0.1f, R));
    }

    /// <summary>A clock's tick: a dry, high knock, shorter and sharper than the button's tick.</summary>
    public static AudioClip Tick()
    {
        var knock = Shaping.Ring(2400f, 0.045f, 0.4f, 0.0005f, 0.006f, R);
        var wood = Shaping.Ring(2400f * 2.7f, 0.045f, 0.1f, 0.0003f, 0.003f, R);
        var snap = Instruments.Noise(3200f, 1.5f, 0.045f, 0.0003f, 0.002f, 61, R);
        return Finish(SoundNames.Tick, Synth.Mix(knock, wood, snap));
    }

    private static float[] Bop(float fromHz, float toHz)
    {
        var tone = Synth.Sweep(SynthWave.Triangle, fromHz, toHz, 0.1f, amplitude: 0.5f, sampleRate: R);
        Biquad.LowPass(1100f, 0.7f, R).Apply(tone);
        var body = Synth.Sweep(SynthWave.Sine, fromHz, toHz, 0.1f, amplitude: 0.3f, sampleRate: R);
        return Synth.ApplyEnvelope(Synth.Mix(tone, body), new SynthEnvelope(0.008f, 0.04f, 0.6f, 0.05f), R);
    }

    /// <summary>A coin's ping: thin metal, its partials far apart and quick to die.</summary>
    private static float[] Coin(float hz, float seconds)
    {
        var s = new float[Synth.SampleCount(seconds, R)];
        foreach (var (ratio, level, decay) in new[] { (1f, 0.4f, 0.09f), (2.41f, 0.2f, 0.05f), (3.93f, 0.1f, 0.03f) })
        {
            if (hz * ratio > R * 0.45f) continue;
            Synth.Mix(s, Shaping.Ring(hz * ratio, seconds, level, 0.0008f, decay, R), 0f, 1f, R);
        }
        return s;
    }

    private static float[] Marimba(float hz, float seconds)
    {
        var body = Shaping.Ring(hz, seconds, 0.45f, 0.002f, seconds * 0.35f, R);
        var bar = Shaping.Ring(hz * 4f, seconds, 0.12f, 0.001f, 0.02f, R);
        return Synth.Mix(body, bar);
    }

    /// <summary>A soft, hollow voice for the lost level's phrase: a triangle and a sine an octave down, gliding from one pitch to another.</summary>
    private static float[] Mournful(float fromHz, float toHz, float seconds)
    {
        var voice = Synth.Sweep(SynthWave.Triangle, fromHz, toHz, seconds, amplitude: 0.35f, sampleRate: R);
        Biquad.LowPass(1800f, 0.7f, R).Apply(voice);
        var under = Synth.Sweep(SynthWave.Sine, fromHz / 2f, toHz / 2f, seconds, amplitude: 0.2f, sampleRate: R);
        return Synth.ApplyEnvelope(Synth.Mix(voice, under), new SynthEnvelope(0.04f, 0.1f, 0.75f, seconds * 0.4f), R);
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        Shaping.FadeIn(samples, 0.0005f, R);
        Shaping.FadeOut(samples, 0.003f, R);
        return Synth.ToClip(name, Loudness.Normalize(samples, LevelDb, CeilingDb, R), R);
    }
}
