using Isles.Engine.Primitives;

namespace Isles.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release envelope over a sound of a given length: the level rises from 0 to 1 over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds, and falls to 0
/// over the last <see cref="Release"/> seconds. A sound too short for all of it releases after its attack,
/// reaching 0 at its end.
/// </summary>
public readonly record struct SynthEnvelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A sharp start and a fade over the last <paramref name="release"/> seconds.</summary>
    public static SynthEnvelope Pluck(float release) => new(0.002f, 0f, 1f, release);

    /// <summary>The level 0..1 at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/>.</summary>
    public float Level(float t, float length)
    {
        if (!(t >= 0f) || t >= length) return 0f;
        var attack = MathF.Max(0f, Attack);
        var releaseStart = MathF.Max(length - MathF.Max(0f, Release), MathF.Min(attack, length));
        if (t < releaseStart) return Held(t);
        var releaseLength = length - releaseStart;
        return Held(releaseStart) * (1f - (t - releaseStart) / releaseLength);
    }

    private float Held(float t)
    {
        var attack = MathF.Max(0f, Attack);
        var decay = MathF.Max(0f, Decay);
        var sustain = Mathf.Clamp01(Sustain);
        if (t < attack) return t / attack;
        if (t < attack + decay) return 1f - (1f - sustain) * (t - attack) / decay;
        return sustain;
    }
}
