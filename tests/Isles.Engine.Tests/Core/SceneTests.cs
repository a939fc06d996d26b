/*
 * Checks how scenes are registered, built, switched and destroyed. A scene is a builder that
 * yields LoadStep values while it creates objects; LoadScene runs it to the end in one go, and
 * LoadSceneAsync spreads it over frames and reports progress. Recorder components write their
 * life-cycle calls to a shared journal, so the tests can compare the order in which the old scene
 * goes and the new one appears. The constructor registers three scenes, and some tests add one of
 * their own before loading it.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class SceneTests
{
    private readonly List<string> journal = [];
    private readonly World world = World.Create();

    public SceneTests()
    {
        world.FrameEnded += () => journal.Add("end");
        // With a budget of zero a background load takes one build step per frame, so the tests can
        // count frames instead of measuring time.
        world.LoadBudgetMs = 0;
        SceneManager.Register("boot", 0, BuildOne("boot"));
        SceneManager.Register("battle", 1, Battle);
        SceneManager.Register("painter", 2, BuildOne("painter"));
    }

    private SceneBuilder BuildOne(string name) => _ => One(name);

    /// <summary>
    /// The yield break makes this an iterator with no steps. Its object is created only when the
    /// loader walks the sequence, not when the builder is called, so it lands in the scene being
    /// built.
    /// </summary>
    private IEnumerable<LoadStep> One(string name)
    {
        new SceneObject($"{name} root").AddComponent(new Recorder(journal, name));
        yield break;
    }

    /// <summary>Builds in four steps, one object each, yielding its progress between them.</summary>
    private IEnumerable<LoadStep> Battle(Scene scene)
    {
        // The last object is followed by no yield, so it shares its step with the end of the
        // build. Reported progress thus goes 0.25, 0.5, 0.75 and then straight to finished, in
        // four frames.
        for (var i = 0; i < 4; i++)
        {
            new SceneObject($"part {i}").AddComponent(new Recorder(journal, $"part{i}"));
            if (i < 3) yield return LoadStep.Done((i + 1) / 4f);
        }
    }

    [Fact]
    public void An_immediate_load_outside_a_frame_destroys_the_old_scene_and_runs_the_new_one()
    {
        SceneManager.LoadScene("boot");
        var old = world.ActiveScene.FindRoot("boot root")!;
        journal.Clear();

        // Outside a frame the whole load happens inside this call, with no frame run. The old
        // scene is hidden and destroyed before the new one's components are created and shown, so
        // the two never run together.
        SceneManager.LoadScene("painter");

        Assert.Equal(["boot.hidden", "boot.destroyed", "painter.created", "painter.shown"], journal);
        Assert.False(World.IsAlive(old));
        Assert.Equal("painter", SceneManager.ActiveScene.Name);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.False(SceneManager.IsLoading);
    }

    [Fact]
    public void An_immediate_load_during_a_frame_switches_at_the_frames_end()
    {
        SceneManager.LoadScene("boot");
        var boot = world.ActiveScene.FindRoot("boot root")!.GetComponent<Recorder>()!;
        var seen = new List<string>();
        // Called in the middle of frame 1, the load is only noted. IsLoading turns true, but the
        // boot scene stays active for the rest of the frame, including its later calls and
        // end-of-frame waits.
        boot.OnEveryFrame = _ => SceneManager.LoadScene("painter");
        boot.OnAfterEveryFrame = _ => seen.Add($"{SceneManager.ActiveScene.Name} loading {SceneManager.IsLoading}");
        boot.StartRoutine(EndOfFrame());
        IEnumerator<Wait> EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            seen.Add($"end of frame in {SceneManager.ActiveScene.Name}, boot alive {World.IsAlive(boot)}");
        }
        journal.Clear();

        world.Frames(1);

        Assert.Equal(["boot loading True", "end of frame in boot, boot alive True"], seen);
        // The switch comes after the last calls of the old scene and before the FrameEnded event,
        // which already finds the new scene in place.
        Assert.Equal(["boot.first", "boot.frame", "boot.after", "boot.hidden", "boot.destroyed", "painter.created", "painter.shown", "end"], journal);
        Assert.Equal("painter", SceneManager.ActiveScene.Name);
        Assert.False(SceneManager.IsLoading);
    }

    /// <summary>
    /// Loading against the clock (the window's), a wait gives the frame back whatever its progress says, and a wait
    /// that reports less than before never lowers the bar.
    /// </summary>
    [Fact]
    public void A_wait_gives_the_frame_back_and_the_progress_never_goes_back()
    {
        world.LoadsByFrame = false;
        SceneManager.Register("waiting", 4, _ => Waiting());
        // Progress is 0.9 times the reported value until the switch. Done(0.5) gives 0.45;
        // Wait(0.3) would give 0.27, so 0.45 stands for two more frames. Wait(0.6) gives 0.54 and
        // Done(1) gives 0.9. The sixth frame finds the end of the build and switches, which gives
        // 1.
        IEnumerable<LoadStep> Waiting()
        {
            new SceneObject("first");
            yield return LoadStep.Done(0.5f);
            yield return LoadStep.Wait(0.3f);
            yield return LoadStep.Wait(0.3f);
            yield return LoadStep.Wait(0.6f);
            new SceneObject("last");
            yield return LoadStep.Done(1f);
        }
        SceneManager.LoadScene("boot");

        var load = SceneManager.LoadSceneAsync("waiting");
        var progress = new List<float>();
        // The limit of eight frames makes a load that never finishes fail the test instead of
        // hanging it.
        for (var i = 0; i < 8 && !load.IsDone; i++)
        {
            world.Frames(1);
            progress.Add(load.Progress);
        }

        Assert.Equal([0.45f, 0.45f, 0.45f, 0.54f, 0.9f, 1f], progress.Select(p => MathF.Round(p, 5)));
        Assert.Equal(["first", "last"], load.Scene.Roots.Select(r => r.Name));
    }

    /// <summary>How fast the machine is: the real time each step of a build takes, and how long its loading thread works.</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 0)]
    [InlineData(0, 60)]
    [InlineData(12, 60)]
    public void A_background_load_shows_the_same_frames_on_a_slow_machine_as_on_a_fast_one(int stepMs, int threadMs)
    {
        // A frame's real-time budget that the slow steps overrun and the fast ones do not.
        world.LoadBudgetMs = 8;
        // The frames must not depend on either parameter. Frame 1 shows Done(0.1) as 0.09. Frame 2
        // already shows 0.36, the first part's 0.4 times 0.9, so the waits for the thread take up
        // no frame of their own. The active scene keeps its one root until the sixth frame
        // switches to the four new ones.
        SceneManager.Register("timed", 3, _ => Timed(stepMs, threadMs));
        SceneManager.LoadScene("boot");

        var load = SceneManager.LoadSceneAsync("timed");
        var frames = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            world.Frames(1);
            frames.Add($"{load.Progress:0.00} {SceneManager.ActiveScene.Name} {SceneManager.ActiveScene.Roots.Count}");
        }

        Assert.Equal(["0.09 boot 1", "0.36 boot 1", "0.54 boot 1", "0.72 boot 1", "0.90 boot 1", "1.00 timed 4", "1.00 timed 4", "1.00 timed 4"], frames);
    }

    /// <summary>Waits for a loading thread, then builds in steps of real work, one object each.</summary>
    private static IEnumerable<LoadStep> Timed(int stepMs, int threadMs)
    {
        // The task starts when the loader asks for the first step. With 60 ms it is likely still
        // running at the second, which leads into the waiting loop; with 0 ms the loop may be
        // skipped.
        var thread = Task.Run(() => Thread.Sleep(threadMs));
        yield return LoadStep.Done(0.1f);
        while (!thread.IsCompleted) yield return LoadStep.Wait(0.1f);
        for (var i = 1; i <= 4; i++)
        {
            Thread.Sleep(stepMs);
            new SceneObject($"part {i}");
            yield return LoadStep.Done((i + 1) / 5f);
        }
    }

    [Fact]
    public void A_background_load_builds_over_frames_with_rising_progress_and_switches_when_built()
    {
        SceneManager.LoadScene("boot");
        journal.Clear();

        var load = SceneManager.LoadSceneAsync("battle");
        var progress = new List<float>();
        // One frame per build step. While the load is unfinished, boot must stay the active scene,
        // even though parts of the next one already exist.
        for (var i = 0; i < 4 && !load.IsDone; i++)
        {
            world.Frames(1);
            progress.Add(load.Progress);
            if (!load.IsDone)
            {
                Assert.True(SceneManager.IsLoading);
                Assert.Equal("boot", SceneManager.ActiveScene.Name);
            }
        }

        Assert.Equal(4, progress.Count);
        // The first three values are 0.9 times 0.25, 0.5 and 0.75. The fourth frame builds the
        // last part and switches at once, so 0.9 is never seen here.
        Assert.All(progress.Zip([0.225f, 0.45f, 0.675f, 1f]), p => Assert.Equal(p.Second, p.First, 5));
        Assert.True(load.IsDone);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal("battle", SceneManager.ActiveScene.Name);
        Assert.Same(load.Scene, SceneManager.ActiveScene);
        Assert.Equal(["part 0", "part 1", "part 2", "part 3"], load.Scene.Roots.Select(r => r.Name));
        // The parts are built over several frames, but their components must stay silent until the
        // old scene begins to go. Otherwise half-built objects would run beside the old scene.
        var beforeSwitch = journal.TakeWhile(e => e != "boot.hidden").ToList();
        Assert.DoesNotContain(beforeSwitch, e => e.StartsWith("part", StringComparison.Ordinal));
        // After the old scene is destroyed, an object's component is both created and shown before
        // the next object gets its turn, in build order.
        Assert.Equal(["part0.created", "part0.shown", "part1.created", "part1.shown"], journal.SkipWhile(e => e != "boot.destroyed").Skip(1).Take(4));
    }

    [Fact]
    public void A_background_load_held_back_waits_at_nine_tenths_until_allowed()
    {
        var load = SceneManager.LoadSceneAsync(1);
        // Set before any frame has run, so the switch is held back from the start. The build
        // itself goes on as usual.
        load.AllowSceneActivation = false;

        // Ten frames are more than the four the build needs, so the load is standing at its limit
        // of 0.9. No component has been created yet, and one frame is enough for the switch once
        // it is allowed.
        world.Frames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.True(SceneManager.IsLoading);
        Assert.DoesNotContain(journal, e => e.EndsWith(".created", StringComparison.Ordinal));

        load.AllowSceneActivation = true;
        world.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("battle", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_routine_waiting_for_a_load_resumes_once_it_is_done()
    {
        var keeper = new SceneObject("keeper");
        // The waiting routine lives on this object. Without keeping it, the switch would destroy
        // the owner and end the routine before it could resume.
        World.DontDestroyOnLoad(keeper);
        var load = SceneManager.LoadSceneAsync("battle");
        IEnumerator<Wait> Body()
        {
            yield return Wait.For(load);
            journal.Add($"resumed, done {load.IsDone}, in {SceneManager.ActiveScene.Name}");
        }
        keeper.AddComponent<Plain>().StartRoutine(Body());

        world.Frames(6);

        var resumed = Assert.Single(journal, e => e.StartsWith("resumed", StringComparison.Ordinal));
        Assert.Equal("resumed, done True, in battle", resumed);
        // The routine resumes only after the last part has been shown, so code behind such a wait
        // finds the new scene complete.
        Assert.True(journal.IndexOf(resumed) > journal.IndexOf("part3.shown"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_without_being_hidden_or_created_again()
    {
        SceneManager.LoadScene("boot");
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("child", keeper);
        // The recorder sits on the child, so the test shows that keeping a root also keeps what
        // hangs below it.
        child.AddComponent(new Recorder(journal, "kept"));
        World.DontDestroyOnLoad(keeper);
        world.Frames(1);
        journal.Clear();

        SceneManager.LoadScene("painter");
        world.Frames(1);
        SceneManager.LoadSceneAsync("battle");
        world.Frames(5);

        Assert.True(World.IsAlive(keeper));
        Assert.True(child.ActiveInHierarchy);
        Assert.DoesNotContain(journal, e => e is "kept.hidden" or "kept.created" or "kept.destroyed");
        // One frame after the immediate load and five around the background load make six. The
        // kept component misses none, not even the frame of the switch.
        Assert.Equal(6, journal.Count(e => e == "kept.frame"));
        Assert.Contains(journal, e => e == "painter.destroyed");
        Assert.Single(World.FindAll<Recorder>(), r => r.Label == "kept");
    }

    [Fact]
    public void Keeping_an_object_that_is_not_a_root_warns_and_keeps_nothing()
    {
        using var log = Log.Capture();
        SceneManager.LoadScene("boot");
        var bootRoot = SceneManager.ActiveScene.FindRoot("boot root")!;
        var child = new SceneObject("child", bootRoot);

        // Only a root can be kept. The call does not throw or keep the parent instead; it logs a
        // warning, and the child goes with its parent at the next load.
        World.DontDestroyOnLoad(child);
        SceneManager.LoadScene("painter");

        Assert.False(World.IsAlive(child));
        Assert.False(World.IsAlive(bootRoot));
        Assert.Contains(log.Lines, l => l.Contains("'child' has a parent and is not kept", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_moved_to_the_roots_stays_in_its_own_scene()
    {
        SceneManager.LoadScene("boot");
        var keeper = new SceneObject("keeper");
        World.DontDestroyOnLoad(keeper);
        var kept = new SceneObject("kept", keeper);
        var bootRoot = SceneManager.ActiveScene.FindRoot("boot root")!;
        var local = new SceneObject("local", bootRoot);

        // Moving to the roots means the roots of the object's own scene, not of the active one.
        // "kept" joins its former parent in the scene that survives loads, while "local" becomes a
        // root of boot and is destroyed with it.
        kept.Transform.SetParent(null);
        local.Transform.SetParent(null);
        SceneManager.LoadScene("painter");

        Assert.True(World.IsAlive(kept));
        Assert.Same(keeper.Scene, kept.Scene);
        Assert.False(World.IsAlive(local));
    }

    [Fact]
    public void Scenes_are_found_by_build_index_and_unknown_ones_are_refused()
    {
        Assert.Equal(3, SceneManager.SceneCountInBuild);
        Assert.True(SceneManager.Exists("painter"));
        // Scene names are matched by exact case.
        Assert.False(SceneManager.Exists("Painter"));

        SceneManager.LoadScene(2);
        Assert.Equal("painter", SceneManager.ActiveScene.Name);
        SceneManager.LoadScene(0);
        Assert.Equal("boot", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        // Only indices 0 to 2 are registered here, so 3 is just past the end. Unknown names and
        // negative indices throw the same exception, from the call itself rather than later during
        // a frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene(3));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("menu"));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync(-1));
    }

    [Fact]
    public void A_builder_that_throws_is_reported_and_the_scene_built_so_far_is_shown()
    {
        SceneManager.Register("broken", 3, _ => Broken());
        // The first step leaves one object and the second throws. The loader logs the error,
        // treats the build as ended and still switches, so the load finishes and the object is
        // created instead of leaving the game in a load without end.
        IEnumerable<LoadStep> Broken()
        {
            new SceneObject("first").AddComponent(new Recorder(journal, "first"));
            yield return LoadStep.Done(0.5f);
            throw new InvalidOperationException("builder broke");
        }
        using var log = Log.Capture();

        var load = SceneManager.LoadSceneAsync("broken");
        world.Frames(3);

        Assert.True(load.IsDone);
        Assert.Equal("broken", SceneManager.ActiveScene.Name);
        Assert.Contains("first.created", journal);
        Assert.True(log.Contains("builder broke", LogLevel.Error));
    }
}
