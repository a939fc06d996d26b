using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Collision;

/// <summary>
/// Ray casts against the colliders of the running scenes: box colliders (met from outside, as solid boxes; a ray
/// starting inside one meets it at distance 0) and mesh colliders (met from the front of their triangles, reporting
/// the texture coordinate of the hit). Only enabled colliders on active objects whose layer is in the mask count.
/// </summary>
public static class Physics
{
    /// <summary>How far off a triangle's plane a ray may run and still be taken as parallel to it.</summary>
    private const float ParallelTolerance = 1e-9f;

    /// <summary>
    /// Every collider that <paramref name="ray"/> meets within <paramref name="maxDistance"/>, nearest first; at the
    /// same distance boxes come before meshes, each kind in the order its colliders were made.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        var hits = new List<RaycastHit>();
        var boxes = BoxCollider.All;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (Counts(boxes[i], layerMask) && RaycastBox(ray, boxes[i], maxDistance, out var h)) hits.Add(h);
        }
        var meshes = MeshCollider.All;
        for (var i = 0; i < meshes.Count; i++)
        {
            if (Counts(meshes[i], layerMask) && meshes[i].SharedMesh is { TriangleCount: > 0 } shape
                && RaycastMesh(ray, meshes[i], shape, maxDistance, out var h)) hits.Add(h);
        }
        // A stable sort keeps the order of ties.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    /// <summary>
    /// The nearest hit, the first of <see cref="RaycastAll"/>. Found without building the list: the workshop casts
    /// under the pointer every frame.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        var boxes = BoxCollider.All;
        for (var i = 0; i < boxes.Count; i++)
        {
            if (!Counts(boxes[i], layerMask) || !RaycastBox(ray, boxes[i], best, out var h) || (found && h.Distance >= best)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        var meshes = MeshCollider.All;
        for (var i = 0; i < meshes.Count; i++)
        {
            if (!Counts(meshes[i], layerMask) || meshes[i].SharedMesh is not { TriangleCount: > 0 } shape
                || !RaycastMesh(ray, meshes[i], shape, best, out var h) || (found && h.Distance >= best)) continue;
            hit = h;
            best = h.Distance;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The ray against one triangle, met from its front only (Möller and Trumbore's test). Answers the distance
    /// along the ray and the weights (w0, w1, w2) of the triangle's corners at the hit; a hit on an edge or a
    /// corner counts.
    /// </summary>
    public static bool RaycastTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance, out Vector3 weights)
    {
        distance = 0f;
        weights = default;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        // det is positive exactly when the ray meets the triangle's front (its normal cross(e1, e2) faces the ray).
        if (det <= ParallelTolerance) return false;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        var t = Vector3.Dot(e2, q) * inv;
        if (t < 0f) return false;
        distance = t;
        weights = new Vector3(1f - u - v, u, v);
        return true;
    }

    private static bool Counts(Component c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static bool RaycastMesh(Ray ray, MeshCollider collider, Mesh mesh, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toWorld = collider.Transform.LocalToWorld;
        var toLocal = collider.Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        // Not normalised: a step of 1 along it is a step of 1 along the world ray, whatever the object's scale.
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!MeetsBox(origin, direction, mesh.Bounds.Min, mesh.Bounds.Max, maxDistance)) return false;

        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var bestT = maxDistance;
        var bestTriangle = -1;
        var bestWeights = default(Vector3);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            if (!RaycastTriangle(origin, direction, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]], out var t, out var w)
                || t > bestT) continue;
            bestT = t;
            bestTriangle = i / 3;
            bestWeights = w;
        }
        if (bestTriangle < 0) return false;

        int ia = triangles[bestTriangle * 3], ib = triangles[bestTriangle * 3 + 1], ic = triangles[bestTriangle * 3 + 2];
        var uv = mesh.UV;
        var texture = uv[ia] * bestWeights.X + uv[ib] * bestWeights.Y + uv[ic] * bestWeights.Z;
        var localNormal = Vector3.Cross(vertices[ib] - vertices[ia], vertices[ic] - vertices[ia]);
        // Normals go through the inverse transpose, so a stretched object keeps them at right angles to its faces.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(collider, ray.GetPoint(bestT), normal, bestT, bestTriangle, bestWeights, texture);
        return true;
    }

    private static bool RaycastBox(Ray ray, BoxCollider box, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = box.Transform.WorldToLocal;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = box.Size / 2f;
        var min = box.Center - half;
        var max = box.Center + half;
        if (!Slabs(origin, direction, min, max, out var near, out var axis) || near > maxDistance) return false;
        // A ray that starts inside the box meets it where it starts.
        var inside = near < 0f;
        var t = inside ? 0f : near;
        var localNormal = Vector3.Zero;
        if (!inside)
        {
            var sign = direction[axis] > 0f ? -1f : 1f;
            localNormal[axis] = sign;
        }
        var normal = localNormal == Vector3.Zero ? -ray.Direction
            : Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(box, ray.GetPoint(t), normal, t, -1, default, default);
        return true;
    }

    private static bool MeetsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance) =>
        Slabs(origin, direction, min, max, out var near, out _) && near <= maxDistance;

    /// <summary>The slab test: where the line enters the box (negative when it starts inside) and on which axis.</summary>
    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float near, out int axis)
    {
        near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        axis = 0;
        for (var k = 0; k < 3; k++)
        {
            var o = origin[k];
            var d = direction[k];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[k] || o > max[k]) return false;
                continue;
            }
            var t0 = (min[k] - o) / d;
            var t1 = (max[k] - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > near)
            {
                near = t0;
                axis = k;
            }
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return far >= 0f;
    }
}
