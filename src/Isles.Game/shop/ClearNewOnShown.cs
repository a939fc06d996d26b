using Isles.Engine.Core;

namespace Isles.Game.Shop;

/// <summary>Hides the "new" markers that point to what this object shows, once the player has seen it.</summary>
public sealed class ClearNewOnShown : Component
{
    public SceneObject?[] markers = [];

    protected override void Shown()
    {
        foreach (var marker in markers) marker?.SetActive(false);
    }
}
