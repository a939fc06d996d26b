/*
 * Holds the scene references of the HUD, through which CurrencyManager and BonusLevelPlay switch
 * the popups themselves. UpdateLevelStatus writes the numbers, bar and icons from its arguments
 * alone and stores none of them, so it has to be called again whenever the level or sub-level
 * changes. References left unset are skipped, so a scene may lack some of these parts.
 */
using System.Globalization;
using Isles.Engine;

namespace Isles.Game;

/// <summary>The battle HUD: the scene's screens and the level-progress bar.</summary>
public sealed class StrategyGUI : Component
{
    public static StrategyGUI? Instance;

    public UILabel? mainMenuLevel;
    public UILabel? mainMenuLevelShadow;
    public SceneObject? btnRestart;
    public SceneObject? popupMain;
    public SceneObject? popupInfo;
    public SceneObject? popupWinSub;
    public SceneObject? popupWin;
    public SceneObject? popupLose;
    public SceneObject? popupHood;
    public SceneObject? popupLevels;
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

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>The level numbers at both ends of the bar, the bar in thirds, and the sword or bow icons (bow on every third level).</summary>
    public void UpdateLevelStatus(int curLvl, int nextLvl, int curSub)
    {
        var cur = curLvl.ToString(CultureInfo.InvariantCulture);
        var next = nextLvl.ToString(CultureInfo.InvariantCulture);
        foreach (var label in new[] { mainMenuLevel, mainMenuLevelShadow, levelCurrent, levelCurrentShadow })
            if (label is not null) label.Text = cur;
        foreach (var label in new[] { levelNext, levelNextShadow })
            if (label is not null) label.Text = next;
        // The float divisor keeps the fraction: curSub 1 fills about 0.33 and 3 fills 1, where
        // integer division would give 0 for both 1 and 2.
        if (levelFill is not null) levelFill.FillAmount = curSub / 3f;
        // Level 0 also leaves no remainder, so it shows the bow, as 3 and 6 do.
        if (levelCurrentIcon is not null) levelCurrentIcon.Sprite = curLvl % 3 == 0 ? iconBow : iconSword;
        if (levelNextIcon is not null) levelNextIcon.Sprite = nextLvl % 3 == 0 ? iconBow : iconSword;
    }
}
