using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Sound;

namespace Isles.Game.Settings;

/// <summary>
/// The sound and music switches of the settings, read before the first frame and flipped and stored on a press, and
/// the sound and music volumes, read when created and stored as they are set.
/// </summary>
public sealed class SoundVolumeController : Component
{
    public const string SoundKey = "SoundVolumeController_isOn";
    public const string MusicKey = "MusicVolumeController_isOn";
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";

    public bool isOn;
    public bool isOnMusic;

    /// <summary>The object holding the sound-effect sources: hidden while the sound is off.</summary>
    public SceneObject? soundFx;

    public SceneObject? on;
    public SceneObject? off;
    public GameSoundMixer? gsm;
    public SceneObject? musicOn;
    public SceneObject? musicOff;

    /// <summary>The click a press of either switch makes.</summary>
    public AudioSource? click;

    /// <summary>
    /// The fills of the effects' and the music's volume sliders, and the pictures they wear while their sound is on
    /// and off: greyed, a slider shows it sets a volume nothing is playing at.
    /// </summary>
    public UISprite? soundFill;

    public UISprite? musicFill;
    public Sprite? fillOn;
    public Sprite? fillOff;

    /// <summary>The effects' and the music's volume, 0..1.</summary>
    public float soundVolume = 1f;

    public float musicVolume = 1f;

    protected override void Created()
    {
        soundVolume = Prefs.GetFloat(SoundVolumeKey, 1f, 0f, 1f);
        musicVolume = Prefs.GetFloat(MusicVolumeKey, 1f, 0f, 1f);
        ApplySoundVolume();
        ApplyMusicVolume();
    }

    protected override void BeforeFirstFrame()
    {
        isOn = Prefs.GetInt(SoundKey, 1) == 1;
        Apply();
        isOnMusic = Prefs.GetInt(MusicKey, 1) == 1;
        ApplyMusic();
    }

    public void OnClick()
    {
        isOn = !isOn;
        Prefs.SetInt(SoundKey, isOn ? 1 : 0);
        Apply();
    }

    public void PublicOnClick()
    {
        OnClick();
        click?.Play();
    }

    public void PublicOnClickMusic()
    {
        isOnMusic = !isOnMusic;
        Prefs.SetInt(MusicKey, isOnMusic ? 1 : 0);
        ApplyMusic();
        click?.Play();
    }

    public void Apply()
    {
        soundFx?.SetActive(isOn);
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
        if (soundFill is not null) soundFill.Sprite = isOn ? fillOn : fillOff;
    }

    public void ApplyMusic()
    {
        gsm?.Mute(!isOnMusic);
        musicOn?.SetActive(isOnMusic);
        musicOff?.SetActive(!isOnMusic);
        if (musicFill is not null) musicFill.Sprite = isOnMusic ? fillOn : fillOff;
    }

    /// <summary>Sets and stores the effects' volume (0..1); every effect source follows it.</summary>
    public void SetSoundVolume(float volume)
    {
        soundVolume = Level(volume);
        Prefs.SetFloat(SoundVolumeKey, soundVolume);
        ApplySoundVolume();
    }

    /// <summary>Sets and stores the music's volume (0..1), which the music's fades then reach.</summary>
    public void SetMusicVolume(float volume)
    {
        musicVolume = Level(volume);
        Prefs.SetFloat(MusicVolumeKey, musicVolume);
        ApplyMusicVolume();
    }

    public void ApplySoundVolume()
    {
        if (soundFx is null) return;
        foreach (var source in soundFx.GetComponentsInChildren<AudioSource>(includeInactive: true)) source.Volume = soundVolume;
    }

    public void ApplyMusicVolume() => gsm?.SetLevel(musicVolume);

    /// <summary>A stored level from 0 to 1; a damaged one is full.</summary>
    private static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}
