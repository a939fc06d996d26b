using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.Shop;

/// <summary>A prize chest that is gone once opened: the box the player picks, and the tag that shows what it held when another was picked.</summary>
public sealed class ChestWin : Component
{
    public UIButton? button;
    public SceneObject? held;
    public UILabel? heldAmount;
    public UISprite? heldIcon;

    public void OpenMe() => World.Destroy(SceneObject);
}
