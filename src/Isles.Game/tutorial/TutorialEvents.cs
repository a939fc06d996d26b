using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;

namespace Isles.Game.Tutorial;

/// <summary>What the tutorial screens' buttons do: the player's own taps, made on the real game.</summary>
public sealed class TutorialEvents : Component
{
    public StrategyManager? manager;
    public StrategyGUI? gui;

    /// <summary>From the main menu into the first battle.</summary>
    public void Tut1()
    {
        if (gui is not null)
        {
            gui.popupMain?.SetActive(false);
            gui.popupHood?.SetActive(true);
        }
        manager?.ClickPlay();
    }

    public void Tut2() => TapIsland(0);

    public void Tut3() => TapIsland(1);

    public void Tut4() => TapIsland(1);

    public void Tut5() => TapIsland(0);

    /// <summary>Taps island <paramref name="index"/> of the level being played, as the player's finger would.</summary>
    public void TapIsland(int index)
    {
        var islands = manager?.currentLevel?.islands;
        if (islands is null || index < 0 || index >= islands.Length)
        {
            Log.Warning($"The tutorial taps island {index}, which this level does not have.");
            return;
        }
        islands[index].PublicOnClick();
    }
}
