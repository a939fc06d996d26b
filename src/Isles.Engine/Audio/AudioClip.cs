namespace Isles.Engine;

/// <summary>
/// A sound in memory: mono samples from -1 to 1 at a sample rate. The samples are copied in (clamped, with
/// anything not a number made silent) and never change, so a backend may keep its own copy by <see cref="NativeHandle"/>.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        this.samples = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            this.samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples;
    public int SampleCount => samples.Length;

    /// <summary>Seconds the clip lasts at its own pitch.</summary>
    public float Length => (float)samples.Length / SampleRate;

    /// <summary>The backend's own sound for this clip; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";
}
