using Isles.Engine;

namespace Isles.Game;

/// <summary>Every sprite renderer of a warrior and its children, inactive ones included, so the depth order can layer them all at once.</summary>
public sealed class SpriteRendererArray : Component
{
    public SpriteRenderer[] mySprites = [];

    protected override void Created() => mySprites = [.. SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
}
