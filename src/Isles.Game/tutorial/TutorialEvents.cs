using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;

namespace Isles.Game.Tutorial;

/// <summary>What the tutorial screens' buttons do: the player's own taps, made on the real game.</summary>
public sealed class TutorialEvents : Component
{
    /// <summary>From the main menu into the first battle.</summary>
    public void Tut1()
    {
        if (StrategyGUI.Instance is { } gui)
        {
            gui.popupMain?.SetActive(false);
            gui.popupHood?.SetActive(true);
        }
        StrategyManager.Instance?.ClickPlay();
    }

    public void Tut2() => TapIsland(0);

    public void Tut3() => TapIsland(1);

    public void Tut4() => TapIsland(1);

    public void Tut5() => TapIsland(0);

    /// <summary>Taps island <paramref name="index"/> of the level being played, as the player's finger would.</summary>
    public static void TapIsland(int index)
    {
        var islands = StrategyManager.Instance?.currentLevel?.islands;
        if (islands is null || index < 0 || index >= islands.Length)
        {
            Log.Warning($"The tutorial taps island {index}, which this level does not have.");
            return;
        }
        islands[index].PublicOnClick();
    }
}
