using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Localisation;
using Isles.Game.Platform;

namespace Isles.Game.Economy;

/// <summary>
/// A button that offers a reward once per <see cref="timeBetweenOperations"/> seconds and counts down to the next.
/// The moment of the last reward is stored, so the wait runs on the device's clock across launches:
/// waiting (indicator filling, countdown) → available (effect, ready text) → reward paid (moment stored) → waiting.
/// </summary>
public class TimeBasedItem : Component
{
    public const string KeyPrefix = "timebaseditem_";

    public int itemIndex;
    public float timeBetweenOperations;
    public bool available;
    public TypeOfReward rewardType;
    public UISprite? timeIndicator;
    public SceneObject? availableEffect;
    public UILabel? timerLabel;
    /// <summary>What the label reads once a video reward is ready: a key of the game's texts (which then follows the language), or the text itself.</summary>
    public string availableVideoText = "";
    public DateTime currentDate;
    public DateTime oldDate;
    public TimeSpan difference;

    /// <summary>The coin store that runs the reward's dialog and pays it.</summary>
    public RewardedVideoController? vc;

    /// <summary>
    /// How often a second the countdown, its bar and the moment the reward comes due are looked at again, on the grid
    /// of real time the decorations move on (<see cref="Time.CrossedGrid"/>); 0 for every frame. On the grid, a
    /// waiting reward changes its picture in the frames the decorations do, so a still screen is not drawn again in
    /// between: its second flips at most one line of the grid late.
    /// </summary>
    public float SamplesPerSecond;

    /// <summary>Seconds until the next reward; 0 while one is available.</summary>
    public float SecondsLeft => available ? 0f : MathF.Max(0f, timeBetweenOperations - (float)difference.TotalSeconds);

    /// <summary>The preference key of this button's last reward.</summary>
    public string Key => KeyPrefix + itemIndex.ToString(CultureInfo.InvariantCulture);

    private LocalizationManager? listening;

    protected override void Created() => UpdateEffect();

    protected override void Shown()
    {
        waitShown = false;
        listening = LocalizationManager.Existing;
        if (listening is not null) listening.LanguageChanged += UpdateEffect;
    }

    protected override void Hidden()
    {
        if (listening is not null) listening.LanguageChanged -= UpdateEffect;
        listening = null;
    }

    protected override void BeforeFirstFrame()
    {
        if (vc is null) Log.Error("RewardedVideoController not found!");
        CheckLastTimeOnStart();
        CreateAnalitycsEvent();
    }

    protected override void EveryFrame() => UpdateIndicator();

    public virtual void CreateAnalitycsEvent()
    {
    }

    /// <summary>The button: refused with the deny sound while waiting, else opens the store's dialog (a free reward is paid at once).</summary>
    public virtual void ShowUserDialog()
    {
        if (!available)
        {
            vc?.PlayDeny();
            return;
        }
        if (vc is null) return;
        vc.ShowRewardDialog(rewardType, false);
        vc.SetTimeBasedItem(this);
        if (rewardType == TypeOfReward.Free) vc.RewardDialogYes(true);
    }

    /// <summary>The reward: paid through the store, then the wait starts over.</summary>
    public virtual void OnVideoShown()
    {
        if (vc is not null)
        {
            switch (rewardType)
            {
                case TypeOfReward.Free: vc.FreeReward(); break;
                case TypeOfReward.Video: vc.VideoReward(); break;
                case TypeOfReward.Nomoney: vc.NoMoneyReward(); break;
            }
        }
        UpdateLastTime();
        available = false;
        UpdateEffect();
        AdsManager.OnRewardedVideoShown -= OnVideoShown;
    }

    public void UpdateIndicator()
    {
        currentDate = LocalClock.Now;
        // A wait that has just begun (the reward taken, the screen opened) shows at once; then only on the grid.
        if (!available && waitShown && SamplesPerSecond > 0f && !Time.CrossedGrid(SamplesPerSecond)) return;
        if (!available)
        {
            // The clock went back while waiting: the wait starts again from now, never longer than one period.
            if (currentDate < oldDate) RestartWait();
            difference = currentDate - oldDate;
            var fill = timeBetweenOperations > 0f ? (float)(difference.TotalSeconds / timeBetweenOperations) : 1f;
            if (timeIndicator is not null) timeIndicator.FillAmount = fill;
            if ((timeIndicator?.FillAmount ?? Mathf.Clamp01(fill)) >= 1f)
            {
                available = true;
                UpdateEffect();
            }
        }
        UpdateTimer();
        waitShown = !available;
    }

    /// <summary>Whether the wait under way has been shown once (a wait that has just begun shows in its own frame).</summary>
    private bool waitShown;

    public void UpdateTimer()
    {
        if (timerLabel is null || available) return;
        timerLabel.Text = RewardedVideoController.SecondsToTime(timeBetweenOperations - (float)difference.TotalSeconds);
    }

    public virtual void UpdateEffect()
    {
        availableEffect?.SetActive(available);
        if (!available || timerLabel is null) return;
        // "FREE!" in English; every ready text follows the language, even one changed while it shows.
        timerLabel.Text = rewardType == TypeOfReward.Free ? GameTexts.Get("timed.free")
            : GameTexts.Catalog.Has(availableVideoText) ? GameTexts.Get(availableVideoText) : availableVideoText;
    }

    public void UpdateLastTime()
    {
        Prefs.SetString(Key, currentDate.ToBinary().ToString(CultureInfo.InvariantCulture));
        oldDate = currentDate;
    }

    /// <summary>
    /// Available at start when the stored moment lies a whole wait or more in the past. On a first launch it keeps
    /// its scene value. A stored moment that cannot be read, or lies after now (the clock was set back), starts the
    /// wait now: never longer than one period, and never a reward paid for nothing.
    /// </summary>
    public void CheckLastTimeOnStart()
    {
        currentDate = LocalClock.Now;
        if (!Prefs.HasKey(Key))
        {
            oldDate = currentDate;
            UpdateEffect();
            return;
        }
        oldDate = StoredMoment();
        difference = currentDate - oldDate;
        available = difference.TotalSeconds >= timeBetweenOperations;
        if (timeIndicator is not null) timeIndicator.FillAmount = available ? 1f : 0f;
        UpdateEffect();
    }

    private DateTime StoredMoment()
    {
        var text = Prefs.GetString(Key, "");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            DateTime? moment = null;
            try { moment = DateTime.FromBinary(binary); }
            catch (ArgumentException) { }
            if (moment is { } m && m <= currentDate) return m;
            if (moment is { } later)
            {
                Log.Warning($"{Key} holds {later.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}, after now: the clock was set back; the wait starts now.");
                RestartWait();
                return oldDate;
            }
        }
        Log.Warning($"{Key} holds '{text}', not a stored moment; the wait starts now.");
        RestartWait();
        return oldDate;
    }

    /// <summary>Starts the wait from now, and keeps that moment, so the next launch waits from it too.</summary>
    private void RestartWait()
    {
        oldDate = currentDate;
        Prefs.SetString(Key, oldDate.ToBinary().ToString(CultureInfo.InvariantCulture));
    }
}
