namespace Isles.Engine.Audio;

/// <summary>
/// A longer sound put together from shorter ones placed at times: a sound effect in parts, or a bar of music.
/// A looping track has a fixed length and what runs past its end goes on at its start, so the clip loops without
/// a seam; otherwise the track grows to hold what is placed.
/// </summary>
public sealed class SynthTrack
{
    private float[] samples;
    private int length;

    public SynthTrack(float seconds, bool loop = false, int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        Loop = loop;
        length = Synth.SampleCount(seconds, sampleRate);
        if (loop && length == 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A looping track needs a length.");
        samples = new float[Math.Max(length, 1)];
    }

    public int SampleRate { get; }
    public bool Loop { get; }
    public int SampleCount => length;
    public float Length => (float)length / SampleRate;
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, length);

    /// <summary>Adds <paramref name="sound"/> times <paramref name="gain"/> from <paramref name="atSeconds"/>.</summary>
    public SynthTrack Place(ReadOnlySpan<float> sound, float atSeconds, float gain = 1f)
    {
        var start = (int)MathF.Round(atSeconds * SampleRate);
        if (Loop)
        {
            for (var i = 0; i < sound.Length; i++)
            {
                var at = (start + i) % length;
                if (at < 0) at += length;
                samples[at] += sound[i] * gain;
            }
            return this;
        }
        var first = Math.Max(0, -start);
        var end = start + sound.Length;
        if (end > length)
        {
            if (end > samples.Length) Array.Resize(ref samples, Math.Max(end, samples.Length * 2));
            length = end;
        }
        for (var i = first; i < sound.Length; i++) samples[start + i] += sound[i] * gain;
        return this;
    }

    /// <summary>The same sound placed at each of <paramref name="times"/>: a rhythm.</summary>
    public SynthTrack PlaceAt(ReadOnlySpan<float> sound, ReadOnlySpan<float> times, float gain = 1f)
    {
        foreach (var t in times) Place(sound, t, gain);
        return this;
    }

    public float[] ToArray() => Samples.ToArray();

    public AudioClip ToClip(string name) => new(name, Samples, SampleRate);
}
