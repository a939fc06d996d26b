using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.Collision;

/// <summary>
/// A collider shaped by a mesh in its object's local space, for ray casts (see <see cref="Physics"/>). Like a
/// solid surface it is met from the front of its triangles only; a ray reaching a triangle from behind passes.
/// Without a mesh it is met by nothing.
/// </summary>
public sealed class MeshCollider : Component
{
    private static readonly List<MeshCollider> Live = [];

    public Mesh? SharedMesh { get; set; }

    /// <summary>Every collider created and not yet destroyed, in creation order.</summary>
    internal static IReadOnlyList<MeshCollider> All => Live;

    protected override void Created() => Live.Add(this);

    protected override void Destroyed() => Live.Remove(this);

    [ResetOnNewWorld]
    internal static void Reset() => Live.Clear();
}
