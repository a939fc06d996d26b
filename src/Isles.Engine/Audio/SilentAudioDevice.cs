namespace Isles.Engine.Audio;

/// <summary>The device of a game without sound output (headless, or no sound card): every call is accepted, nothing sounds.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private int lastVoice;

    public bool IsReady => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds) =>
        lastVoice = lastVoice == int.MaxValue ? 1 : lastVoice + 1;

    public void Stop(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public bool IsPlaying(int voice) => false;
}
