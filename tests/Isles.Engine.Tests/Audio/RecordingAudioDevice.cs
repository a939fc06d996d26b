/*
 * Stands in for a real audio output and keeps every voice it was asked to play, with its latest
 * volume, pitch and stopped state, beside a text log of the calls. Play hands out an id, and the
 * other calls find the voice by it. No time passes here: a voice stays live until Stop names it,
 * so a stopped voice proves that the caller ended it.
 */
using Isles.Engine.Audio;

namespace Isles.Engine.Tests.Audio;

/// <summary>An audio device that remembers every call, and plays each voice by the clock it is told.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed record Voice(int Id, AudioClip Clip, bool Loop, float Start)
    {
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Stopped { get; set; }
    }

    /// <summary>
    /// Raised before use, so the first id is 1 and a voice's id is its index in Voices plus one.
    /// </summary>
    private int next;

    public List<Voice> Voices { get; } = [];
    public List<string> Calls { get; } = [];

    public bool IsReady => true;

    /// <summary>
    /// Throws when no voice has the id, unlike Stop and the setters, which log the call and change
    /// nothing.
    /// </summary>
    public Voice this[int id] => Voices.Single(v => v.Id == id);

    /// <summary>
    /// Evaluated on each enumeration, so a kept reference follows later stops.
    /// </summary>
    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        var v = new Voice(++next, clip, loop, startSeconds) { Volume = volume, Pitch = pitch };
        Voices.Add(v);
        Calls.Add($"play {v.Id} {clip.Name}");
        return v.Id;
    }

    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        foreach (var v in Voices.Where(v => v.Id == voice)) v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        Calls.Add($"volume {voice} {volume:0.###}");
        foreach (var v in Voices.Where(v => v.Id == voice)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        Calls.Add($"pitch {voice} {pitch:0.###}");
        foreach (var v in Voices.Where(v => v.Id == voice)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => Voices.Any(v => v.Id == voice && !v.Stopped);
}
