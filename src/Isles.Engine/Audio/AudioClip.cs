namespace Isles.Engine.Audio;

/// <summary>
/// A sound in memory: mono samples from -1 to 1 at a sample rate. The samples are copied in (clamped, with
/// anything not a number made silent) and never change, so a backend may keep its own copy by <see cref="NativeHandle"/>.
/// <para>
/// A clip may also be made later (<see cref="Later"/>): its samples are computed the first time anything asks for
/// them, on whichever thread asks first (the others wait). A clip whose length is given up front is never made
/// where nothing plays it aloud: a silent run keeps time with its length alone.
/// </para>
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;
    private readonly int? declaredCount;

    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        var copy = Clean(samples);
        this.samples = new Lazy<float[]>(copy);
    }

    private AudioClip(string name, int sampleRate, int? sampleCount, Func<AudioClip> make)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (sampleCount is < 0) throw new ArgumentOutOfRangeException(nameof(sampleCount));
        Name = name;
        SampleRate = sampleRate;
        declaredCount = sampleCount;
        samples = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.SampleRate != sampleRate || (sampleCount is { } n && made.SampleCount != n))
                throw new InvalidOperationException($"The sound {name} came out {made.SampleCount} samples at {made.SampleRate} Hz, not {sampleCount} at {sampleRate} Hz.");
            return made.samples.Value;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// A clip made by <paramref name="make"/> when its samples are first needed. With <paramref name="sampleCount"/>
    /// its length is known without making it (and the made clip must come out that long).
    /// </summary>
    public static AudioClip Later(string name, int sampleRate, Func<AudioClip> make, int? sampleCount = null) =>
        new(name, sampleRate, sampleCount, make);

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<float> Samples => samples.Value;
    public int SampleCount => declaredCount ?? samples.Value.Length;

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => samples.IsValueCreated;

    /// <summary>Makes the samples now if they are not yet (a loading thread does this ahead of the game).</summary>
    public void Prepare() => _ = samples.Value;

    /// <summary>Seconds the clip lasts at its own pitch.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>The backend's own sound for this clip; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    public override string ToString() => $"AudioClip {Name} ({Length:0.###} s)";

    private static float[] Clean(ReadOnlySpan<float> samples)
    {
        var copy = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return copy;
    }
}
