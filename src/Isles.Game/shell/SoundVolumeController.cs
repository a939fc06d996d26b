using Isles.Engine;

namespace Isles.Game;

/// <summary>The sound and music switches of the settings: read before the first frame, flipped and stored on a press.</summary>
public sealed class SoundVolumeController : Component
{
    public const string SoundKey = "SoundVolumeController_isOn";
    public const string MusicKey = "MusicVolumeController_isOn";

    public bool isOn;
    public bool isOnMusic;

    /// <summary>The object holding the sound-effect sources: hidden while the sound is off.</summary>
    public SceneObject? soundFx;

    public SceneObject? on;
    public SceneObject? off;
    public GameSoundMixer? gsm;
    public SceneObject? musicOn;
    public SceneObject? musicOff;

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
        StrategySoundManager.Instance?.soundClick?.Play();
    }

    public void PublicOnClickMusic()
    {
        isOnMusic = !isOnMusic;
        Prefs.SetInt(MusicKey, isOnMusic ? 1 : 0);
        ApplyMusic();
        StrategySoundManager.Instance?.soundClick?.Play();
    }

    public void Apply()
    {
        soundFx?.SetActive(isOn);
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }

    public void ApplyMusic()
    {
        if (gsm?.audioSource is { } music) music.Mute = !isOnMusic;
        musicOn?.SetActive(isOnMusic);
        musicOff?.SetActive(!isOnMusic);
    }
}
