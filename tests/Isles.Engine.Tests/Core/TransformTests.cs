/*
 * Checks the placement arithmetic of Transform: local values composed through parents into world
 * values, world values set back into local ones, and changes of parent and sibling order. Small
 * trees are built with Make or Chain and compared either with numbers worked out by hand or with
 * System.Numerics matrices. Several tests read a value, change something above it and read again,
 * so a result kept from the first read would be caught. Comparisons allow a small tolerance,
 * except where exact floats or untouched local values are the point.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class TransformTests
{
    /// <summary>
    /// Enough for values of a few units. Tests that go through an inverse or larger coordinates
    /// pass the looser 1e-3, since float error grows with both.
    /// </summary>
    private const float Eps = 1e-4f;

    private readonly World world = World.Create();

    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");

    /// <summary>Two rotations are the same when their quaternions are equal up to sign; the gap is about half the angle between them.</summary>
    internal static void SameRotation(Quaternion expected, Quaternion actual, float radians = Eps)
    {
        // Normalizing first keeps a small drift in length from counting as an angle.
        expected = Quaternion.Normalize(expected);
        actual = Quaternion.Normalize(actual);
        // The shorter of the two gaps is used because q and -q turn alike. For unit quaternions
        // the gap is about half the angle, so doubling it gives radians: turns 0.01 rad apart
        // differ by about 0.005. Unlike an arccosine of the dot product, this stays accurate for
        // tiny angles.
        var angle = 2f * MathF.Min((expected - actual).Length(), (expected + actual).Length());
        Assert.True(angle <= radians, $"expected {expected}, got {actual}: {angle} rad apart");
    }

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);

    /// <summary>
    /// The values are set after the parent is given and go into the local properties, so they are
    /// relative to that parent.
    /// </summary>
    private static Transform Make(string name, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = new SceneObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
        return t;
    }

    /// <summary>Three levels turned about different axes, uniformly scaled, so world values can be read off the matrix.</summary>
    private static Transform Chain()
    {
        // The scales multiply to 2 * 0.5 * 3 = 3 along each axis. Uneven scales under turned
        // parents would shear the matrix, and it could then no longer be split into one rotation
        // and one scale.
        var a = Make("a", null, new Vector3(3, -2, 1), EulerMath.FromEuler(10, 20, 30), new Vector3(2, 2, 2));
        var b = Make("b", a, new Vector3(0, 4, -1), EulerMath.FromEuler(-40, 75, 5), new Vector3(0.5f, 0.5f, 0.5f));
        return Make("c", b, new Vector3(1, 1, 2), EulerMath.FromEuler(60, -15, 120), new Vector3(3, 3, 3));
    }

    [Fact]
    public void World_placement_composes_through_parents()
    {
        // The child's offset (1, 0, 0) is scaled to (2, 0, 0), turned by 90 degrees to (0, 2, 0)
        // and moved to (10, 2, 0). The turns add up to 180 degrees, and the scales multiply per
        // axis to (2, 6, 2).
        var parent = Make("parent", null, new Vector3(10, 0, 0), AboutZ(90), new Vector3(2, 2, 2));
        var child = Make("child", parent, new Vector3(1, 0, 0), AboutZ(90), new Vector3(1, 3, 1));

        Near(new Vector3(10, 2, 0), child.Position);
        SameRotation(AboutZ(180), child.Rotation);
        Near(new Vector3(2, 6, 2), child.LossyScale);
        Near(new Vector3(-1, 0, 0), child.Right);
        Near(new Vector3(0, -1, 0), child.Up);
        Near(Vector3.UnitZ, child.Forward);
        // The local point is scaled by 2 and turned by 180 degrees into (-2, 0, 0), then added to
        // the position (10, 2, 0). The next line goes the same way back.
        Near(new Vector3(8, 2, 0), child.TransformPoint(Vector3.UnitX));
        Near(Vector3.UnitX, child.InverseTransformPoint(new Vector3(8, 2, 0)));
    }

    [Fact]
    public void World_rotation_position_and_axes_agree_with_the_world_matrix()
    {
        var c = Chain();

        // Decompose returns false for a matrix it cannot split, hence the assert around it. The
        // axes below are taken with TransformNormal, which leaves out the translation, and
        // normalized to remove the scale of 3.
        Assert.True(Matrix4x4.Decompose(c.LocalToWorld, out var scale, out var rotation, out var translation));
        Near(translation, c.Position);
        SameRotation(rotation, c.Rotation);
        Near(scale, c.LossyScale);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, c.LocalToWorld)), c.Forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, c.LocalToWorld)), c.Up);
        Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, c.LocalToWorld)), c.Right);
        var p = new Vector3(0.3f, -7, 2);
        Near(p, c.InverseTransformPoint(c.TransformPoint(p)));
        Near(p, c.InverseTransformDirection(c.TransformDirection(p)));
    }

    [Fact]
    public void Setting_world_values_under_a_turned_scaled_parent_lands_exactly()
    {
        var c = Chain();
        var position = new Vector3(-5, 8, 13);
        var rotation = EulerMath.FromEuler(33, 200, -70);

        // Position is set before rotation and both are checked only afterwards, so setting a world
        // rotation must not shift the position.
        c.Position = position;
        c.Rotation = rotation;

        Near(position, c.Position, 1e-3f);
        SameRotation(rotation, c.Rotation);
        c.EulerAngles = new Vector3(10, 20, 30);
        SameRotation(EulerMath.FromEuler(10, 20, 30), c.Rotation);
    }

    [Fact]
    public void Moving_an_ancestor_moves_descendants_already_read()
    {
        var c = Chain();
        var root = c.Parent!.Parent!;
        // Reading the placement first, here and for the parent below, is the point of the test:
        // values already worked out must be renewed when the root moves.
        var before = c.Position;
        _ = c.Parent.Position;

        root.LocalPosition += new Vector3(100, 0, 0);
        Near(before + new Vector3(100, 0, 0), c.Position, 1e-3f);

        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One;
        c.Parent.LocalRotation = Quaternion.Identity;
        c.Parent.LocalScale = Vector3.One;
        // With turns and scales gone from both ancestors, the local positions simply add up: (103,
        // -2, 1) + (0, 4, -1) + (1, 1, 2) = (104, 3, 2).
        Near(new Vector3(104, 3, 2), c.Position, 1e-3f);
    }

    /// <summary>
    /// The world matrix is written out rather than multiplied, and must come to the very floats the product of scale,
    /// rotation and translation gives, under parents that turn, mirror and scale unevenly: the battle's figures are
    /// placed, sorted and compared by them.
    /// </summary>
    [Fact]
    public void The_world_matrix_is_exactly_the_product_of_scale_rotation_translation_and_the_parent()
    {
        // The fixed seed makes the run repeat the same 500 chains, so a failure can be reproduced.
        var rng = new Random(7);
        float R(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        for (var i = 0; i < 500; i++)
        {
            Transform? parent = null;
            var expected = Matrix4x4.Identity;
            for (var depth = 0; depth < 4; depth++)
            {
                // One chain in three turns only about Z, and the others turn about any axis.
                // Adding 1.5 keeps the fourth component at 0.5 or more, so the quaternion is never
                // too short to normalize.
                var rotation = i % 3 == 0 ? AboutZ(R(180)) : Quaternion.Normalize(new Quaternion(R(1), R(1), R(1), R(1) + 1.5f));
                // The second level mirrors along X without changing size. The other levels get
                // uneven scales that may be negative as well.
                var scale = depth == 1 ? new Vector3(-1f, 1f, 1f) : new Vector3(R(3), R(3), R(2));
                var t = Make($"part {depth}", parent, new Vector3(R(1000), R(1000), R(10)), rotation, scale);
                // System.Numerics multiplies row vectors from the left, so scale comes first, then
                // rotation, then translation, and the parent's matrix follows on the right.
                // Changing the order of these products would change the result or its rounding.
                var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
                expected = local * expected;
                // Compared without tolerance and at each depth, so a rewrite of the matrix code
                // that only rounds differently fails here too.
                for (var k = 0; k < 16; k++) Assert.Equal(expected[k / 4, k % 4], t.LocalToWorld[k / 4, k % 4]);
                parent = t;
            }
        }
    }

    /// <summary>A part follows every move of the figure above it, whether it was read between the moves or not.</summary>
    [Theory]
    [InlineData("read each time")]
    [InlineData("read every other time")]
    [InlineData("only the hand read")]
    [InlineData("never read until the end")]
    public void A_part_follows_every_move_of_those_above_it(string reading)
    {
        var figure = Make("figure", null, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var body = Make("body", figure, new Vector3(0, 10, 0), Quaternion.Identity, Vector3.One);
        var hand = Make("hand", body, new Vector3(5, 0, 0), Quaternion.Identity, Vector3.One);
        for (var step = 1; step <= 6; step++)
        {
            // The figure moves at each step but the body only at even ones, so the hand has to
            // notice changes one and two levels above it.
            figure.LocalPosition = new Vector3(step * 3, 0, 0);
            if (step % 2 == 0) body.LocalPosition = new Vector3(0, 10 + step, 0);
            var read = reading switch
            {
                "read each time" => true,
                "read every other time" => step % 2 == 1,
                "only the hand read" => true,
                _ => false,
            };
            // In a skipped step nothing is read, so the next read has to catch up on several moves
            // at once.
            if (!read) continue;
            // Integer division gives the height the body got at the last even step: at step 5, 10
            // + 5 / 2 * 2 = 14. In the variant where only the hand is read, this line is left out,
            // so the body's change must come through without the body being asked.
            if (reading != "only the hand read") Near(new Vector3(step * 3, 10 + step / 2 * 2, 0), body.Position);
            Near(new Vector3(step * 3 + 5, 10 + step / 2 * 2, 0), hand.Position);
        }
        Near(new Vector3(18, 16, 0), body.Position);
        Near(new Vector3(23, 16, 0), hand.Position);
    }

    /// <summary>
    /// A part read under one parent and moved under another that was computed as often (so their matrices carry the
    /// same count of changes) takes the new parent's placement, and so does its inverse after the new parent moves.
    /// </summary>
    [Fact]
    public void A_part_moved_under_another_parent_follows_it_and_so_does_its_inverse()
    {
        var first = Make("first", null, new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One);
        var second = Make("second", null, new Vector3(0, 50, 0), Quaternion.Identity, new Vector3(2, 2, 1));
        var part = Make("part", first, new Vector3(1, 2, 0), Quaternion.Identity, Vector3.One);
        // Reads the inverse under the first parent, and the next line reads the second parent, so
        // both have been worked out before the move.
        _ = part.WorldToLocal;
        _ = second.Position;

        part.SetParent(second, keepWorld: false);
        // The local offset (1, 2, 0) is kept and doubled by the new parent: (0, 50, 0) + (2, 4, 0)
        // = (2, 54, 0).
        Near(new Vector3(2, 54, 0), part.Position);
        Near(Vector3.Zero, part.InverseTransformPoint(new Vector3(2, 54, 0)));

        second.LocalPosition = new Vector3(-20, 0, 0);
        Near(new Vector3(-18, 4, 0), part.Position);
        // The part now stands at (-18, 4, 0). The point lies (-2, -4, 0) away from it, and halving
        // by the parent's scale gives (-1, -2, 0).
        Near(new Vector3(-1, -2, 0), part.InverseTransformPoint(new Vector3(-20, 0, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_placement_or_the_local_values(bool keepWorld)
    {
        var c = Chain();
        var target = Make("target", null, new Vector3(-4, 6, 0), EulerMath.FromEuler(0, 0, 45), new Vector3(2, 2, 2));
        // Both sets of values are copied before the move, since only one of them may survive it.
        // The target's scale is uniform, so the old world placement can be expressed exactly under
        // it.
        var (position, rotation, scale) = (c.Position, c.Rotation, c.LossyScale);
        var (localPosition, localRotation, localScale) = (c.LocalPosition, c.LocalRotation, c.LocalScale);

        c.SetParent(target, keepWorld);

        Assert.Same(target, c.Parent);
        Assert.Contains(c, target.Children);
        if (keepWorld)
        {
            Near(position, c.Position, 1e-3f);
            SameRotation(rotation, c.Rotation);
            Near(scale, c.LossyScale, 1e-3f);
        }
        else
        {
            Assert.Equal(localPosition, c.LocalPosition);
            Assert.Equal(localRotation, c.LocalRotation);
            Assert.Equal(localScale, c.LocalScale);
            Near(target.TransformPoint(localPosition), c.Position, 1e-3f);
        }
    }

    [Fact]
    public void Reparenting_to_the_roots_and_back_keeps_the_world_placement()
    {
        var c = Chain();
        var parent = c.Parent!;
        var position = c.Position;

        // Called without keepWorld, SetParent keeps the world placement. At the root nothing lies
        // above the object, so its local position must equal the old world position.
        c.SetParent(null);
        Assert.Null(c.Parent);
        Assert.Contains(c.SceneObject, world.ActiveScene.Roots);
        Assert.DoesNotContain(c, parent.Children);
        Near(position, c.LocalPosition, 1e-3f);

        c.SetParent(parent);
        Assert.DoesNotContain(c.SceneObject, world.ActiveScene.Roots);
        Near(position, c.Position, 1e-3f);
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        var c = Chain();
        var root = c.Parent!.Parent!;
        // Either move would close a loop in the tree, and walking up the parents would then never
        // end. The refused calls must leave the root without a parent.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
    }

    /// <summary>
    /// Pairs of viewpoint and target. The last three look straight up or down, where the world's up
    /// direction cannot decide how the object is rolled.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 10) },
        { Vector3.Zero, new Vector3(0, 0, -10) },
        { Vector3.Zero, new Vector3(5, 0, 0) },
        { Vector3.Zero, new Vector3(-5, 3, 0) },
        { new Vector3(1, 2, 3), new Vector3(-4, 9, 0.5f) },
        { Vector3.Zero, new Vector3(0, 7, 0) },
        { Vector3.Zero, new Vector3(0, -7, 0) },
        { new Vector3(3, 3, 3), new Vector3(3, 100, 3) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void Looking_at_a_point_turns_forward_towards_it(Vector3 from, Vector3 target)
    {
        // The turned holder makes sure that LookAt aims in world space. If it wrote the world
        // rotation into the local one, forward would miss the target.
        var holder = Make("holder", null, new Vector3(1, -1, 0), EulerMath.FromEuler(20, 40, 60), Vector3.One);
        var t = new SceneObject("looker", holder).Transform;
        t.Position = from;

        t.LookAt(target);

        Near(Vector3.Normalize(target - from), t.Forward);
        Assert.Equal(0f, Vector3.Dot(t.Forward, t.Up), 4);
        Assert.Equal(1f, t.Up.Length(), 4);
        // The vertical rows give a Y of 1 or -1 and the steepest of the others about 0.78, so the
        // limit parts them clearly. In the vertical case up lies flat, and the check expects it to
        // have no Z part.
        var alongUp = MathF.Abs(Vector3.Normalize(target - from).Y) > 0.999f;
        if (alongUp) Assert.Equal(0f, t.Up.Z, 4);
        else Assert.True(t.Up.Y > 0f, $"up {t.Up} should lean towards world up");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Looking_straight_up_or_down_matches_a_look_tilted_slightly_towards_plus_x(float sign)
    {
        var straight = new SceneObject("straight").Transform;
        var tilted = new SceneObject("tilted").Transform;

        straight.LookAt(new Vector3(0, sign * 10, 0));
        // Tilting by 0.001 over a height of 10 turns the view by only 0.0001 rad, well inside the
        // tolerance of 1e-3. The straight look must therefore take the roll that such a tilt leads
        // to: up points to -X when looking up and to +X when looking down.
        tilted.LookAt(new Vector3(0.001f, sign * 10, 0));

        Near(tilted.Up, straight.Up, 1e-3f);
        Near(tilted.Right, straight.Right, 1e-3f);
    }

    [Fact]
    public void Looking_at_ones_own_position_changes_nothing()
    {
        var t = Make("t", null, new Vector3(1, 2, 3), AboutZ(30), Vector3.One);
        // From the object to itself there is no direction to normalize, so the rotation has to
        // stay as it was.
        t.LookAt(new Vector3(1, 2, 3));
        SameRotation(AboutZ(30), t.Rotation);
    }

    [Fact]
    public void Children_keep_their_sibling_order_and_can_be_moved_in_it()
    {
        var parent = new SceneObject("parent").Transform;
        var a = new SceneObject("a", parent).Transform;
        var b = new SceneObject("b", parent).Transform;
        var c = new SceneObject("c", parent).Transform;
        string Order() => string.Concat(parent.Children.Select(t => t.SceneObject.Name));

        Assert.Equal("abc", Order());
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(t => t.SiblingIndex));
        c.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.SetAsLastSibling();
        Assert.Equal("abc", Order());
        // The index is the place the child ends up in: from "abc", moving a to 1 gives "bac".
        // Values outside the range are clamped below, 99 to the last place and -5 to the first.
        a.SiblingIndex = 1;
        Assert.Equal("bac", Order());
        a.SiblingIndex = 99;
        Assert.Equal("bca", Order());
        a.SiblingIndex = -5;
        Assert.Equal("abc", Order());
        Assert.Same(b, parent.GetChild(1));
        Assert.Same(c, parent.Find("c"));
        Assert.Null(parent.Find("d"));
        Assert.Equal(3, parent.ChildCount);
    }

    [Fact]
    public void Root_objects_keep_their_order_in_the_scene()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;

        // Roots have no parent to keep their order, so the sibling calls work on the root list of
        // the scene, under the same rules as for children.
        c.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], world.ActiveScene.Roots.Select(r => r.Name));
        Assert.Equal(0, c.SiblingIndex);
        Assert.Equal(2, b.SiblingIndex);
        a.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], world.ActiveScene.Roots.Select(r => r.Name));
    }
}
