/*
 * Checks when routines (iterators that yield Wait values) start, resume and end, and how a
 * component's life stops them. A test starts bodies on components, steps the world with Frames,
 * and compares the shared journal with an exact list. Bodies, Recorder components and the drawing
 * backend write to that same list, so the order of its entries is the order of calls within a
 * frame. Entries such as "tick@2" carry the frame count, and the "endN" entry closes frame N. Many
 * tests clear the journal after setup, so the entries written at start do not count.
 */
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, because they
/// read and set static state such as Time.FrameCount and Time.TimeScale, which worlds running side
/// by side would disturb.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class RoutineTests
{
    private readonly List<string> journal = [];
    private readonly World world = World.Create();

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own world and an empty journal.
    /// This handler marks the end of a frame: whatever stands before "end2" and after "end1"
    /// happened in frame 2.
    /// </summary>
    public RoutineTests() => world.FrameEnded += () => journal.Add($"end{Time.FrameCount}");

    /// <summary>Notes "label@frame" at the start and after each wait, forever.</summary>
    private IEnumerator<Wait> Ticker(string label, Wait wait)
    {
        // The loop has no exit, so a Ticker that is no longer running must have been stopped from
        // outside. The first note is written inside StartRoutine, which is why one started before
        // any frame gives "label@0".
        while (true)
        {
            journal.Add($"{label}@{Time.FrameCount}");
            yield return wait;
        }
    }

    private static Plain Owner(string name = "owner") => new SceneObject(name).AddComponent<Plain>();

    [Fact]
    public void The_first_step_runs_at_once_up_to_the_first_wait()
    {
        var owner = Owner();
        IEnumerator<Wait> Body()
        {
            journal.Add("step 1");
            yield return Wait.NextFrame;
            journal.Add("step 2");
        }

        // StartRoutine runs the body up to its first yield before it returns, so "step 1" is there
        // with no frame run. The second step reaches the end of the body in frame 1, and IsRunning
        // turns false with it.
        var routine = owner.StartRoutine(Body());

        Assert.Equal(["step 1"], journal);
        Assert.True(routine.IsRunning);
        world.Frames(1);
        Assert.Equal(["step 1", "step 2", "end1"], journal);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_next_frame_wait_resumes_after_the_every_frame_calls_of_the_next_frame()
    {
        var rec = new SceneObject("o").AddComponent(new Recorder(journal, "r"));
        world.Frames(1);
        // The hook clears itself first, so the ticker is started only once, in frame 2. Its first
        // note comes in the middle of the recorder's own call. The resumption in frame 3 falls
        // between "r.frame" and "r.after", which is the position this test pins down.
        rec.OnEveryFrame = r =>
        {
            r.OnEveryFrame = null;
            r.StartRoutine(Ticker("tick", Wait.NextFrame));
        };
        journal.Clear();

        world.Frames(2);

        Assert.Equal(["r.frame", "tick@2", "r.after", "end2", "r.frame", "tick@3", "r.after", "end3"], journal);
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var owner = Owner();
        // Inside this method the local function Wait hides the type of the same name, so the waits
        // below are written with their full namespace.
        IEnumerator<Wait> Wait(string label, Wait wait)
        {
            yield return wait;
            journal.Add($"{label}@{Time.FrameCount}");
        }
        Time.TimeScale = 0f;
        owner.StartRoutine(Wait("game", Isles.Engine.Core.Wait.Seconds(0.5f)));
        owner.StartRoutine(Wait("real", Isles.Engine.Core.Wait.RealSeconds(0.5f)));

        // Half a second of real time ends in frame 30, so a frame counts as 1/60 s. The game wait
        // gains nothing in the 130 frames at scale zero. After the scale returns to 1 it needs its
        // full 30 frames, hence frame 160.
        world.Frames(29);
        Assert.DoesNotContain("real@29", journal);
        world.Frames(1);
        Assert.Contains("real@30", journal);
        world.Frames(100);
        Time.TimeScale = 1f;
        world.Frames(29);

        Assert.DoesNotContain(journal, e => e.StartsWith("game@", StringComparison.Ordinal));
        world.Frames(1);
        Assert.Contains("game@160", journal);
    }

    /// <summary>
    /// The expected frame is seconds / scale * 60: 0.5 s at scale 2 gives 15, and 1 s at scale 0.5
    /// gives 120. A wait of zero seconds still gives 1, because a yielded wait resumes in a later
    /// frame at the earliest.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0f, 1f, 1)]
    public void A_game_time_wait_follows_the_time_scale(float seconds, float scale, int frame)
    {
        var owner = Owner();
        IEnumerator<Wait> Body()
        {
            yield return Wait.Seconds(seconds);
            journal.Add($"done@{Time.FrameCount}");
        }
        Time.TimeScale = scale;
        owner.StartRoutine(Body());

        // Ten frames beyond the expected one are run, so the check on the single "done" entry also
        // covers what happens after it. The filter drops the "end" entries.
        world.Frames(frame + 10);

        Assert.Equal([$"done@{frame}"], journal.Where(e => e.StartsWith("done", StringComparison.Ordinal)));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_and_before_destruction_lands()
    {
        // The camera gives the frame something to draw. Without it the journal would lack the
        // "draw.begin camera" entry that places the end-of-frame step after drawing.
        var camera = new SceneObject("camera").AddComponent<Camera>();
        world.Renderer = new JournalBackend(journal);
        var victim = new SceneObject("victim");
        var rec = new SceneObject("o").AddComponent(new Recorder(journal, "r"));
        world.Frames(1);
        rec.OnEveryFrame = r =>
        {
            r.OnEveryFrame = null;
            // Destroy only marks the victim here. It is still alive when the end-of-frame wait
            // resumes later in the same frame, and gone once the frames are over.
            World.Destroy(victim);
            r.StartRoutine(Body());
        };
        IEnumerator<Wait> Body()
        {
            yield return Wait.EndOfFrame;
            journal.Add($"eof@{Time.FrameCount} victim alive {World.IsAlive(victim)}");
            // Yielded during the end-of-frame step of frame 2, this wait is not served again in
            // that same step. It resumes at the end of frame 3, so a loop over such waits cannot
            // hold a frame forever.
            yield return Wait.EndOfFrame;
            journal.Add($"eof@{Time.FrameCount}");
        }
        journal.Clear();

        world.Frames(2);

        Assert.Equal(
        [
            "r.frame", "r.after", "draw.begin camera", "draw.end", "eof@2 victim alive True", "end2",
            "r.frame", "r.after", "draw.begin camera", "draw.end", "eof@3", "end3",
        ], journal);
        Assert.False(World.IsAlive(victim));
        Assert.True(camera.IsActiveAndEnabled);
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_before_any_frame_resumes_at_the_end_of_the_first()
    {
        // "eof@0" is the first step, run inside StartRoutine. The wait it yields is met at the end
        // of frame 1, still before the FrameEnded event that writes "end1".
        Owner().StartRoutine(Ticker("eof", Wait.EndOfFrame));
        world.Frames(3);
        Assert.Equal(["eof@0", "eof@1", "end1", "eof@2", "end2", "eof@3", "end3"], journal);
    }

    [Fact]
    public void A_wait_until_resumes_in_the_first_later_frame_in_which_its_condition_holds()
    {
        // The condition is true while the routine starts, yet it must not be asked then: checks
        // stays 0 and the body stays parked. It is then asked once a frame, false in frames 1 to 3
        // and true in frame 4, which makes four checks. Frame 5 adds none.
        var ready = true;
        var checks = 0;
        IEnumerator<Wait> Body()
        {
            yield return Wait.Until(() => { checks++; return ready; });
            journal.Add($"resumed@{Time.FrameCount}");
        }
        Owner().StartRoutine(Body());
        Assert.Equal(0, checks);
        ready = false;

        world.Frames(3);
        Assert.DoesNotContain(journal, e => e.StartsWith("resumed", StringComparison.Ordinal));
        ready = true;
        world.Frames(2);

        Assert.Equal(["end1", "end2", "end3", "resumed@4", "end4", "end5"], journal);
        Assert.Equal(4, checks);
    }

    [Fact]
    public void A_wait_for_a_routine_resumes_once_that_routine_has_finished()
    {
        var owner = Owner();
        IEnumerator<Wait> Inner()
        {
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            journal.Add($"inner done@{Time.FrameCount}");
        }
        IEnumerator<Wait> Outer(Routine inner)
        {
            yield return Wait.For(inner);
            journal.Add($"outer resumed@{Time.FrameCount}");
        }
        // The inner routine is started first and so gets its turn first. In frame 2 it finishes,
        // and the outer one, whose turn comes after it, resumes in that same frame.
        var inner = owner.StartRoutine(Inner());
        owner.StartRoutine(Outer(inner));

        world.Frames(4);

        Assert.Equal(["end1", "inner done@2", "outer resumed@2", "end2", "end3", "end4"], journal);
    }

    [Fact]
    public void A_routine_waiting_for_one_it_started_resumes_in_the_frame_that_one_finishes()
    {
        var owner = Owner();
        // The optional start delegate runs inside the routine's first step, so one StartRoutine
        // call below starts three nested routines before it returns. Here a routine is started
        // before the one it waits for, the reverse of the test above.
        IEnumerator<Wait> Steps(string label, int frames, Func<Routine>? start = null)
        {
            if (start is not null) yield return Wait.For(start());
            for (var i = 0; i < frames; i++) yield return Wait.NextFrame;
            journal.Add($"{label} done@{Time.FrameCount}");
        }
        owner.StartRoutine(Steps("outer", 0, () => owner.StartRoutine(Steps("middle", 0, () => owner.StartRoutine(Steps("inner", 2))))));

        world.Frames(4);

        // The inner routine needs two frames. Its end releases the middle one, and that releases
        // the outer one, all in frame 2 instead of one level per frame.
        Assert.Equal(["end1", "inner done@2", "middle done@2", "outer done@2", "end2", "end3", "end4"], journal);
    }

    [Fact]
    public void A_wait_for_a_stopped_or_finished_routine_resumes_in_the_next_frame()
    {
        var owner = Owner();
        // An empty iterator has no yield, so the routine is over by the time StartRoutine returns.
        // The first Outer therefore waits for something already finished, while the second has its
        // target stopped during the wait.
        var finished = owner.StartRoutine(Enumerable.Empty<Wait>().GetEnumerator());
        var stopped = owner.StartRoutine(Ticker("stopped", Wait.NextFrame));
        IEnumerator<Wait> Outer(string label, Routine inner)
        {
            yield return Wait.For(inner);
            journal.Add($"{label}@{Time.FrameCount}");
        }
        owner.StartRoutine(Outer("after finished", finished));
        owner.StartRoutine(Outer("after stopped", stopped));
        stopped.Stop();
        journal.Clear();

        world.Frames(1);

        Assert.False(finished.IsRunning);
        Assert.Equal(["after finished@1", "after stopped@1", "end1"], journal);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the act done to the owner, and whether its
    /// routine should keep running afterwards. Only disabling the component keeps it running.
    /// </summary>
    public static TheoryData<string, Action<Plain>, bool> Interruptions => new()
    {
        { "hiding the object", o => o.SceneObject.SetActive(false), false },
        { "hiding its parent", o => o.Transform.Parent!.SceneObject.SetActive(false), false },
        { "moving it under an inactive parent", o => o.Transform.SetParent(Shelf()), false },
        { "destroying the object", o => World.Destroy(o.SceneObject), false },
        { "destroying the component", o => World.Destroy(o), false },
        { "disabling the component", o => o.Enabled = false, true },
    };

    /// <summary>
    /// Gives an inactive root. An owner moved under it becomes inactive in the hierarchy although
    /// its own flag is still set.
    /// </summary>
    private static Transform Shelf()
    {
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        return shelf.Transform;
    }

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Hiding_or_destroying_stops_a_routine_but_disabling_the_component_does_not(string what, Action<Plain> act, bool keepsRunning)
    {
        var parent = new SceneObject("parent");
        var owner = new SceneObject("owner", parent).AddComponent<Plain>();
        var routine = owner.StartRoutine(Ticker("tick", Wait.NextFrame));
        world.Frames(1);

        act(owner);
        world.Frames(2);
        // The objects are switched on again before the last frame to tell a stopped routine from a
        // paused one: a paused one would tick again. A destroyed object is left alone.
        if (owner.SceneObject.IsDestroyed is false) owner.SceneObject.SetActive(true);
        parent.SetActive(true);
        world.Frames(1);

        Assert.True(keepsRunning == routine.IsRunning, what);
        var ticks = journal.Where(e => e.StartsWith("tick", StringComparison.Ordinal));
        // One tick comes from the start and one from the frame before the act. A routine that
        // keeps running adds frames 2 and 3 and the frame after switching on again, up to
        // "tick@4".
        Assert.Equal(keepsRunning ? ["tick@0", "tick@1", "tick@2", "tick@3", "tick@4"] : ["tick@0", "tick@1"], ticks);
    }

    [Fact]
    public void Stopping_by_name_stops_only_that_components_routines_of_that_name()
    {
        var a = Owner("a");
        var b = Owner("b");
        var ax1 = a.StartRoutine(Ticker("ax1", Wait.NextFrame), "x");
        var ax2 = a.StartRoutine(Ticker("ax2", Wait.NextFrame), "x");
        var ay = a.StartRoutine(Ticker("ay", Wait.NextFrame), "y");
        var anon = a.StartRoutine(Ticker("anon", Wait.NextFrame));
        var bx = b.StartRoutine(Ticker("bx", Wait.NextFrame), "x");
        journal.Clear();

        // Two routines of this component share the name "x" and both stop. Three are left as near
        // misses: another name, no name, and the same name on another component.
        a.StopRoutine("x");
        world.Frames(1);

        Assert.False(ax1.IsRunning);
        Assert.False(ax2.IsRunning);
        Assert.True(ay.IsRunning);
        Assert.True(anon.IsRunning);
        Assert.True(bx.IsRunning);
        Assert.Equal(["ay@1", "anon@1", "bx@1", "end1"], journal);
    }

    [Fact]
    public void Stopping_all_routines_leaves_other_components_routines_running()
    {
        var a = Owner("a");
        var b = Owner("b");
        a.StartRoutine(Ticker("a1", Wait.NextFrame), "x");
        // 0.01 s is shorter than one frame, so this routine would tick in each frame if it went
        // on. It also shows that stopping covers unnamed routines and timed waits.
        a.StartRoutine(Ticker("a2", Wait.Seconds(0.01f)));
        var other = b.StartRoutine(Ticker("b", Wait.NextFrame));
        journal.Clear();

        Assert.True(a.HasRunningRoutines);
        a.StopAllRoutines();
        world.Frames(2);

        Assert.False(a.HasRunningRoutines);
        Assert.True(b.HasRunningRoutines);
        Assert.True(other.IsRunning);
        Assert.Equal(["b@1", "end1", "b@2", "end2"], journal);
    }

    [Fact]
    public void A_routine_whose_cleanup_starts_another_is_stopped_with_the_rest_of_its_object()
    {
        var other = Owner("other");
        var o = new SceneObject("o");
        var first = o.AddComponent<Plain>();
        var second = o.AddComponent(new Recorder(journal, "second"));
        // Stopping a suspended iterator disposes it, and that runs its finally block. The block
        // starts a routine on another object, so a new routine appears while the stopping is still
        // under way.
        IEnumerator<Wait> WithCleanup()
        {
            try
            {
                while (true) yield return Wait.NextFrame;
            }
            finally { other.StartRoutine(Ticker("fade", Wait.NextFrame)); }
        }
        first.StartRoutine(WithCleanup());
        var secondRoutine = second.StartRoutine(Ticker("second routine", Wait.NextFrame));
        journal.Clear();

        // The journal shows "fade@0" written during this call, before "second.hidden". The routine
        // of the second component must still be stopped, and the fade, whose owner stays active,
        // must live on.
        o.SetActive(false);
        world.Frames(1);

        Assert.False(secondRoutine.IsRunning);
        Assert.Equal(["fade@0", "second.hidden", "fade@1", "end1"], journal);
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("all")]
    [InlineData("destroy")]
    public void Stopping_a_routine_whose_cleanup_starts_another_stops_it_cleanly(string how)
    {
        var other = Owner("other");
        var owner = Owner();
        IEnumerator<Wait> WithCleanup()
        {
            try
            {
                while (true) yield return Wait.NextFrame;
            }
            finally { other.StartRoutine(Ticker("fade", Wait.NextFrame)); }
        }
        // Both routines carry the name "work", so stopping by name has to reach the neighbour as
        // well, after the first one's cleanup has started the fade.
        var routine = owner.StartRoutine(WithCleanup(), "work");
        var neighbour = owner.StartRoutine(Ticker("neighbour", Wait.NextFrame), "work");

        switch (how)
        {
            case "by name": owner.StopRoutine("work"); break;
            case "all": owner.StopAllRoutines(); break;
            default: World.Destroy(owner.SceneObject); break;
        }
        world.Frames(1);

        Assert.False(routine.IsRunning);
        Assert.False(neighbour.IsRunning);
        Assert.Equal(["neighbour@0", "fade@0", "fade@1", "end1"], journal);
    }

    [Fact]
    public void A_routine_can_stop_itself_from_its_own_step()
    {
        var owner = Owner();
        // Filled only when StartRoutine returns. The body may use it because it does so after its
        // first wait; during the first step it would still be null.
        Routine? self = null;
        IEnumerator<Wait> Body()
        {
            journal.Add("before");
            yield return Wait.NextFrame;
            // Stopping does not cut the running step short. The body goes on to its next yield, so
            // "after stop" is written, and is not resumed after that.
            owner.StopRoutine(self);
            journal.Add("after stop");
            yield return Wait.NextFrame;
            journal.Add("never");
        }
        self = owner.StartRoutine(Body());

        world.Frames(3);

        Assert.False(self.IsRunning);
        Assert.Equal(["before", "after stop", "end1", "end2", "end3"], journal);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started_whatever_their_owners()
    {
        var first = Owner("first");
        var second = Owner("second");
        // Four routines with three kinds of wait, each due in each frame, are started with their
        // owners taking turns. The expected order follows the starts alone, not the kind of wait
        // or the owner.
        second.StartRoutine(Ticker("s1", Wait.NextFrame));
        first.StartRoutine(Ticker("f1", Wait.Seconds(0f)));
        second.StartRoutine(Ticker("s2", Wait.Until(() => true)));
        first.StartRoutine(Ticker("f2", Wait.NextFrame));
        journal.Clear();

        world.Frames(2);

        Assert.Equal(["s1@1", "f1@1", "s2@1", "f2@1", "end1", "s1@2", "f1@2", "s2@2", "f2@2", "end2"], journal);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_does_not_run()
    {
        var owner = Owner();
        owner.SceneObject.SetActive(false);
        using var log = Log.Capture();

        // The body does not run even its first step, so there is no "tick@0". The caller still
        // gets a Routine, one that is not running, and a warning with the routine's name.
        // Activating the object later does not start it.
        var routine = owner.StartRoutine(Ticker("tick", Wait.NextFrame), "idle");
        owner.SceneObject.SetActive(true);
        world.Frames(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(["end1", "end2"], journal);
        Assert.True(log.Contains("idle", LogLevel.Warning));
    }

    [Fact]
    public void An_exception_in_a_routine_ends_that_routine_only()
    {
        var rec = new SceneObject("o").AddComponent(new Recorder(journal, "r"));
        Exception? reported = null;
        Component? reportedBy = null;
        world.UnhandledException += (e, c) => (reported, reportedBy) = (e, c);
        IEnumerator<Wait> Faulty()
        {
            // The wait comes first so that the exception is thrown while the world steps frame 1,
            // not inside StartRoutine.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine broke");
        }
        using var log = Log.Capture();
        var faulty = rec.StartRoutine(Faulty(), "faulty");
        var healthy = rec.StartRoutine(Ticker("healthy", Wait.NextFrame));
        journal.Clear();

        world.Frames(2);

        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        // "healthy@1" and "r.after" follow in the very frame of the failure, so the exception
        // stops neither later routines nor the rest of the frame. It reaches the event together
        // with the component that owns the routine.
        Assert.Equal(["r.first", "r.frame", "healthy@1", "r.after", "end1", "r.frame", "healthy@2", "r.after", "end2"], journal);
        Assert.Equal("routine broke", reported?.Message);
        Assert.Same(rec, reportedBy);
        Assert.True(log.Contains("routine broke", LogLevel.Error));
    }
}
