/*
 * Checks ray casts at three levels: one triangle through Physics.RaycastTriangle, a mesh placed in
 * the world, and a mixture of meshes and boxes through Raycast and RaycastAll. The triangle cases
 * come from theory tables whose answers can be worked out by hand. The scene cases build colliders
 * with Put and Box, then cast static Physics calls that take no world argument, so what they meet
 * is whatever the test has placed. A last theory feeds Mesh.Set arrays that don't fit together and
 * checks that the mesh is left as it was.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Collision;

/// <summary>
/// Physics is reached through static calls, so these tests share state with other classes that
/// build a world. xUnit doesn't run classes of one collection in parallel with each other, which
/// keeps their scenes apart.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class RaycastTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so World.Create runs again
    /// before each one places its colliders.
    /// </summary>
    private readonly World world = World.Create();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    // A triangle in the plane z = 0 whose corners run clockwise seen from z < 0: its front faces the viewer.
    private static readonly Vector3 A = new(0, 0, 0), B = new(0, 1, 0), C = new(1, 0, 0);

    /// <summary>
    /// Directions have length one, so the expected distance is in world units. In the last row the
    /// run is sqrt(1 + 1 + 16) = sqrt(18), and the point (1, 1) on a triangle with sides of 4 gives
    /// wB = 1/4, wC = 1/4 and wA = 1/2. The rows with a zero weight lie on an edge or a corner,
    /// which counts as a hit.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> Hits => new()
    {
        // origin, direction, the triangle's scale, distance, weights of A, B, C (by hand: p = A + wB (B - A) + wC (C - A))
        { new(1 / 3f, 1 / 3f, -5), Vector3.UnitZ, 1f, 5f, new(1 / 3f, 1 / 3f, 1 / 3f) },
        { new(0.25f, 0.5f, -5), Vector3.UnitZ, 1f, 5f, new(0.25f, 0.5f, 0.25f) },
        { new(0.5f, 0.5f, -2), Vector3.UnitZ, 1f, 2f, new(0f, 0.5f, 0.5f) },
        { new(0f, 0f, -1), Vector3.UnitZ, 1f, 1f, new(1f, 0f, 0f) },
        { new(0f, 0.5f, -3), Vector3.UnitZ, 1f, 3f, new(0.5f, 0.5f, 0f) },
        // A slanted ray meeting the plane at (1, 1) after a run of (1, 1, 4), on a triangle four times bigger.
        { new(0f, 0f, -4f), Vector3.Normalize(new Vector3(1f, 1f, 4f)), 4f, MathF.Sqrt(18f), new(0.5f, 0.25f, 0.25f) },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_meets_a_triangle_at_its_barycentric_point(Vector3 origin, Vector3 direction, float scale, float distance, Vector3 weights)
    {
        Assert.True(Physics.RaycastTriangle(origin, direction, A * scale, B * scale, C * scale, out var t, out var w));
        Assert.Equal(distance, t, 4);
        Near(weights, w);
        // Ties the two results together: the weights applied to the corners must give the same
        // point as walking t along the ray. A mix-up in the order of the weights would show here
        // on the uneven rows.
        Near(A * scale * w.X + B * scale * w.Y + C * scale * w.Z, origin + direction * t);
    }

    /// <summary>
    /// Each row fails for one reason. At (0.8, 0.8) the weight of A would be 1 - 1.6 = -0.6, and at
    /// x = -0.01 the weight of C is -0.01. The ray starting at z = 5 along +z runs in the
    /// front-facing direction, but the plane lies at t = -5. The last ray is parallel to the plane,
    /// so there is no single crossing point.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Misses => new()
    {
        { "beside the triangle", new(0.8f, 0.8f, -5), Vector3.UnitZ },
        { "past the corner", new(-0.01f, 0.5f, -5), Vector3.UnitZ },
        { "at its back face", new(0.25f, 0.25f, 5), -Vector3.UnitZ },
        { "behind the ray's start", new(0.25f, 0.25f, 5), Vector3.UnitZ },
        { "along its plane", new(-1f, 0.25f, 0f), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_ray_misses_a_triangle(string why, Vector3 origin, Vector3 direction)
    {
        Assert.False(Physics.RaycastTriangle(origin, direction, A, B, C, out _, out _), why);
    }

    /// <summary>A unit square facing -z, its picture's bottom-left at its bottom-left corner.</summary>
    private static Mesh Square()
    {
        var mesh = new Mesh("square");
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)];
        // Both triangles wind like A, B, C above, so their fronts face -z and agree with the
        // normals. The texture coordinate at a local point is (x + 0.5, y + 0.5), which the tests
        // below rely on.
        mesh.Set(v, [.. v.Select(_ => -Vector3.UnitZ)], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], [0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    private static MeshCollider Put(string name, Vector3 position, Quaternion rotation, float scale, int layer = 0, Mesh? mesh = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(scale);
        var collider = o.AddComponent<MeshCollider>();
        // Leaving out the mesh gives a fresh Square, so a test that needs a collider without one
        // must clear SharedMesh afterwards.
        collider.SharedMesh = mesh ?? Square();
        return collider;
    }

    [Fact]
    public void A_turned_and_scaled_mesh_reports_the_texture_coordinate_and_the_world_distance()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * Mathf.Deg2Rad);
        var square = Put("square", new Vector3(10, 2, 5), turn, 2f);
        var target = square.Transform.TransformPoint(new Vector3(0.25f, 0.1f, 0f));
        // The normal is only turned, not scaled or moved, so it stays a unit vector and the ray
        // built from it measures world distance.
        var facing = Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, turn));

        Assert.True(Physics.Raycast(new Ray(target + facing * 3f, -facing), out var hit));

        Assert.Same(square, hit.Collider);
        // The ray starts 3 world units away from a square scaled by 2. A distance left in the
        // mesh's local space would come out as 1.5.
        Assert.Equal(3f, hit.Distance, 4);
        Near(target, hit.Point);
        Near(facing, hit.Normal);
        // The local point (0.25, 0.1) plus 0.5 on both axes gives (0.75, 0.6), whatever the turn
        // and scale.
        Near(new Vector2(0.75f, 0.6f), hit.TextureCoord);
        Assert.False(Physics.Raycast(new Ray(target - facing * 3f, facing), out _), "The square's back lets the ray through.");
    }

    [Fact]
    public void The_nearest_collider_in_the_mask_and_in_reach_is_hit()
    {
        var near = Put("near", new Vector3(0, 0, 1), Quaternion.Identity, 1f, layer: 3);
        var far = Put("far", new Vector3(0, 0, 4), Quaternion.Identity, 1f, layer: 4);
        // Starting at z = -1, the ray meets "near" after 2 units and "far" after 5. The offset of
        // 0.1 keeps it off the diagonal's midpoint but still on the diagonal shared by the two
        // triangles.
        var ray = new Ray(new Vector3(0.1f, 0.1f, -1f), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.True(Physics.Raycast(ray, out hit, layerMask: 1 << 4));
        Assert.Same(far, hit.Collider);
        // The mask leaves only "far", 5 units away, so the reach of 1.5 is what rules it out.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 1.5f, layerMask: 1 << 4));

        // Deactivating the object takes its collider out of the cast without destroying it, and
        // the ray goes on to the one behind.
        near.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);
        far.SharedMesh = null;
        Assert.False(Physics.Raycast(ray, out _), "A mesh collider without a mesh is met by nothing.");
    }

    [Fact]
    public void A_box_in_front_of_a_mesh_is_hit_first_and_reports_no_triangle()
    {
        Put("square", new Vector3(0, 0, 5), Quaternion.Identity, 1f);
        var box = Box("box", 2f);

        Assert.True(Physics.Raycast(new Ray(new Vector3(0.2f, 0.2f, -1f), Vector3.UnitZ), out var hit));

        Assert.Same(box, hit.Collider);
        // The box is centred at z = 2 with side 1, so its front face is at 1.5, which is 2.5 from
        // the start at -1. The square behind it is 6 away.
        Assert.Equal(2.5f, hit.Distance, 4);
        Near(-Vector3.UnitZ, hit.Normal);
        // A box has no triangles, so -1 marks the index as not applying. Code that looks up mesh
        // data from a hit must check for it first.
        Assert.Equal(-1, hit.TriangleIndex);
    }

    [Fact]
    public void Every_collider_met_comes_nearest_first_boxes_and_meshes_alike_and_the_nearest_is_the_single_cast()
    {
        // The colliders are made in the order square, far box, near box, so a list in creation
        // order would fail the check on names.
        var square = Put("square", new Vector3(0, 0, 5), Quaternion.Identity, 1f);
        Box("far box", 8f);
        var near = Box("near box", 2f);
        var ray = new Ray(new Vector3(0.2f, 0.2f, -1f), Vector3.UnitZ);

        var hits = Physics.RaycastAll(ray);

        Assert.Equal(["near box", "square", "far box"], hits.Select(h => h.Collider.Name));
        // Front faces at 1.5 and 7.5 and the square at 5, measured from -1, give 2.5, 8.5 and 6. A
        // box appears once, at the point where the ray enters it.
        Assert.Equal([2.5f, 6f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Near(new Vector2(0.7f, 0.7f), hits[1].TextureCoord);
        Assert.Equal(-1, hits[0].TriangleIndex);
        Assert.True(Physics.Raycast(ray, out var nearest));
        Assert.Equal(hits[0], nearest);
        Assert.Same(near, nearest.Collider);
        // A reach of 7 keeps the hits at 2.5 and 6 and drops the far box at 8.5.
        Assert.Equal([near, square], Physics.RaycastAll(ray, 7f).Select(h => h.Collider));
    }

    private static BoxCollider Box(string name, float z)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.LocalPosition = new Vector3(0, 0, z);
        box.Size = Vector3.One;
        return box;
    }

    /// <summary>
    /// Every row has three vertices and breaks one rule: a normal and a texture coordinate for each
    /// vertex, indices in groups of three, and indices from 0 to 2.
    /// </summary>
    public static TheoryData<string, Vector3[], Vector3[], Vector2[], int[]> BadMeshes => new()
    {
        { "a normal missing", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ], [default, default, default], [0, 1, 2] },
        { "a texture coordinate missing", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [default], [0, 1, 2] },
        { "half a triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [default, default, default], [0, 1] },
        { "an index past the vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [default, default, default], [0, 1, 3] },
        { "a negative index", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [default, default, default], [0, -1, 2] },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_mesh_refuses_arrays_that_do_not_fit_and_keeps_what_it_had(string why, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        var mesh = Square();
        var version = mesh.Version;
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        Assert.Throws<ArgumentException>(() => mesh.Set(vertices, normals, uv, triangles));
        // The unchanged count and version show that the arrays are checked before anything is
        // stored.
        Assert.True(mesh.TriangleCount == 2 && mesh.Version == version, why);
    }
}
