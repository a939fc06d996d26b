using Isles.Engine.Services;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Battle;

/// <summary>
/// The bonus level sets, played outside the main line: a bonus win pays as every win does, but moves neither the
/// progress nor the level to play. The main line comes back with the next level, the level list or the main menu.
/// </summary>
public sealed partial class StrategyManager
{
    /// <summary>The bonus set being played, or null while the main line is.</summary>
    public LevelSet? bonusLevelSet;

    /// <summary>The bonus set's number as the treasury shows it, from 1.</summary>
    public int bonusLevelNumber;

    public bool PlayingBonus => bonusLevelSet is not null;

    /// <summary>Starts bonus set <paramref name="number"/> (from 1) from its first sub-level.</summary>
    public void PlayBonus(LevelSet set, int number)
    {
        if (editMode || set.levels.Length < subLevels.Length)
        {
            Log.Error("WTF NO LEVEL");
            return;
        }
        bonusLevelSet = set;
        bonusLevelNumber = number;
        for (var i = 0; i < subLevels.Length; i++) subLevels[i] = set.levels[i];
        economy?.SetIntAvailable(levelsCompleted > 0);
        Effects?.TurnOffCamera();
        if (secondChance is not null) secondChance.isUsed = false;
        StartCurrentLevel();
    }

    /// <summary>Back to the main line's level (built behind the menu), if a bonus set was being played.</summary>
    public void EndBonus()
    {
        if (!PlayingBonus) return;
        AssembleSubLevels();
        StartCurrentLevel();
    }

    /// <summary>The HUD's level bar: the main line's numbers, or the bonus set's name at both ends.</summary>
    private void ShowLevelStatus(int subLevelsWon)
    {
        if (guiManager is not { } gui) return;
        if (!PlayingBonus)
        {
            gui.UpdateLevelStatus(currentLevelSet + 1, currentLevelSet + 2, subLevelsWon);
            return;
        }
        if (gui.levelFill is not null) gui.levelFill.FillAmount = subLevelsWon / 3f;
        var name = GameTexts.Format("bonus.number", bonusLevelNumber);
        foreach (var label in new[] { gui.levelCurrent, gui.levelCurrentShadow, gui.levelNext, gui.levelNextShadow })
            if (label is not null) label.Text = name;
        if (gui.levelNextIcon is not null) gui.levelNextIcon.Sprite = SceneKit.Picture("icon_gift");
    }

    private void WinBonus() => PayTheWin();
}
