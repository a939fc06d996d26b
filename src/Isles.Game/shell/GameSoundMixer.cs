using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// The background music: plays its tracks in turn, fading each in over its first seconds and out over its last
/// five, and moving to the next a second before the end (which then starts at what the fade-out left).
/// </summary>
public sealed class GameSoundMixer : Component
{
    /// <summary>Seconds a full fade in or out takes.</summary>
    private const float FadeSeconds = 5f;

    public AudioSource? audioSource;
    public float maxVolume = 0.9f;
    public int currentTrack;
    public AudioClip[] clips = [];

    protected override void BeforeFirstFrame()
    {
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

    protected override void EveryFrame()
    {
        if (audioSource?.Clip is not { } clip) return;
        var at = audioSource.Time;
        var step = maxVolume * Time.DeltaTime / FadeSeconds;
        if (at <= 10f && audioSource.Volume < maxVolume) audioSource.Volume += step;
        if (at >= clip.Length - FadeSeconds && audioSource.Volume > 0f) audioSource.Volume -= step;
        if (at >= clip.Length - 1f) ChangeMusic();
    }
}
