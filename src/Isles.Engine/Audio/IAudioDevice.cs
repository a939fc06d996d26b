namespace Isles.Engine.Audio;

/// <summary>
/// What <see cref="AudioSource"/>s ask of the sound output. Each play makes a voice with its own id (never 0);
/// an id that has ended or was never given is ignored by every call.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Whether sound really comes out; a device that is not ready still accepts every call.</summary>
    bool IsReady { get; }

    /// <summary>Starts the clip <paramref name="startSeconds"/> into it, at a volume 0..1 and a pitch (1 is as recorded).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    bool IsPlaying(int voice);
}
