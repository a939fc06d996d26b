using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Effects;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// The battle HUD: a switchboard holding the scene's screens (main menu, in-battle HUD, win, sub-level win, lose,
/// level select, info, no-money, magnet tutorial) and the level-progress bar. Most screen changes are made by the
/// callers on these fields; the HUD's own operations are the few below.
/// </summary>
public sealed class StrategyGUI : Component
{
    public static StrategyGUI? Instance;

    public GroupCells? coinTweener;
    public Transform? coinsFrom;
    public UILabel? mainMenuLevel;
    public UILabel? mainMenuLevelShadow;
    public SceneObject? mainMenuNewSkin;
    public SceneObject? skinTabNewSkin;
    public SceneObject? btnRestart;
    public SceneObject? rateIOS;
    public SceneObject? popupMain;
    public SceneObject? popupInfo;
    public SceneObject? popupWinSub;
    public SceneObject? popupWin;
    public SceneObject? popupPrize;
    public SceneObject? popupLose;
    public SceneObject? popupHood;
    public SceneObject? popupLevels;
    public SceneObject? popupNoMoney;
    public SceneObject? popupTutMagnet;
    public UISprite? levelFill;
    public UILabel? levelCurrent;
    public UILabel? levelCurrentShadow;
    public UISprite? levelCurrentIcon;
    public UILabel? levelNext;
    public UILabel? levelNextShadow;
    public UISprite? levelNextIcon;
    public Sprite? iconSword;
    public Sprite? iconBow;
    public UILabel? winReward;
    public SceneObject? btnX4;
    public EffectClick[] notAds = [];
    public int currentNotAds;
    public SceneObject? info1;
    public SceneObject? info2;

    /// <summary>The battle the interface stands over.</summary>
    public StrategyManager? manager;

    /// <summary>The skin shop's preview, handed by the scene that builds the shop.</summary>
    public IShopExample? shopExample;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>The not-enough-coins popup; the shop's preview figures, drawn over the interface, stand aside meanwhile.</summary>
    public void ShowNoMoney()
    {
        popupNoMoney?.SetActive(true);
        shopExample?.HideExample();
    }

    public void HideNoMoney()
    {
        popupNoMoney?.SetActive(false);
        shopExample?.ShowExample();
    }

    /// <summary>Ten coins fly from <see cref="coinsFrom"/>; the argument is not used.</summary>
    public void TweenCoins(Transform? from) => coinTweener?.StartTweenFrom(coinsFrom, 10);

    /// <summary>The level numbers at both ends of the bar, the bar in thirds, and the sword or bow icons (bow on every third level).</summary>
    public void UpdateLevelStatus(int curLvl, int nextLvl, int curSub)
    {
        var cur = curLvl.ToString(CultureInfo.InvariantCulture);
        var next = nextLvl.ToString(CultureInfo.InvariantCulture);
        ShowMenuLevel(curLvl);
        SetText(levelCurrent, cur);
        SetText(levelCurrentShadow, cur);
        SetText(levelNext, next);
        SetText(levelNextShadow, next);
        if (levelFill is not null) levelFill.FillAmount = curSub / 3f;
        if (levelCurrentIcon is not null) levelCurrentIcon.Sprite = curLvl % 3 == 0 ? iconBow : iconSword;
        if (levelNextIcon is not null) levelNextIcon.Sprite = nextLvl % 3 == 0 ? iconBow : iconSword;
    }

    /// <summary>The level the main menu's Play starts, on its ribbon.</summary>
    public void ShowMenuLevel(int level)
    {
        var text = level.ToString(CultureInfo.InvariantCulture);
        SetText(mainMenuLevel, text);
        SetText(mainMenuLevelShadow, text);
    }

    /// <summary>Plays the next no-advertisement hint; repeated failures go through the hints in turn.</summary>
    public void NextNotAds()
    {
        if (notAds.Length == 0) return;
        notAds[currentNotAds].Tween(0f);
        currentNotAds++;
        if (currentNotAds >= notAds.Length) currentNotAds = 0;
    }

    /// <summary>Shows the main-menu marker of a new skin, or hides it; the shop tab's marker is only ever shown here.</summary>
    public void ShowNewSkin(bool f)
    {
        mainMenuNewSkin?.SetActive(f);
        if (f) skinTabNewSkin?.SetActive(true);
    }

    public void OpenMainMenu()
    {
        // The menu stands over the level its Play starts: a bonus set or a rival play ends here, a won level gives way to the next.
        manager?.BackToMainLine();
        popupHood?.SetActive(false);
        popupWin?.SetActive(false);
        popupLose?.SetActive(false);
        popupMain?.SetActive(true);
    }

    /// <summary>The information popup with the page for the current level's theme.</summary>
    public void OpenInfo()
    {
        var desert = manager?.currentLevel?.myCfg?.levelType == LevelConfig.LevelType.Desert;
        popupInfo?.SetActive(true);
        info1?.SetActive(!desert);
        info2?.SetActive(desert);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
