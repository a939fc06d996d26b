/*
 * Checks that a prefab's builder can finish a whole tree before its components come to life.
 * World.Instantiate runs the builder, and the created and shown calls follow only after it has
 * returned, parents first, or later still if the parent is inactive. Configured writes its
 * Strength to the journal when created, which shows whether the builder's values were there in
 * time.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class PrefabTests
{
    private readonly List<string> journal = [];
    private readonly World world = World.Create();

    /// <summary>Notes the value its builder gave it when it is created.</summary>
    private sealed class Configured(List<string> journal) : Component
    {
        public int Strength;

        protected override void Created() => journal.Add($"{Name} created with {Strength}");
        protected override void Shown() => journal.Add($"{Name} shown");
    }

    private Prefab Squad(int strength) => new("squad", parent =>
    {
        var root = new SceneObject("squad", parent);
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        // Strength is set after AddComponent has returned. If the object were live at this point,
        // Created would already have run and noted 0.
        root.AddComponent(new Configured(journal)).Strength = strength;
        var member = new SceneObject("member", root);
        member.AddComponent(new Configured(journal)).Strength = strength * 2;
        return root;
    });

    [Fact]
    public void The_builders_fields_are_set_before_created_runs_parents_first()
    {
        // No frame is run: the created and shown calls have been made by the time Instantiate
        // returns.
        var root = World.Instantiate(Squad(7));

        Assert.Equal(["squad created with 7", "squad shown", "member created with 14", "member shown"], journal);
        Assert.True(root.ActiveInHierarchy);
        Assert.Contains(root, world.ActiveScene.Roots);
        Assert.Same(world.ActiveScene, root.Transform.GetChild(0).SceneObject.Scene);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_creates_nothing_until_it_is_shown()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);

        var root = World.Instantiate(Squad(3), holder.Transform);
        world.Frames(2);
        Assert.Empty(journal);
        // The instance is already attached to its parent while it waits, though none of its
        // components has been created.
        Assert.Same(holder.Transform, root.Transform.Parent);

        holder.SetActive(true);
        Assert.Equal(["squad created with 3", "squad shown", "member created with 6", "member shown"], journal);
    }

    [Fact]
    public void An_instance_keeps_the_local_placement_its_builder_gave_it()
    {
        var holder = new SceneObject("holder");
        holder.Transform.LocalPosition = new Vector3(100, 50, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 1);

        var root = World.Instantiate(Squad(1), holder.Transform);

        Assert.Equal(new Vector3(5, 0, 0), root.Transform.LocalPosition);
        // The local position stays (5, 0, 0), and the holder's scale and place turn it into 5 * 2
        // + 100 = 110 across and 0 * 2 + 50 = 50 up.
        Assert.Equal(new Vector3(110, 50, 0), root.Transform.Position);
    }

    [Fact]
    public void Each_instance_is_a_fresh_tree()
    {
        var prefab = Squad(1);
        var a = World.Instantiate<Configured>(prefab);
        var b = World.Instantiate<Configured>(prefab);
        a.Strength = 9;

        Assert.NotSame(a, b);
        // The builder runs anew for each instance, so changing a to 9 leaves b with the 1 it was
        // built with.
        Assert.Equal(1, b.Strength);
        // Asking for a component type the instance doesn't have throws and doesn't return null.
        Assert.Throws<InvalidOperationException>(() => World.Instantiate<Camera>(prefab));
    }
}
