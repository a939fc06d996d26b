/*
 * Checks when a destroy takes effect and which calls the affected components get. Outside a frame
 * World.Destroy lands before it returns, while inside one it waits until the after-frame calls are
 * done, just ahead of FrameEnded. Recorders write their calls to a shared journal, and the
 * constructor adds "end" at each FrameEnded, so the order can be compared as one list. Many tests
 * clear the journal after setup to leave only the calls under test.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class DestroyTests
{
    private readonly List<string> journal = [];
    private readonly World world = World.Create();

    /// <summary>
    /// The "end" mark shows whether a destroy landed within a frame or slipped into the next one.
    /// </summary>
    public DestroyTests() => world.FrameEnded += () => journal.Add("end");

    private Recorder Add(SceneObject o, string label) => o.AddComponent(new Recorder(journal, label));

    [Fact]
    public void A_destroy_during_a_frame_lands_at_its_end_with_the_objects_children()
    {
        var target = new SceneObject("target");
        var child = new SceneObject("child", target);
        var t = Add(target, "t");
        var c = Add(child, "c");
        var witness = Add(new SceneObject("witness"), "w");
        world.Frames(1);
        var aliveLater = new List<bool>();
        t.OnEveryFrame = _ =>
        {
            World.Destroy(target);
            // The second request for the same object must add nothing: the journal holds a single
            // hidden and destroyed for each component.
            World.Destroy(target);
        };
        // The witness sits on an object of its own, so it outlives the target. It reports true in
        // the frame of the request and false in the next.
        witness.OnAfterEveryFrame = _ => aliveLater.Add(World.IsAlive(target) && World.IsAlive(child) && World.IsAlive(c));
        journal.Clear();

        world.Frames(2);

        Assert.Equal([true, false], aliveLater);
        Assert.Equal(
        [
            "t.frame", "c.frame", "w.frame", "t.after", "c.after", "w.after",
            "t.hidden", "c.hidden", "t.destroyed", "c.destroyed", "end",
            "w.frame", "w.after", "end",
        ], journal);
        Assert.False(World.IsAlive(target));
        Assert.False(World.IsAlive(child));
        Assert.False(World.IsAlive(t));
        Assert.False(World.IsAlive(c));
        Assert.DoesNotContain(target, world.ActiveScene.Roots);
    }

    [Fact]
    public void A_destroy_called_from_a_destroyed_moment_also_lands()
    {
        // Made before "first", so its recorder runs earlier in each phase and isn't yet marked
        // when its own calls come.
        var second = new SceneObject("second");
        Add(second, "s");
        var first = new SceneObject("first").AddComponent(new Recorder(journal, "f") { OnDestroyed = _ => World.Destroy(second) });
        first.OnEveryFrame = f => World.Destroy(f.SceneObject);
        journal.Clear();

        world.Frames(1);

        // The destroy asked for while the first is being carried out still lands before "end", not
        // a frame later.
        Assert.Equal(["s.first", "f.first", "s.frame", "f.frame", "s.after", "f.after", "f.hidden", "f.destroyed", "s.hidden", "s.destroyed", "end"], journal);
        Assert.False(World.IsAlive(second));
    }

    [Fact]
    public void A_destroy_of_itself_or_a_neighbour_from_a_destroyed_moment_outside_a_frame_lands_once()
    {
        var self = new SceneObject("self");
        var other = new SceneObject("other");
        Add(other, "o");
        // Destroying itself again from its own destroyed call must neither loop nor repeat the
        // calls, and the neighbour's destroy must land before the outer call returns.
        self.AddComponent(new Recorder(journal, "s") { OnDestroyed = _ => { World.Destroy(self); World.Destroy(other); } });
        journal.Clear();

        World.Destroy(self);

        Assert.Equal(["s.hidden", "s.destroyed", "o.hidden", "o.destroyed"], journal);
        Assert.False(World.IsAlive(other));
    }

    [Fact]
    public void A_destroy_outside_a_frame_lands_at_once()
    {
        var o = new SceneObject("o");
        Add(o, "o");
        World.Destroy(o);
        Assert.False(World.IsAlive(o));
        Assert.Equal(["o.created", "o.shown", "o.hidden", "o.destroyed"], journal);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_its_game_time()
    {
        var o = new SceneObject("o");
        World.Destroy(o, 0.5f);
        // Frames last 1/60 s here, so 0.5 s is due at frame 30 and the object is still alive after
        // 29.
        world.Frames(29);
        Assert.True(World.IsAlive(o));
        // With a time scale of zero, game time stands still: 60 frames pass without using up the
        // last step, and one more frame at normal scale does.
        Time.TimeScale = 0f;
        world.Frames(60);
        Assert.True(World.IsAlive(o));
        Time.TimeScale = 1f;
        world.Frames(1);
        Assert.False(World.IsAlive(o));
    }

    [Fact]
    public void A_delayed_destroy_of_zero_is_an_ordinary_destroy()
    {
        var o = new SceneObject("o");
        World.Destroy(o, 0f);
        // No frame is run first, so a delay of zero doesn't put the destroy off to the next frame.
        Assert.False(World.IsAlive(o));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_neighbours()
    {
        var o = new SceneObject("o");
        var doomed = Add(o, "d");
        var neighbour = Add(o, "n");
        world.Frames(1);
        journal.Clear();

        doomed.OnEveryFrame = d => World.Destroy(d);
        world.Frames(2);

        // The doomed component still gets its after-frame call, since its destroy lands only once
        // that phase is over.
        Assert.Equal(["d.frame", "n.frame", "d.after", "n.after", "d.hidden", "d.destroyed", "end", "n.frame", "n.after", "end"], journal);
        Assert.True(World.IsAlive(o));
        Assert.Same(neighbour, o.GetComponent<Recorder>());
        Assert.Equal([neighbour], o.Components);
    }

    [Fact]
    public void A_component_that_was_never_created_is_not_told_it_is_destroyed()
    {
        var o = new SceneObject("o");
        // The object is off before the recorder is added, so "created" never runs, and "destroyed"
        // is held back to match it.
        o.SetActive(false);
        var rec = Add(o, "r");
        World.Destroy(o);
        Assert.Empty(journal);
        Assert.False(World.IsAlive(rec));
    }

    [Fact]
    public void An_inactive_child_is_destroyed_with_its_parent_without_being_shown()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        Add(child, "c");
        child.SetActive(false);
        journal.Clear();

        World.Destroy(parent);

        // The child was already hidden by SetActive, so it gets no second "hidden". It was created
        // earlier, so it does get "destroyed".
        Assert.Equal(["c.destroyed"], journal);
        Assert.False(World.IsAlive(child));
    }

    [Fact]
    public void IsAlive_answers_false_for_nothing_and_true_for_other_objects()
    {
        Assert.False(World.IsAlive(null));
        // Objects the engine doesn't manage, such as a string, count as alive as long as they
        // aren't null.
        Assert.True(World.IsAlive("anything"));
        Assert.True(World.IsAlive(new SceneObject("o")));
    }
}
