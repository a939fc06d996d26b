using Isles.Engine.Core;
using Isles.Engine.Rendering;

namespace Isles.Game.Battle;

/// <summary>Every sprite renderer of a warrior and its children, inactive ones included, so the depth order can layer them all at once.</summary>
public sealed class SpriteRendererArray : Component
{
    public SpriteRenderer[] mySprites = [];

    /// <summary>The sorting layer last given to all of <see cref="mySprites"/>, so giving the same one again costs nothing.</summary>
    internal string? layerGiven;

    /// <summary>The depth order's count of the sort that last put this figure among the march's top layers.</summary>
    internal int depthStamp;

    protected override void Created() => mySprites = [.. SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)];
}
