using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Localisation;
using Isles.Game.Sound;

namespace Isles.Game.Rating;

/// <summary>
/// The store-rating prompt: makes the star window from its template on first use, opens, hides and destroys it,
/// and records the rating. Without a store address it removes itself, so no window can open. It hands a window it
/// makes what its pieces reach: itself, the texts and the sound player; <see cref="WindowMade"/> lets the scene hand
/// the rest.
/// </summary>
public sealed class StarsRateController : Component
{
    public static StarsRateController? Instance;

    public int minValue_OpenUrl = 5;
    public SceneObject? rateWindow;
    public Transform? blueprintParent;
    public string blueprintPath = "";
    public string andoidURL = "";
    public bool isRated;

    /// <summary>The reminder, told when the window closes and when the player gave the top rating.</summary>
    public RateDialog? reminder;

    /// <summary>The named texts the window's request and thanks are read from.</summary>
    public LanguageTexts? texts;

    /// <summary>The player of the stars' chime.</summary>
    public SoundPlayer? player;

    /// <summary>Raised with each window made from the template, before it is first shown.</summary>
    public event Action<SceneObject>? WindowMade;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame()
    {
        if (string.IsNullOrEmpty(andoidURL)) World.Destroy(SceneObject);
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void OpenRateWindow()
    {
        if (!World.IsAlive(rateWindow))
        {
            if (Resources.Load<Prefab>(blueprintPath) is not { } template)
            {
                Log.Error($"No rating window template at '{blueprintPath}'.");
                return;
            }
            rateWindow = World.Instantiate(template, blueprintParent);
            rateWindow.GetComponent<StarRate_Pref>()?.Attach(this);
            WindowMade?.Invoke(rateWindow);
        }
        rateWindow!.SetActive(true);
        isRated = false;
    }

    /// <summary>A star was tapped: the first tap since the window opened is the rating; later ones change nothing.</summary>
    public void Rate(int value)
    {
        if (isRated) return;
        if (World.IsAlive(rateWindow)) rateWindow!.GetComponent<StarRate_Pref>()?.Rate(value, minValue_OpenUrl);
        if (reminder is not null)
        {
            reminder.dialogOpened = false;
            if (value == minValue_OpenUrl) reminder.isUserClickButtonRate = true;
        }
        isRated = true;
        Prefs.SetInt("WasRated", 1);
    }

    public void CloseRateWindow()
    {
        if (!World.IsAlive(rateWindow)) return;
        reminder?.dialogOpened = false;
        rateWindow!.SetActive(false);
    }

    /// <summary>Hides the window and lets it go, so the next opening makes a fresh one.</summary>
    public void DestroyRateWindow()
    {
        if (!World.IsAlive(rateWindow)) return;
        reminder?.dialogOpened = false;
        rateWindow!.SetActive(false);
        World.Destroy(rateWindow);
        rateWindow = null;
    }

    public void OpenUrl() => Application.OpenURL(andoidURL);
}
