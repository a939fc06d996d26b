using Isles.Engine.Audio;

namespace Isles.Game.Tests.Support;

/// <summary>A sound output that writes "sound NAME" into a journal for every clip started, and plays nothing.</summary>
internal sealed class RecordingAudioDevice(List<string> journal) : IAudioDevice
{
    private readonly HashSet<int> live = [];
    private int next;

    public bool IsReady => true;

    /// <summary>Every clip started, with the volume it was started at.</summary>
    public List<(string Clip, float Volume)> Started { get; } = [];

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        journal.Add("sound " + clip.Name);
        Started.Add((clip.Name, volume));
        live.Add(++next);
        return next;
    }

    public void Stop(int voice) => live.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => live.Contains(voice);
}
