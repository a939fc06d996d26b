using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Battle;

namespace Isles.Game.Shop;

/// <summary>
/// A button of the level list. Every completed level and the one after the last completed can be played; the
/// later ones are locked. The level being played carries its own mark. Choosing one starts it.
/// </summary>
public sealed class StrategyShopLevel : Component, IClickHandler
{
    /// <summary>The level set, 0-based.</summary>
    public int level;

    public UILabel? lvlNumTxt;
    public UILabel? lvlNumTxtShadow;

    /// <summary>Marks the level set being played.</summary>
    public SceneObject? notYet;

    /// <summary>Marks a level not reachable yet.</summary>
    public SceneObject? locked;

    /// <summary>The battle the level is played in, and its interface.</summary>
    public StrategyManager? manager;

    public StrategyGUI? gui;

    public void SelectLvl()
    {
        if (manager is null) return;
        manager.progress.Choose(level);
        manager.TryMagnetTut();
        gui?.popupHood?.SetActive(true);
        gui?.popupLevels?.SetActive(false);
        // The list is opened from the main menu: the level picked is played, not shown under the menu.
        gui?.popupMain?.SetActive(false);
    }

    public void OnClick() => SelectLvl();

    protected override void BeforeFirstFrame()
    {
        var number = (level + 1).ToString(CultureInfo.InvariantCulture);
        if (lvlNumTxt is not null) lvlNumTxt.Text = number;
        if (lvlNumTxtShadow is not null) lvlNumTxtShadow.Text = number;
    }

    protected override void Shown()
    {
        if (manager is null) return;
        if (level > manager.levelsCompleted || level >= manager.levelSets.Length)
        {
            locked?.SetActive(true);
            notYet?.SetActive(false);
            return;
        }
        locked?.SetActive(false);
        notYet?.SetActive(level == manager.currentLevelSet);
    }
}
