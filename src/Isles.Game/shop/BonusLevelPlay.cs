using Isles.Engine.Core;
using Isles.Game.Battle;
using Isles.Game.Levels;

namespace Isles.Game.Shop;

/// <summary>The play button of an unlocked bonus level set: the treasury and the menu give way to the battle, which starts the set.</summary>
public sealed class BonusLevelPlay : Component
{
    public LevelSet? levelSet;

    /// <summary>The set's number among the bonus sets, from 1.</summary>
    public int number;

    /// <summary>The screen the button stands on, closed as the set starts.</summary>
    public SceneObject? treasury;

    /// <summary>The battle that plays the set, and its interface.</summary>
    public StrategyManager? manager;

    public StrategyGUI? gui;

    public void Play()
    {
        if (levelSet is null || manager is null) return;
        treasury?.SetActive(false);
        gui?.popupMain?.SetActive(false);
        gui?.popupWin?.SetActive(false);
        gui?.popupLose?.SetActive(false);
        gui?.popupHood?.SetActive(true);
        manager.PlayBonus(levelSet, number);
    }
}
