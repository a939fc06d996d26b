using System.Numerics;
using Isles.Engine;

namespace Isles.Game;

/// <summary>The main menu's way into the workshop: a round button with its caption in the menu's free top-left corner.</summary>
public static class WorkshopButton
{
    /// <summary>Where the button sits, in interface units from the middle of the screen.</summary>
    public static readonly Vector3 Position = new(-268f, 582f, 0f);

    public static StrategyOpenPopup Add(SceneObject menu)
    {
        PainterArt.Register();
        var button = HudKit.IconButton(menu, "Workshop button", PainterArt.IconWorkshop, 100, Position,
            onClick: () => SceneManager.LoadScene(PainterScene.Name));
        HudKit.Text(button.SceneObject, "Caption", GameTexts.Get("menu.workshop"), 26, 12, new Vector3(0f, -64f, 0f));
        return button;
    }
}
