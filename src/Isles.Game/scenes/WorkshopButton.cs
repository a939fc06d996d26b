using System.Numerics;
using Isles.Engine;

namespace Isles.Game;

/// <summary>The main menu's way into the workshop: a round button with its caption in the menu's free top-left corner.</summary>
public static class WorkshopButton
{
    /// <summary>Where the button sits, in interface units from the middle of the screen.</summary>
    public static readonly Vector3 Position = new(-268f, 582f, 0f);

    /// <summary>Seconds between the press and the workshop opening.</summary>
    public const float OpenDelay = 0.15f;

    public static StrategyOpenPopup Add(SceneObject menu)
    {
        StrategyOpenPopup button = null!;
        // The button pops and clicks first; the workshop opens a moment later.
        button = HudKit.IconButton(menu, "btnWorkshop", PainterArt.IconWorkshop, 100, Position,
            onClick: () => button.Invoke(static () => SceneManager.LoadScene(PainterScene.Name), OpenDelay));
        HudKit.Text(button.SceneObject, "Caption", GameTexts.Get("menu.workshop"), 26, 12, new Vector3(0f, -64f, 0f));
        return button;
    }
}
