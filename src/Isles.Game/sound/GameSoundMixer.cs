using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Sound;

/// <summary>
/// The background music: plays its tracks in turn, the first one after a random pick, fading each in over its first
/// seconds and out over its last five, and moving to the next a second before the end (which then starts at what
/// the fade-out left). Given other tracks (the menu's, the battle's), it cross-fades: the track playing fades out on
/// a second source while the new one fades in.
/// </summary>
public sealed class GameSoundMixer : Component
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    private const float FadeSeconds = 5f;

    /// <summary>The loudest the music plays at full music volume.</summary>
    public const float FullVolume = 0.9f;

    public AudioSource? audioSource;
    public float maxVolume = FullVolume;
    public int currentTrack;
    public AudioClip[] clips = [];

    /// <summary>The track being left during a cross-fade, fading out.</summary>
    public AudioSource? fadingSource;

    /// <summary>Seconds a cross-fade takes, out and in together.</summary>
    public float crossFadeSeconds = 2f;

    private bool started;
    private bool crossFading;

    protected override void BeforeFirstFrame()
    {
        started = true;
        currentTrack = Rng.Range(0, clips.Length);
        ChangeMusic();
    }

    public void ChangeMusic()
    {
        if (audioSource is null || clips.Length == 0) return;
        currentTrack = (currentTrack + 1) % clips.Length;
        audioSource.Clip = clips[currentTrack];
        audioSource.Play();
    }

    /// <summary>
    /// Plays <paramref name="tracks"/> from now on. When the track playing is one of them the music goes on as it is;
    /// otherwise it cross-fades to a random one of them (the one after a random pick, as at the start).
    /// </summary>
    public void PlayTracks(AudioClip[] tracks)
    {
        if (tracks.Length == 0) return;
        clips = tracks;
        if (!started || audioSource is null) return;
        var playing = audioSource.Clip;
        var keep = Array.IndexOf(tracks, playing);
        if (keep >= 0 && audioSource.IsPlaying)
        {
            currentTrack = keep;
            return;
        }
        if (fadingSource is not null && audioSource.IsPlaying && playing is not null)
        {
            fadingSource.Clip = playing;
            fadingSource.Volume = audioSource.Volume;
            fadingSource.Mute = audioSource.Mute;
            fadingSource.Time = audioSource.Time;
            fadingSource.Play();
        }
        audioSource.Volume = 0f;
        crossFading = true;
        currentTrack = Rng.Range(0, clips.Length);
        ChangeMusic();
    }

    /// <summary>Silences the music (both sources of a cross-fade) or lets it be heard again, without stopping it.</summary>
    public void Mute(bool mute)
    {
        if (audioSource is not null) audioSource.Mute = mute;
        if (fadingSource is not null) fadingSource.Mute = mute;
    }

    /// <summary>Sets the music's volume to <paramref name="level"/> (0..1) of the full; what plays now follows at once.</summary>
    public void SetLevel(float level)
    {
        var before = maxVolume;
        maxVolume = FullVolume * Math.Clamp(level, 0f, 1f);
        foreach (var source in new[] { audioSource, fadingSource })
            if (source is not null)
                source.Volume = before > 0f ? source.Volume * maxVolume / before : 0f;
    }

    protected override void EveryFrame()
    {
        FadeOutLeaving();
        if (audioSource?.Clip is not { } clip) return;
        var at = audioSource.Time;
        var inSeconds = crossFading ? crossFadeSeconds : FadeSeconds;
        if (at <= 10f && audioSource.Volume < maxVolume) audioSource.Volume += maxVolume * Time.DeltaTime / inSeconds;
        if (audioSource.Volume >= maxVolume) crossFading = false;
        if (at >= clip.Length - FadeSeconds && audioSource.Volume > 0f) audioSource.Volume -= maxVolume * Time.DeltaTime / FadeSeconds;
        if (at >= clip.Length - 1f) ChangeMusic();
    }

    private void FadeOutLeaving()
    {
        if (fadingSource is not { IsPlaying: true } leaving) return;
        leaving.Volume -= maxVolume * Time.DeltaTime / crossFadeSeconds;
        if (leaving.Volume <= 0f) leaving.Stop();
    }
}
