/*
 * Casts rays at box colliders placed in a fresh world and checks which are hit, in what order and
 * how far away. Box puts each collider on its own object, whose position, turn and scale decide
 * where the box really stands. The distances follow from the boxes' faces: one of size 2 centred
 * at z = 4 is met from the origin at 3. The world is made before each test and shut down after it,
 * so boxes of one test do not stand in the way of the next.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Collision;

/// <summary>Ray casts against box colliders, in their objects' space, nearest first.</summary>
[Collection(typeof(WorldCollection))]
public sealed class PhysicsTests : IDisposable
{
    private readonly World world = World.Create();

    public void Dispose() => world.Shutdown();

    /// <summary>
    /// The size is given in the object's own space, before its turn in degrees and its scale are
    /// applied.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3 size, Vector3? turn = null, Vector3? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        if (turn is { } t) o.Transform.LocalEulerAngles = t;
        if (scale is { } s) o.Transform.LocalScale = s;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// The far box is made first, so the order must come from distance and not from creation. The
    /// ray's direction has length 2, yet the distances are 3 and 9 in world units, so its length
    /// must not scale them.
    /// </summary>
    [Fact]
    public void Hits_come_nearest_first_with_where_and_how_far()
    {
        var far = Box("far", new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f));
        var near = Box("near", new Vector3(0.5f, 0f, 4f), new Vector3(2f, 2f, 2f));
        Box("aside", new Vector3(5f, 0f, 4f), new Vector3(2f, 2f, 2f));
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, new Vector3(0f, 0f, 2f)));
        Assert.Equal([near, far], hits.Select(h => h.Collider));
        Assert.Equal(3f, hits[0].Distance, 0.001f);
        Assert.Equal(new Vector3(0f, 0f, 3f), hits[0].Point);
        Assert.Equal(9f, hits[1].Distance, 0.001f);
    }

    /// <summary>
    /// Turned by 90 degrees, the wall's thickness of 0.2 lies along x, which puts its front face at
    /// 6 - 0.1 = 5.9. Scaled by 3 it reaches 1.5 up, so the ray at 1.2 hits and the one at 1.7
    /// passes over; unscaled, it would end at 0.5.
    /// </summary>
    [Fact]
    public void A_box_is_met_as_its_object_turns_and_scales_it()
    {
        // A thin wall turned to stand across the x axis, stretched to reach the ray.
        var wall = Box("wall", new Vector3(6f, 0f, 0f), new Vector3(4f, 1f, 0.2f), new Vector3(0f, 90f, 0f), new Vector3(1f, 3f, 1f));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 1.2f, 0f), Vector3.UnitX), out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(5.9f, hit.Distance, 0.01f);
        Assert.False(Physics.Raycast(new Ray(new Vector3(0f, 1.7f, 0f), Vector3.UnitX), out _));
    }

    /// <summary>
    /// The near face stands at 3, between the two reaches. The reach is measured to that face and
    /// not to the centre at 4, or 3.5 would miss.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0)]
    [InlineData(3.5f, 1)]
    public void Nothing_beyond_the_reach_is_met(float reach, int hits)
    {
        Box("box", new Vector3(0f, 0f, 4f), new Vector3(2f, 2f, 2f));
        Assert.Equal(hits, Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), reach).Length);
    }

    /// <summary>
    /// The hidden and the disabled box both lie straight in the ray's path, so only their state can
    /// keep them out of the result.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_meets_its_box_at_once_and_hidden_or_disabled_boxes_are_not_met()
    {
        var inside = Box("inside", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var hidden = Box("hidden", new Vector3(0f, 0f, 5f), Vector3.One);
        hidden.SceneObject.SetActive(false);
        var off = Box("off", new Vector3(0f, 0f, 7f), Vector3.One);
        off.Enabled = false;
        var hits = Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(inside, Assert.Single(hits).Collider);
        Assert.Equal(0f, hits[0].Distance);
    }
}
