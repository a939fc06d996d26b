using System.Globalization;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Settings;

namespace Isles.Game.Economy;

/// <summary>
/// The coin store: the one keeper of the player's balance. Every coin earned or spent passes through
/// <see cref="AddCurrency"/> and every affordability test through <see cref="CanBuy"/>; the balance is stored at
/// once. The coin labels count towards the balance, the reward dialogs (free, for a watched video, when short of
/// coins) are run from here, and so are the store's sounds and the registry of lock items with their dialogs.
/// </summary>
public sealed partial class RewardedVideoController : Component
{
    public const string CurrencyKey = "shopcurrency";

    /// <summary>Coins per second of the label animation when the gap to the balance is large.</summary>
    public const float FastUpdateSpeed = 10000f;

    public static RewardedVideoController? Instance;

    /// <summary>Raised with the amount of every change (negative when spending).</summary>
    public static event Action<int>? OnCurrencyChange;

    /// <summary>Raised before the store's first frame.</summary>
    public static event Action? OnRewardedVideoControllerLoad;

    /// <summary>Raised just before the store asks for a rewarded video.</summary>
    public static event Action? OnRewardDialogYes;

    public static int secs;
    public static int mins;
    public static int hours;
    public static string result = "";

    /// <summary>In the scene: the balance a first launch starts with (see <see cref="useCustomCurrency"/>). At run time: the balance.</summary>
    public int currency;
    public int startCurrency;
    public bool useCustomCurrency;
    public bool debug;
    public float showedCurrencyValue;
    public float currencyUpdateSpeed = 100f;
    public UILabel? currencyLabel;
    public UILabel[] currencyLabels = [];
    public int videoRewardAmount = EconomyRules.Standard.VideoCoins;
    public int startVideoRewardAmount;
    public int freeRewardAmount = EconomyRules.Standard.FreeCoins;
    public int nomoneyRewardAmount = EconomyRules.Standard.StoreShortOfCoins;

    /// <summary>The most coins a timed reward adds at random to its amount.</summary>
    public int timedRewardBonus = EconomyRules.Standard.TimedCoinsBonus;
    public TypeOfReward currentRewardType;
    public SceneObject? rewardDialogUI;
    public UILabel? rewardAmountLabel;
    public SceneObject? rewardDialogUIFree;
    public UILabel? rewardAmountLabelFree;
    public TimeBasedItem? currentTimeBasedItem;
    public AudioClip? successSound;
    public AudioClip? denySound;
    public AudioClip? addRewardSound;
    public AudioSource? aSource;

    /// <summary>The ad facade's settings: the store hides itself when they offer no rewarded videos.</summary>
    public AdsManager? ads;

    /// <summary>The settings' sound switch and effects volume, which the store's sounds follow; without them it plays none.</summary>
    public SoundVolumeController? volume;

