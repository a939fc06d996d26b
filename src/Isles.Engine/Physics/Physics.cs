using System.Numerics;

namespace Isles.Engine;

/// <summary>Ray casts against the box colliders of the running scenes.</summary>
public static class Physics
{
    /// <summary>
    /// Every enabled collider on an active object that <paramref name="ray"/> meets within <paramref name="maxDistance"/>,
    /// nearest first (colliders met at the same distance in the order they were made). A ray starting inside a box
    /// meets it at distance 0.
    /// </summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        var boxes = BoxCollider.All;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            if (!box.IsActiveAndEnabled) continue;
            if (Meets(box, ray, maxDistance) is { } distance) hits.Add(new RaycastHit(box, ray.GetPoint(distance), distance));
        }
        // A stable sort keeps the creation order of ties.
        return [.. hits.OrderBy(h => h.Distance)];
    }

    /// <summary>The nearest hit, as the first of <see cref="RaycastAll"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var all = RaycastAll(ray, maxDistance);
        hit = all.Length > 0 ? all[0] : default;
        return all.Length > 0;
    }

    /// <summary>The distance along the ray to the box, tested in the box's own space (the slab method), or null.</summary>
    private static float? Meets(BoxCollider box, Ray ray, float maxDistance)
    {
        var toLocal = box.Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal);
        // A direction in local space keeps the ray's parameter: a local point at t is the world point at distance t.
        var d = Vector3.Transform(ray.Origin + ray.Direction, toLocal) - o;
        var min = box.Center - box.Size / 2f;
        var max = box.Center + box.Size / 2f;
        float near = 0f, far = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[axis] || oa > max[axis]) return null;
                continue;
            }
            var t1 = (min[axis] - oa) / da;
            var t2 = (max[axis] - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return null;
        }
        return near;
    }
}
