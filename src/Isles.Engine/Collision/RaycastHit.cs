using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.Collision;

/// <summary>
/// Where a ray met a collider: the point, the face normal there and the distance along the ray, all in world space.
/// On a mesh collider, also the triangle hit, the hit's barycentric coordinates in it (weights of its first,
/// second and third corner) and the texture coordinate they give; elsewhere those stay at -1 and zero.
/// </summary>
public readonly record struct RaycastHit(Component Collider, Vector3 Point, Vector3 Normal, float Distance, int TriangleIndex,
    Vector3 Barycentric, Vector2 TextureCoord)
{
    public Transform Transform => Collider.Transform;
}
