using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Engine.Collision;

/// <summary>
/// A box in its object's local space. UI hit areas are these boxes: the pointer is tested against the x-y
/// rectangle of the box as the camera sees it.
/// </summary>
public sealed class BoxCollider : Component
{
    private static readonly List<BoxCollider> Live = [];

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Every collider created and not yet destroyed, in creation order.</summary>
    internal static IReadOnlyList<BoxCollider> All => Live;

    protected override void Created() => Live.Add(this);

    protected override void Destroyed() => Live.Remove(this);

    [ResetOnNewWorld]
    internal static void Reset() => Live.Clear();
}
