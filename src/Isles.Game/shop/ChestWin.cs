using Isles.Engine.Core;

namespace Isles.Game.Shop;

/// <summary>A prize chest that is gone once opened.</summary>
public sealed class ChestWin : Component
{
    public void OpenMe() => World.Destroy(SceneObject);
}
