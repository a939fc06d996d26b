using System.Globalization;
using Isles.Engine.Audio;

namespace Isles.Game.Audio;

/// <summary>
/// Places notes on a looping track by beat. The loop is a whole number of beats and every beat a whole number of
/// samples, so the loop point falls exactly on a sample and notes land on the same samples every time round;
/// whatever rings past the end goes on at the start, which is what makes the loop seamless.
/// </summary>
internal sealed class Sequencer
{
    private readonly SynthTrack track;

    public Sequencer(int beatsPerMinute, int beats, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beatsPerMinute);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(beats);
        if (sampleRate * 60 % beatsPerMinute != 0)
            throw new ArgumentException($"{beatsPerMinute} beats a minute is not a whole number of samples a beat at {sampleRate} Hz.", nameof(beatsPerMinute));
        SampleRate = sampleRate;
        Beats = beats;
        SamplesPerBeat = sampleRate * 60 / beatsPerMinute;
        track = new SynthTrack((float)((double)beats * SamplesPerBeat / sampleRate), loop: true, sampleRate);
        if (track.SampleCount != beats * SamplesPerBeat)
            throw new InvalidOperationException("The loop did not come out a whole number of beats.");
    }

    public int SampleRate { get; }
    public int Beats { get; }
    public int SamplesPerBeat { get; }
    public float BeatSeconds => (float)SamplesPerBeat / SampleRate;
    public ReadOnlySpan<float> Samples => track.Samples;

    /// <summary>Adds <paramref name="sound"/> from <paramref name="beat"/>, at the nearest sample (halves round up); any beat, it wraps.</summary>
    public Sequencer Place(ReadOnlySpan<float> sound, double beat, float gain = 1f)
    {
        var at = (long)Math.Round(beat * SamplesPerBeat, MidpointRounding.AwayFromZero);
        var total = (long)Beats * SamplesPerBeat;
        at = ((at % total) + total) % total;
        track.Place(sound, (float)((double)at / SampleRate), gain);
        return this;
    }

    /// <summary>
    /// Plays a line written as notes and lengths in beats, "E5:1.5 G5:0.5 r:1", from <paramref name="beat"/>:
    /// <paramref name="voice"/> makes each note from its frequency and length in seconds. Notes joined by '+'
    /// sound together ("C4+E4+G4:4"); 'r' is a rest. Each of <paramref name="taps"/> places the line again that
    /// many beats later at its own gain (an echo); with none, the line plays once at full gain.
    /// </summary>
    public void Play(string line, double beat, Func<float, float, float[]> voice, params ReadOnlySpan<(double Delay, float Gain)> taps)
    {
        ReadOnlySpan<(double, float)> once = [(0, 1f)];
        if (taps.IsEmpty) taps = once;
        foreach (var (at, length, notes) in Parse(line, beat))
            foreach (var hz in notes)
            {
                var sound = voice(hz, (float)(length * BeatSeconds));
                foreach (var (delay, gain) in taps) Place(sound, at + delay, gain);
            }
    }

    /// <summary>
    /// The voice, remembering each note it has made: a song plays the same notes over and over, and a placed
    /// sound is only read, so one copy serves every time it sounds.
    /// </summary>
    public static Func<float, float, float[]> Cached(Func<float, float, float[]> voice)
    {
        var made = new Dictionary<(float, float), float[]>();
        return (hz, seconds) =>
        {
            if (!made.TryGetValue((hz, seconds), out var sound)) made.Add((hz, seconds), sound = voice(hz, seconds));
            return sound;
        };
    }

    public float[] ToArray() => track.ToArray();

    private static List<(double Beat, double Beats, float[] Notes)> Parse(string line, double beat)
    {
        var notes = new List<(double, double, float[])>();
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var beats) || beats <= 0)
                throw new FormatException($"Not a note and a length in beats: '{token}'.");
            var pitch = token[..colon];
            notes.Add((beat, beats, pitch == "r" ? [] : [.. pitch.Split('+').Select(Synth.Note)]));
            beat += beats;
        }
        return notes;
    }
}
