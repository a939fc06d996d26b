/*
 * Pins down the order of component calls as objects are made, switched on and off, or moved
 * between parents. Recorders and the FrameEnded handler write to one journal, which is compared as
 * a whole, so a missing, extra or misplaced call fails the test. Created and shown calls come at
 * once on activation, while the first-frame call waits for a frame to start. Within a frame, first
 * calls come before every-frame calls, and those before the after-frame calls.
 */
using Isles.Engine.Core;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class MomentOrderTests
{
    private readonly List<string> journal = [];
    private readonly World world = World.Create();

    /// <summary>
    /// Marks the frame boundaries in the journal, so that calls made between frames can be told
    /// from calls made in them.
    /// </summary>
    public MomentOrderTests() => world.FrameEnded += () => journal.Add("end");

    private Recorder Add(SceneObject o, string label) => o.AddComponent(new Recorder(journal, label));

    [Fact]
    public void Every_frame_calls_run_in_creation_order_and_after_calls_wait_for_all_of_them()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Object a is made first but b gets the first component, so the expected order shows that
        // it's the components' order of creation that counts, not their objects'.
        Add(b, "b1");
        Add(a, "a1");
        Add(b, "b2");
        journal.Clear();

        world.Frames(2);

        Assert.Equal(
        [
            "b1.first", "a1.first", "b2.first", "b1.frame", "a1.frame", "b2.frame", "b1.after", "a1.after", "b2.after", "end",
            "b1.frame", "a1.frame", "b2.frame", "b1.after", "a1.after", "b2.after", "end",
        ], journal);
    }

    [Fact]
    public void Activating_an_inactive_parent_creates_and_shows_its_tree_parents_first()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        var grandchild = new SceneObject("grandchild", child);
        Add(grandchild, "g");
        Add(child, "c1");
        Add(parent, "p");
        Add(child, "c2");
        world.Frames(3);
        // Three frames leave only their end marks: components under an inactive parent get no
        // calls, not even "created".
        Assert.Equal(["end", "end", "end"], journal);
        journal.Clear();

        parent.SetActive(true);

        Assert.Equal(["p.created", "p.shown", "c1.created", "c1.shown", "c2.created", "c2.shown", "g.created", "g.shown"], journal);
        journal.Clear();
        world.Frames(1);
        // Two orders meet here. First calls follow the order in which the tree was shown, parents
        // first, while frame and after calls follow the order in which the components were added:
        // g, c1, p, c2.
        Assert.Equal(
        [
            "p.first", "c1.first", "c2.first", "g.first",
            "g.frame", "c1.frame", "p.frame", "c2.frame",
            "g.after", "c1.after", "p.after", "c2.after", "end",
        ], journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_at_its_first_activation_only()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var rec = Add(o, "r");
        world.Frames(2);
        Assert.Equal(["end", "end"], journal);
        journal.Clear();

        o.SetActive(true);
        world.Frames(1);
        o.SetActive(false);
        world.Frames(1);
        o.SetActive(true);
        world.Frames(1);

        // The second activation brings "shown" but neither "created" nor "first", which come once
        // in a component's life.
        Assert.Equal(
        [
            "r.created", "r.shown", "r.first", "r.frame", "r.after", "end",
            "r.hidden", "end",
            "r.shown", "r.frame", "r.after", "end",
        ], journal);
        Assert.Equal(1, rec.Count("created"));
    }

    [Fact]
    public void Disabling_a_component_hides_it_and_stops_its_frame_calls_without_creating_it_again()
    {
        var o = new SceneObject("o");
        var rec = Add(o, "r");
        var other = Add(o, "other");
        world.Frames(1);
        journal.Clear();

        rec.Enabled = false;
        world.Frames(2);
        rec.Enabled = true;
        world.Frames(1);

        // Once enabled again, r runs ahead of "other" as before, so being disabled doesn't cost a
        // component its place in the order.
        Assert.Equal(
        [
            "r.hidden", "other.frame", "other.after", "end", "other.frame", "other.after", "end",
            "r.shown", "r.frame", "other.frame", "r.after", "other.after", "end",
        ], journal);
        Assert.True(other.IsActiveAndEnabled);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_gets_that_call_when_enabled()
    {
        var rec = Add(new SceneObject("o"), "r");
        rec.Enabled = false;
        world.Frames(2);
        rec.Enabled = true;
        world.Frames(1);

        // The first-frame call is put off, not lost: two frames pass while disabled, and it comes
        // after the second "shown".
        Assert.Equal(["r.created", "r.shown", "r.hidden", "end", "end", "r.shown", "r.first", "r.frame", "r.after", "end"], journal);
    }

    [Fact]
    public void Enabling_a_component_on_an_inactive_object_shows_it_only_when_the_object_is_shown()
    {
        var o = new SceneObject("o");
        var rec = Add(o, "r");
        world.Frames(1);
        rec.Enabled = false;
        o.SetActive(false);
        rec.Enabled = true;
        Assert.False(rec.IsActiveAndEnabled);
        o.SetActive(true);

        // There is one "hidden" although the component is disabled and then its object switched
        // off, since it was already hidden by then. Enabling it on the inactive object adds
        // nothing until SetActive(true).
        Assert.Equal(["r.created", "r.shown", "r.first", "r.frame", "r.after", "end", "r.hidden", "r.shown"], journal);
    }

    [Fact]
    public void An_object_made_during_an_every_frame_call_starts_in_the_next_frame_before_its_first_every_frame_call()
    {
        var spawner = Add(new SceneObject("spawner"), "s");
        spawner.OnEveryFrame = s =>
        {
            // Clears itself so that only one object is made, while the recorder goes on noting its
            // later frames.
            s.OnEveryFrame = null;
            var made = new SceneObject("made");
            // Switched off while the component is added, so that the created and shown calls come
            // from the activation below.
            made.SetActive(false);
            Add(made, "m");
            made.SetActive(true);
        };
        journal.Clear();

        world.Frames(2);

        // The new component is created and shown in the middle of the frame but gets no frame or
        // after call in it. In the next frame its first call comes ahead of all the every-frame
        // calls.
        Assert.Equal(
        [
            "s.first", "s.frame", "m.created", "m.shown", "s.after", "end",
            "m.first", "s.frame", "m.frame", "s.after", "m.after", "end",
        ], journal);
    }

    [Fact]
    public void A_component_made_in_a_before_first_frame_call_waits_for_the_next_frame()
    {
        Add(new SceneObject("a"), "a");
        new SceneObject("spawner").AddComponent(new Recorder(journal, "s")
        {
            OnFirstFrame = _ => Add(new SceneObject("made"), "m"),
        });
        journal.Clear();

        world.Frames(2);

        // The first-frame phase doesn't take in components made during it: m is created and shown
        // at once, but its first call waits for the next frame.
        Assert.Equal(
        [
            "a.first", "s.first", "m.created", "m.shown", "a.frame", "s.frame", "a.after", "s.after", "end",
            "m.first", "a.frame", "s.frame", "m.frame", "a.after", "s.after", "m.after", "end",
        ], journal);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_hides_it_and_moving_it_back_shows_it()
    {
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var home = new SceneObject("home");
        var o = new SceneObject("o", home);
        var child = new SceneObject("child", o);
        Add(o, "o");
        Add(child, "c");
        world.Frames(1);
        journal.Clear();

        o.Transform.SetParent(shelf.Transform);
        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        world.Frames(1);
        o.Transform.SetParent(home.Transform);
        world.Frames(1);

        // Moving between parents acts like switching the tree off and on, parent before child. No
        // "created" or "first" comes again on the way back.
        Assert.Equal(["o.hidden", "c.hidden", "end", "o.shown", "c.shown", "o.frame", "c.frame", "o.after", "c.after", "end"], journal);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_inactive_itself_stays_hidden_while_its_parent_goes_off_and_on()
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent);
        Add(o, "o");
        o.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.False(o.ActiveInHierarchy);
        o.SetActive(true);

        // Switching the parent adds no calls, as the object's own flag keeps it hidden throughout.
        // Only its own SetActive(true) shows it.
        Assert.Equal(["o.created", "o.shown", "o.hidden", "o.shown"], journal);
    }

    [Fact]
    public void A_child_hidden_by_its_parents_created_call_is_not_created()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent);
        // The parent's created call comes before the child is reached, so the child's state must
        // be read at that moment and not gathered beforehand.
        parent.AddComponent(new Recorder(journal, "p") { OnCreated = _ => child.SetActive(false) });
        Add(child, "c");

        parent.SetActive(true);
        world.Frames(1);

        Assert.Equal(["p.created", "p.shown", "p.first", "p.frame", "p.after", "end"], journal);
    }
}