    private Action? closeRewardDialog;
    private Action? closeSimpleLockDialog;
    private Action? closeShopLockDialog;

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Instance = null;
        OnCurrencyChange = null;
        OnRewardedVideoControllerLoad = null;
        OnRewardDialogYes = null;
        secs = mins = hours = 0;
        result = "";
    }

    protected override void Created()
    {
        Instance = this;
        closeRewardDialog = CloseRewardDialog;
        closeSimpleLockDialog = CloseSimpleLockDialog;
        closeShopLockDialog = CloseShopLockDialog;
        AdsManager.OnRewardedVideoShown_Lock += closeRewardDialog;
        AdsManager.OnRewardedVideoShown_Lock += closeSimpleLockDialog;
        AdsManager.OnRewardedVideoShown_Lock += closeShopLockDialog;
        startVideoRewardAmount = videoRewardAmount;
        UpdateRewardLabel(-1);
        UpdateRewardLabelFree(-1);
        CheckForVideoAds();
        aSource = SceneObject.AddComponent<AudioSource>();
        aSource.PlayOnAwake = false;
        InitListItems();
        InitLockItems();
        startCurrency = currency;
        currency = Prefs.GetInt(CurrencyKey, 0, 0, int.MaxValue);
        if (currency == 0 && debug) AddCurrency(100000, false);
        if (useCustomCurrency && !Prefs.HasKey(CurrencyKey)) AddCurrency(startCurrency, false);
        showedCurrencyValue = currency;
        WriteLabels(currency);
        if (dontUseMultipliers) multiplierLabel?.Transform.Parent?.SceneObject.SetActive(false);
    }

    protected override void BeforeFirstFrame()
    {
        OnRewardedVideoControllerLoad?.Invoke();
        videoRewardAmount = startVideoRewardAmount;
        UpdateRewardLabel(-1);
        if (rewardAmountLabelFree is not null) rewardAmountLabelFree.Text = "+" + Text(freeRewardAmount);
    }

    protected override void Hidden()
    {
        AdsManager.OnRewardedVideoShown_Lock -= closeRewardDialog;
        AdsManager.OnRewardedVideoShown_Lock -= closeSimpleLockDialog;
        AdsManager.OnRewardedVideoShown_Lock -= closeShopLockDialog;
    }

    protected override void EveryFrame() => UpdateCurrencyUI();

    /// <summary>The one path by which coins change; spending is a negative value. Callers test <see cref="CanBuy"/> first.</summary>
    public int AddCurrency(int value, bool isAddAchievement)
    {
        OnCurrencyChange?.Invoke(value);
        // At least a second's worth of the change per second, so the label normally catches up within a second.
        currencyUpdateSpeed = MathF.Max(100f, MathF.Abs((float)value));
        // A balance at the top stays there: wrapping round would turn a rich player's coins into a debt.
        currency = Prefs.Saturating(currency, value);
        SaveCurrency();
        return value;
    }

    public bool CanBuy(int price) => price <= currency;

    public void SaveCurrency() => Prefs.SetInt(CurrencyKey, currency);

    /// <summary>One step of the shown number towards the balance, on unscaled time so it runs while the game is paused.</summary>
    public void UpdateCurrencyUI()
    {
        if (showedCurrencyValue == currency) return;
        if (MathF.Abs(currency - showedCurrencyValue) >= 1000f) currencyUpdateSpeed = FastUpdateSpeed;
        showedCurrencyValue = Mathf.MoveTowards(showedCurrencyValue, currency, Time.UnscaledDeltaTime * currencyUpdateSpeed);
        WriteLabels((int)showedCurrencyValue);
    }

    public void FreeReward()
    {
        AddCurrency(freeRewardAmount, false);
        AddCurrency(Rng.Range(0, timedRewardBonus + 1), false);
    }

    public void VideoReward()
    {
        AddCurrency(videoRewardAmount, false);
        AddCurrency(Rng.Range(0, timedRewardBonus + 1), false);
    }

    public void NoMoneyReward() => AddCurrency(nomoneyRewardAmount, false);

    public void ShowRewardDialog(TypeOfReward rewardType, bool changeRewardTypeOnly)
    {
        currentRewardType = rewardType;
        if (changeRewardTypeOnly) return;
        switch (rewardType)
        {
            case TypeOfReward.Nomoney:
                UpdateRewardLabel(nomoneyRewardAmount);
                rewardDialogUI?.SetActive(true);
                break;
            case TypeOfReward.Video:
                UpdateRewardLabel(videoRewardAmount);
                rewardDialogUI?.SetActive(true);
                break;
            case TypeOfReward.Free:
                UpdateRewardLabelFree(freeRewardAmount);
                rewardDialogUIFree?.SetActive(true);
                break;
        }
    }

    public void CloseRewardDialog()
    {
        ClearTimeBasedItem();
        rewardDialogUI?.SetActive(false);
        rewardDialogUIFree?.SetActive(false);
    }

    /// <summary>
    /// The dialog's confirm button. A video reward asks for a rewarded video; the reward is paid by the timed
    /// button's handler when the video completes. A free reward is paid at once.
    /// </summary>
    public void RewardDialogYes(bool useSoundOnVideoShown)
    {
        var lockItem = currentLockItem;
        ClearLockItem();
        if (currentRewardType is TypeOfReward.Video or TypeOfReward.Nomoney or TypeOfReward.Hint)
        {
            if (useSoundOnVideoShown) AdsManager.OnRewardedVideoShown += PlayAddRewardSound;
            OnRewardDialogYes?.Invoke();
            ShowVideoBanner();
            return;
        }
        currentTimeBasedItem?.OnVideoShown();
        CloseRewardDialog();
        PlayAddRewardSound();
        currentLockItem = lockItem;
    }

    public void RewardDialogYesInspector() => RewardDialogYes(true);

    public void UpdateRewardLabel(int value)
    {
        if (rewardAmountLabel is not null) rewardAmountLabel.Text = "+" + Text(value == -1 ? videoRewardAmount : value);
    }

    public void UpdateRewardLabelFree(int value)
    {
        if (rewardAmountLabelFree is not null) rewardAmountLabelFree.Text = "+" + Text(value == -1 ? freeRewardAmount : value);
    }

    public void CheckForVideoRewardIncrease()
    {
        videoRewardAmount = startVideoRewardAmount;
        UpdateRewardLabel(-1);
        UpdateRewardLabelFree(-1);
    }

    /// <summary>Asks for a rewarded video for the handlers the caller subscribed to <see cref="AdsManager.OnRewardedVideoShown"/>.</summary>
    public void ShowVideoBanner() => RewardedVideoRequest.Show();

    public void SetTimeBasedItem(TimeBasedItem item)
    {
        if (item == currentTimeBasedItem) return;
        currentTimeBasedItem = item;
        AdsManager.OnRewardedVideoShown += item.OnVideoShown;
    }

    public void ClearTimeBasedItem()
    {
        if (currentTimeBasedItem is null) return;
        AdsManager.OnRewardedVideoShown -= currentTimeBasedItem.OnVideoShown;
        currentTimeBasedItem = null;
    }

    /// <summary>Plays a store sound once, only while the sound effects are switched on, at the settings' effects volume.</summary>
    public void PlaySound(AudioClip? clip) => PlayOnce(aSource, clip, volume);

    public void PlayDeny() => PlaySound(denySound);

    public void PlaySuccess()
    {
        PlaySound(successSound);
        AdsManager.OnRewardedVideoShown -= PlaySuccess;
    }

    public void PlayAddRewardSound()
    {
        PlaySound(addRewardSound);
        AdsManager.OnRewardedVideoShown -= PlayAddRewardSound;
    }

    /// <summary>A countdown: "1m:15s" up to an hour (3600 gives "60m:00s"), then "1h:01m".</summary>
    public static string SecondsToTime(float seconds)
    {
        var s = (int)seconds;
        if (seconds <= 3600f)
        {
            hours = 0;
            mins = s / 60;
            secs = s % 60;
            result = string.Format(CultureInfo.InvariantCulture, "{0:0}m:{1:00}s", mins, secs);
        }
        else
        {
            hours = s / 3600;
            mins = s / 60 - hours * 60;
            secs = s % 60;
            result = string.Format(CultureInfo.InvariantCulture, "{0:0}h:{1:00}m", hours, mins);
        }
        return result;
    }

    /// <summary>Hides the store when the game offers no rewarded videos.</summary>
    public void CheckForVideoAds()
    {
        if (World.IsAlive(ads) && !ads!.useRewardBasedVideo) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on <paramref name="source"/> while the settings' sound is on, at their effects
    /// volume: the coin and crystal stores' own sources stand outside the effects the switch and the slider set.
    /// </summary>
    internal static void PlayOnce(AudioSource? source, AudioClip? clip, SoundVolumeController? volume)
    {
        if (clip is null || source is null || volume is not { isOn: true }) return;
        source.PlayOneShot(clip, volume.soundVolume);
    }

    /// <summary>The balance as the labels show it while they count towards it: raised with every number they show.</summary>
    public event Action<int>? ShownBalanceChanged;

    /// <summary>The number the balance labels show now.</summary>
    public int ShownBalance => (int)showedCurrencyValue;

    private void WriteLabels(int shown)
    {
        ShownBalanceChanged?.Invoke(shown);
        var text = Text(shown);
        if (currencyLabel is not null) currencyLabel.Text = text;
        foreach (var label in currencyLabels)
            if (label is not null) label.Text = text;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
