using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Settings;

namespace Isles.Game.Economy;

/// <summary>
/// Keeps the crystal balance: the one path by which crystals change, stored at every change (it reaches the disk
/// at the end of that frame, through the preferences' writer, without the game waiting for the disk). The change event and the sound wait for the start key, which marks that the first launch was set up
/// (crediting the starting balance silently when there is one).
/// </summary>
public sealed class CustomCurrencyData : Component
{
    public static CustomCurrencyData? Instance;

    /// <summary>Raised with the new balance after every change, once the first launch was set up.</summary>
    public static event Action<int, bool>? OnCustomCurrencyChange;

    public bool dntDestroyOnLoad;
    public bool useStartValue;
    public int startValue;
    public string startValueEarnPrefKey = "StartValueEarn";
    public int videoRewardAmount = 100;
    public AudioClip? getCCSound;
    public AudioSource? aSource;
    public int currentValue;
    public string currentValuePrefKey = "CustomCurrencyValue";

    /// <summary>The settings' sound switch and effects volume, which the crystals' sound follows; without them it plays none.</summary>
    public SoundVolumeController? volume;

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Instance = null;
        OnCustomCurrencyChange = null;
    }

    protected override void Created()
    {
        if (dntDestroyOnLoad)
        {
            if (World.IsAlive(Instance) && Instance != this)
            {
                World.Destroy(SceneObject);
                return;
            }
            World.DontDestroyOnLoad(SceneObject);
        }
        Instance = this;
        aSource = SceneObject.AddComponent<AudioSource>();
        aSource.PlayOnAwake = false;
        LoadCurrency();
    }

    /// <summary>
    /// Reads the balance. On the first launch the start key is stored whether or not a starting balance is credited:
    /// without it no change would ever raise the event, and the labels would never move.
    /// </summary>
    public void LoadCurrency()
    {
        currentValue = Prefs.GetInt(currentValuePrefKey, 0, 0, int.MaxValue);
        if (Prefs.HasKey(startValueEarnPrefKey)) return;
        if (useStartValue) AddCustomCurrency(startValue, true);
        Prefs.SetInt(startValueEarnPrefKey, 1);
    }

    /// <summary>The one path by which crystals change (negative to spend); the balance saturates rather than wrapping round.</summary>
    public void AddCustomCurrency(int value, bool isAddAchievement) => Change(getCCSound, value, isAddAchievement);

    public void AddCustomCurrency_ButAnotherSound(AudioClip? clip, int value, bool isAddAchievement) => Change(clip, value, isAddAchievement);

    public void SaveCurrency() => Prefs.SetInt(currentValuePrefKey, currentValue);

    public void GetVideoReward() => AddCustomCurrency(videoRewardAmount, true);

    public void GetNoMoneyReward()
    {
    }

    /// <summary>Plays a clip once, only while the sound effects are switched on, at the settings' effects volume.</summary>
    public void PlaySound(AudioClip? clip) => RewardedVideoController.PlayOnce(aSource, clip, volume);

    private void Change(AudioClip? sound, int value, bool isAddAchievement)
    {
        currentValue = Prefs.Saturating(currentValue, value);
        SaveCurrency();
        if (!Prefs.HasKey(startValueEarnPrefKey)) return;
        OnCustomCurrencyChange?.Invoke(currentValue, isAddAchievement);
        PlaySound(sound);
    }
}
