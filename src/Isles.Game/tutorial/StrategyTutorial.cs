using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;

namespace Isles.Game.Tutorial;

/// <summary>
/// The first battle's guide: on a fresh install it shows its screens one at a time over a dimming background, each
/// letting through only the tap it asks for, and ends after the last. It runs once per install: the key is cleared
/// as soon as it starts, so a player who leaves in the middle does not see it again.
/// </summary>
public sealed class StrategyTutorial : Component, IBattleTutorial
{
    public const string Key = "IsTutorial";

    /// <summary>How long <see cref="NextScreen"/> with a delay waits before the next screen.</summary>
    public const float NextDelay = 2.15f;

    public static StrategyTutorial? Instance;

    public bool isTutorial;
    public int currentScreen;
    public SceneObject? bgFader;
    public SceneObject? block;
    public SceneObject? tutorialStarter;
    public SceneObject[] screens = [];

    public bool IsRunning => isTutorial;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    protected override void BeforeFirstFrame() => ActivateMe();

    /// <summary>Decides whether the tutorial runs (a fresh install), starts it, and marks it started for good.</summary>
    public void ActivateMe()
    {
        isTutorial = Prefs.GetInt(Key, 1) > 0;
        StartTutorial();
        Prefs.SetInt(Key, 0);
    }

    public void StartTutorial()
    {
        tutorialStarter?.SetActive(false);
        if (!isTutorial)
        {
            block?.SetActive(false);
            return;
        }
        currentScreen = 0;
        block?.SetActive(true);
        Show(currentScreen);
    }

    public void CloseCurrent()
    {
        bgFader?.SetActive(false);
        if (currentScreen >= 0 && currentScreen < screens.Length) screens[currentScreen].SetActive(false);
    }

    /// <summary>Jumps to screen <paramref name="index"/>, at once or <paramref name="delay"/> seconds of game time later.</summary>
    public void OpenScreen(int index, bool isDelay, float delay)
    {
        CloseCurrent();
        if (!isTutorial) return;
        currentScreen = index;
        if (isDelay) StartRoutine(ShowLater(delay));
        else Show(currentScreen);
    }

    /// <summary>Goes on to the next screen, at once or after <see cref="NextDelay"/>; after the last one the tutorial ends.</summary>
    public void NextScreen(bool isDelay)
    {
        CloseCurrent();
        if (!isTutorial) return;
        currentScreen++;
        if (currentScreen >= screens.Length)
        {
            EndTutorial();
            return;
        }
        if (isDelay) StartRoutine(ShowLater(NextDelay));
        else Show(currentScreen);
    }

    public void EndTutorial()
    {
        bgFader?.SetActive(false);
        block?.SetActive(false);
        isTutorial = false;
        Prefs.SetInt(Key, 0);
    }

    /// <summary>
    /// Shows the screen due when the wait is over. The tutorial may have ended meanwhile, or the index been moved
    /// past the screens; then nothing shows.
    /// </summary>
    private IEnumerator<Wait> ShowLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (isTutorial && currentScreen >= 0 && currentScreen < screens.Length) Show(currentScreen);
    }

    private void Show(int index)
    {
        if (index < 0 || index >= screens.Length)
        {
            Log.Warning($"The tutorial has no screen {index}.");
            return;
        }
        bgFader?.SetActive(true);
        screens[index].SetActive(true);
    }
}
