using System.Numerics;
using Isles.Engine.Core;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// The main menu's way into the workshop: a round button under the house promotion's, in the menu's left column,
/// with its caption beneath it.
/// </summary>
public static class WorkshopButton
{
    /// <summary>Where the button sits, in interface units from the middle of the screen.</summary>
    public static readonly Vector3 Position = new(-292f, 466f, 0f);

    public const int Size = 92;

    /// <summary>Seconds between the press and the workshop opening.</summary>
    public const float OpenDelay = 0.15f;

    public static StrategyOpenPopup Add(SceneObject menu, ButtonFeedback feedback)
    {
        StrategyOpenPopup button = null!;
        // The button pops and clicks first; the workshop opens a moment later.
        button = HudKit.IconButton(feedback, menu, "btnWorkshop", PainterArt.IconWorkshop, Size, Position,
            onClick: () => button.Invoke(static () => SceneManager.LoadScene(PainterScene.Name), OpenDelay));
        // Beside the button rather than on it: the caption is wider than the round button's picture.
        HudKit.Text(menu, "Workshop caption", GameTexts.Text("menu.workshop"), 24, 12, Position + new Vector3(0f, -Size / 2f - 14f, 0f));
        return button;
    }
}
