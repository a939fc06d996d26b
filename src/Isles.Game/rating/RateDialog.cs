using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Rating;

/// <summary>
/// The rating reminder: counts the time played (or the calendar time since the first run) and opens the rating
/// window after a first interval, then after a second one each time (by default only once). A player who gave the
/// top rating is not reminded again.
/// </summary>
public sealed class RateDialog : Component
{
    public enum TimeCountType
    {
        InGame = 0,
        Offline = 1,
        Both = 2,
    }

    public const string UserClickKey = "IsUserClickButtonRate";

    public static RateDialog? Instance;

    public TimeCountType timeCountType = TimeCountType.InGame;
    public bool showOnce = true;
    public float autoSaveTime = 30f;
    public float firstShowTime = 3600f;
    public float secondShowTime = 604800f;
    public SceneObject? dialogContainer;
    public bool canShowInRuntime = true;
    public string rateUrl = "";

    /// <summary>The store's page for an app, to which the app's identifier is added.</summary>
    public string storePagePrefix = "";

    public int showCounts;
    public float currentShowTime;
    public DateTime currentDate;
    public DateTime oldDate;
    public TimeSpan difference;
    public string reminderLastDateBlueprintName = "RateDialogReminderLastDate";
    public string reminderShowCountBlueprintName = "RateDialogReminderShowCount";
    public bool dialogOpened;
    public bool isShowIfUserClickButtonRate;
    public float ingameTimer;

    /// <summary>The rating prompt whose window the reminder opens.</summary>
    public StarsRateController? prompt;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    /// <summary>Whether the player gave the top rating or used the reminder's own rate action (kept in the preferences).</summary>
    public bool isUserClickButtonRate
    {
        get => Prefs.GetInt(UserClickKey, 0) != 0;
        set => Prefs.SetInt(UserClickKey, value ? 1 : 0);
    }

    protected override void Created() => Instance = this;

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    protected override void BeforeFirstFrame()
    {
        rateUrl = storePagePrefix + Application.BundleIdentifier;
        CloseUserDialog();
        CheckShowCounts();
        CheckLastTimeOnStart();
    }

    protected override void EveryFrame() => CheckRuntime();

    public void CheckShowCounts()
    {
        showCounts = Prefs.GetInt(reminderShowCountBlueprintName, 0);
        CheckCurrentShowTime();
        // Calendar counting starts at the first run.
        if (timeCountType == TimeCountType.Both && showCounts == 0 && !Prefs.HasKey(reminderLastDateBlueprintName))
            Prefs.SetString(reminderLastDateBlueprintName, StoreDate(DateTime.Now));
    }

    public void CheckCurrentShowTime() => currentShowTime = showCounts == 0 ? firstShowTime : secondShowTime;

    public void CheckLastTimeOnStart()
    {
        switch (timeCountType)
        {
            case TimeCountType.InGame:
                ingameTimer = Prefs.GetFloat(reminderLastDateBlueprintName, 0f);
                break;
            case TimeCountType.Both:
                currentDate = DateTime.Now;
                oldDate = ReadDate(Prefs.GetString(reminderLastDateBlueprintName, "")) ?? currentDate;
                difference = currentDate - oldDate;
                if (currentDate != oldDate && difference.TotalSeconds >= currentShowTime) ShowDialog();
                break;
        }
    }

    public void CheckRuntime()
    {
        switch (timeCountType)
        {
            case TimeCountType.InGame:
                UpdateInGameTimer();
                break;
            case TimeCountType.Both when !dialogOpened && canShowInRuntime:
                currentDate = DateTime.Now;
                difference = currentDate - oldDate;
                if (difference.TotalSeconds >= currentShowTime) ShowDialog();
                break;
        }
    }

    public void UpdateInGameTimer()
    {
        if (showOnce && showCounts > 0) return;
        var before = ingameTimer;
        ingameTimer += Time.DeltaTime;
        // Kept each time the timer passes a multiple of the saving period, whatever the frame rate: play time
        // counted since the last one is all a crash or a kill can lose.
        if (autoSaveTime > 0f && MathF.Floor(ingameTimer / autoSaveTime) > MathF.Floor(before / autoSaveTime))
            Prefs.SetFloat(reminderLastDateBlueprintName, ingameTimer);
        if (!dialogOpened && canShowInRuntime && ingameTimer >= currentShowTime) ShowDialog();
    }

    public void ShowDialog()
    {
        if (showOnce && showCounts != 0) return;
        if (!isShowIfUserClickButtonRate && isUserClickButtonRate) return;
        Log.Info("ShowDialog");
        showCounts++;
        dialogOpened = true;
        CheckCurrentShowTime();
        oldDate = currentDate;
        Prefs.SetString(reminderLastDateBlueprintName, StoreDate(currentDate));
        Prefs.SetInt(reminderShowCountBlueprintName, showCounts);
        if (timeCountType == TimeCountType.InGame)
        {
            ingameTimer = 0f;
            Prefs.SetFloat(reminderLastDateBlueprintName, 0f);
        }
        // A prompt without a store address has removed itself.
        if (World.IsAlive(prompt)) prompt!.OpenRateWindow();
    }

    public void TryShowDialog()
    {
        if (!dialogOpened && ingameTimer >= currentShowTime) ShowDialog();
    }

    public bool IsNeedShowRateDialog_InGame() => (!showOnce || showCounts == 0) && ingameTimer >= currentShowTime;

    public void Rate()
    {
        isUserClickButtonRate = true;
        Application.OpenURL(rateUrl);
        CloseUserDialog();
    }

    public void CloseUserDialog()
    {
        dialogOpened = false;
        dialogContainer?.SetActive(false);
    }

    /// <summary>
    /// A moment as it is kept: the decimal text of the 64-bit date value (ticks since the year 1, the kind in the top
    /// two bits; a local time as its UTC ticks with the top bit set).
    /// </summary>
    public static string StoreDate(DateTime moment) => moment.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>The local moment a kept text stands for; null for none or a damaged one.</summary>
    public static DateTime? ReadDate(string text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return null;
        try { return DateTime.FromBinary(binary).ToLocalTime(); }
        catch (ArgumentException) { return null; }
    }
}
