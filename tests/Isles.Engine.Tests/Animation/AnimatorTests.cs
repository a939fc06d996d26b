/*
 * Runs animators in a small test world and checks which state they are in, how far it has run and
 * what pose it gives. Test clips log their samples and write the sampled time into the figure's
 * Body, so a test can read playback from the log, from the pose or from the StateStarted names.
 * Figure builds an animator on the Warrior controller unless given another, and the world is then
 * advanced frame by frame, 60 frames to a second. A trigger waits for the animator's next update,
 * whereas Play and showing the figure take effect at once.
 */
using System.Numerics;
using Isles.Engine.Animation;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Animation;

[Collection(typeof(WorldCollection))]
public sealed class AnimatorTests
{
    private readonly World world = World.Create();
    /// <summary>
    /// Shared by the clips of all figures in a test. xUnit makes a new instance of the class for
    /// each test case, so the list starts empty.
    /// </summary>
    private readonly List<(string Clip, float Time)> samples = [];

    /// <summary>A clip that writes its time into the figure's body, so the pose shows what was sampled.</summary>
    private AnimationClip Clip(string name, float length, bool loop) => new(name, length, loop, (target, t) =>
    {
        samples.Add((name, t));
        AnimationClip.FindPart(target, "Body")!.LocalPosition = new Vector3(t, 0f, 0f);
    });

    /// <summary>
    /// Idle is added first, which makes it the default state. Only Attack names a follow-up; Win
    /// has none and so stays. The Fight trigger is deliberately named differently from its state,
    /// so a mix-up of trigger and state names would show.
    /// </summary>
    private AnimatorController Warrior() => new AnimatorController("warrior")
        .AddState("Idle", Clip("idle", 1f, loop: true))
        .AddState("Move", Clip("move", 0.5f, loop: true))
        .AddState("Attack", Clip("attack", 0.5f, loop: false), next: "Idle")
        .AddState("Win", Clip("win", 0.5f, loop: false))
        .AddTrigger("Idle", "Idle")
        .AddTrigger("Move", "Move")
        .AddTrigger("Fight", "Attack")
        .AddTrigger("Win", "Win")
        .Validate();

    /// <summary>
    /// Builds figure/Body/Hand while the root is inactive, because activation starts the default
    /// state at once. The controller and the StateStarted handler must be in place before that, or
    /// the first "Idle" would be missing from the returned list.
    /// </summary>
    private (Animator Animator, List<string> Started) Figure(AnimatorController? controller = null)
    {
        var root = new SceneObject("figure");
        root.SetActive(false);
        new SceneObject("Hand", new SceneObject("Body", root));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller ?? Warrior();
        var started = new List<string>();
        animator.StateStarted += started.Add;
        root.SetActive(true);
        return (animator, started);
    }

    /// <summary>
    /// The newest sample of any figure, so with several figures it belongs to whichever was posed
    /// last.
    /// </summary>
    private (string Clip, float Time) LastSample => samples[^1];

    private float BodyX(Animator a) => a.Transform.Find("Body")!.LocalPosition.X;

    /// <summary>A component that runs <paramref name="act"/> in frame <paramref name="frame"/>, in its every-frame or after-every-frame call.</summary>
    private static void AtFrame(int frame, bool late, Action act)
    {
        // Frames count from 1: an action for frame 5 runs during the fifth frame the world plays.
        Action<Recorder> once = _ =>
        {
            if (Time.FrameCount == frame) act();
        };
        var r = new SceneObject("caller").AddComponent(new Recorder([], "caller"));
        if (late) r.OnAfterEveryFrame = once;
        else r.OnEveryFrame = once;
    }

    /// <summary>
    /// A bound clip poses what it found on the figure, looked up when a state starts (shown, triggered, followed on),
    /// not on each frame's sample; a figure without it is still posed, through the fallback its sample gives.
    /// </summary>
    [Fact]
    public void A_bound_clip_finds_its_parts_once_each_time_a_state_starts()
    {
        var lookups = 0;
        // The first delegate looks the part up and counts the call; the second poses with the
        // result, or moves the figure itself when the lookup gave null.
        AnimationClip Bound(string name, float length, bool loop) => AnimationClip.Bound(name, length, loop, o =>
        {
            lookups++;
            return AnimationClip.FindPart(o, "Body");
        }, (o, body, t) => (body ?? o.Transform).LocalPosition = new Vector3(t, 0f, 0f));
        var controller = new AnimatorController("bound")
            .AddState("Idle", Bound("idle", 1f, loop: true))
            .AddState("Attack", Bound("attack", 0.25f, loop: false), next: "Idle")
            .AddTrigger("Fight", "Attack")
            .Validate();
        var (animator, started) = Figure(controller);
        Assert.Equal(1, lookups);

        for (var i = 0; i < 10; i++) world.Step(0.05f);
        Assert.Equal(1, lookups);
        Assert.Equal(0.5f, BodyX(animator), 3);

        animator.SetTrigger("Fight");
        // Attack lasts 0.25 s, about five of these ten steps, so Idle follows within the loop.
        // That makes two more state starts and brings the lookups from 1 to 3.
        for (var i = 0; i < 10; i++) world.Step(0.05f);
        Assert.Equal(["Idle", "Attack", "Idle"], started);
        Assert.Equal(3, lookups);

        // This figure has no Body, so the fallback moves its own transform: one step of 0.05 s
        // puts X at 0.05.
        var bare = new SceneObject("bare");
        bare.SetActive(false);
        var plain = bare.AddComponent<Animator>();
        plain.Controller = controller;
        bare.SetActive(true);
        world.Step(0.05f);
        Assert.Equal(0.05f, bare.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Showing_the_animator_starts_its_default_state_from_its_first_pose()
    {
        var (a, started) = Figure();
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(["Idle"], started);
        Assert.Equal(("idle", 0f), LastSample);
        world.Frames(30);
        Assert.Equal(0.5f, a.StateTime, 1e-4f);
        Assert.Equal(0.5f, BodyX(a), 1e-4f);
    }

    /// <summary>
    /// The animator updates in the after-every-frame phase, so creation order matters only for late
    /// callers. One created before the animator runs ahead of it in frame 5; one created after it
    /// misses that update and is served in frame 6.
    /// </summary>
    [Theory]
    [InlineData(false, true, 5)] // set during the every-frame calls: switched in that frame
    [InlineData(false, false, 5)]
    [InlineData(true, true, 5)] // set in an after-every-frame call before the animator's
    [InlineData(true, false, 6)] // set after the animator's own update: switched in the next frame
    public void A_trigger_switches_state_at_the_next_update_and_plays_the_clip_from_its_start(bool late, bool callerFirst, int switchedInFrame)
    {
        // The caller may have to exist before the animator does, so the action captures this
        // variable, which is filled in before any frame runs.
        Animator? target = null;
        if (callerFirst) AtFrame(5, late, () => target!.SetTrigger("Move"));
        var (a, started) = Figure();
        target = a;
        if (!callerFirst) AtFrame(5, late, () => target!.SetTrigger("Move"));

        world.Frames(switchedInFrame - 1);
        Assert.Equal("Idle", a.CurrentState);
        world.Frames(1);
        Assert.Equal("Move", a.CurrentState);
        Assert.Equal(("move", 0f), LastSample);
        Assert.Equal(0f, BodyX(a));
        world.Frames(6);
        Assert.Equal(("move", 0.1f), (LastSample.Clip, MathF.Round(LastSample.Time, 4)));
        Assert.Equal(["Idle", "Move"], started);
    }

    [Fact]
    public void A_state_entered_during_a_frame_counts_from_the_next_one()
    {
        // The figure is shown again during frame 3, ahead of the animator's own update in that
        // frame. StateTime must still be 0 afterwards, or the state would be credited with time
        // from before it began.
        Animator? target = null;
        AtFrame(3, late: false, () => target!.SceneObject.SetActive(true));
        var (a, _) = Figure();
        target = a;
        world.Frames(1);
        a.SceneObject.SetActive(false);
        world.Frames(2);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(0f, a.StateTime);
        world.Frames(6);
        Assert.Equal(0.1f, a.StateTime, 1e-4f);

        a.Play("Move"); // between frames: the next frame is the first it counts
        world.Frames(6);
        Assert.Equal(0.1f, a.StateTime, 1e-4f);
    }

    [Fact]
    public void A_trigger_to_the_current_state_starts_it_over()
    {
        var (a, started) = Figure();
        a.SetTrigger("Move");
        // The first frame enters Move and the other 19 advance it, so the second trigger has a
        // nonzero time to reset.
        world.Frames(20);
        a.SetTrigger("Move");
        world.Frames(1);
        Assert.Equal(0f, a.StateTime);
        Assert.Equal(("move", 0f), LastSample);
        Assert.Equal(["Idle", "Move", "Move"], started);
    }

    [Fact]
    public void A_clip_that_ends_goes_on_to_its_next_state()
    {
        var (a, started) = Figure();
        a.SetTrigger("Fight");
        world.Frames(1);
        // The frame before entered Attack at time 0. After 29 more the clip is at 29/60, about
        // 0.483 of its 0.5 s; the thirtieth reaches the end and starts Idle from 0.
        world.Frames(29);
        Assert.Equal("Attack", a.CurrentState);
        Assert.Equal(29f / 60f, LastSample.Time, 1e-4f);
        world.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(("idle", 0f), LastSample);
        Assert.Equal(["Idle", "Attack", "Idle"], started);
    }

    [Fact]
    public void A_clip_that_ends_with_no_next_state_holds_its_last_pose()
    {
        var (a, _) = Figure();
        a.SetTrigger("Win");
        // Well past the end: the state has run for 89/60 s, yet the sample stays at the clip's
        // length of 0.5.
        world.Frames(90);
        Assert.Equal("Win", a.CurrentState);
        Assert.Equal(("win", 0.5f), LastSample);
        Assert.Equal(0.5f, BodyX(a));
    }

    [Fact]
    public void A_looping_clip_wraps_while_its_state_time_runs_on()
    {
        var (a, _) = Figure();
        a.SetTrigger("Move");
        // One frame to enter the state, then 40 to run it: 0.667 s of state time, which the 0.5 s
        // loop wraps to 0.167.
        world.Frames(1 + 40);
        Assert.Equal(40f / 60f, a.StateTime, 1e-4f);
        Assert.Equal(40f / 60f - 0.5f, LastSample.Time, 1e-4f);
    }

    /// <summary>
    /// Attack is 0.5 s long: at speed 2 it takes 0.25 s or 15 frames, at speed 0.5 a full second or
    /// 60. The frame that takes the trigger is run separately and not counted.
    /// </summary>
    [Theory]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Speed_scales_the_time_of_the_clips(float speed, int framesToEnd)
    {
        var (a, _) = Figure();
        a.Speed = speed;
        a.SetTrigger("Fight");
        world.Frames(1);
        world.Frames(framesToEnd - 1);
        Assert.Equal("Attack", a.CurrentState);
        world.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Speed_zero_holds_the_pose_and_unscaled_time_runs_through_a_pause()
    {
        var (held, _) = Figure();
        var (paused, _) = Figure();
        held.Speed = 0f;
        paused.UseUnscaledTime = true;
        // Scaled time stands still from here, but the animator on unscaled time still gains 30/60
        // s.
        Time.TimeScale = 0f;
        world.Frames(30);
        Assert.Equal(0f, held.StateTime);
        Assert.Equal(0.5f, paused.StateTime, 1e-4f);
    }

    [Fact]
    public void An_unknown_trigger_is_ignored_and_not_kept()
    {
        var (a, started) = Figure();
        a.SetTrigger("Dance");
        world.Frames(1);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal("Dance", a.LastTrigger);

        // The new controller knows "Dance", so a trigger kept from before would fire within the
        // next frames. Assigning it starts the default state again, hence the second "Idle".
        var dancer = Warrior().AddState("Dance", Clip("dance", 1f, true)).AddTrigger("Dance", "Dance");
        a.Controller = dancer;
        world.Frames(5);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(["Idle", "Idle"], started);
    }

    [Fact]
    public void Reset_trigger_withdraws_only_that_trigger()
    {
        var (a, _) = Figure();
        a.SetTrigger("Move");
        a.ResetTrigger("Fight");
        world.Frames(1);
        Assert.Equal("Move", a.CurrentState);

        a.SetTrigger("Fight");
        a.ResetTrigger("Fight");
        world.Frames(1);
        Assert.Equal("Move", a.CurrentState);
        // LastTrigger reports what was last set, even after the trigger has been withdrawn.
        Assert.Equal("Fight", a.LastTrigger);
    }

    [Fact]
    public void Of_several_triggers_before_an_update_the_last_wins()
    {
        var (a, started) = Figure();
        a.SetTrigger("Fight");
        a.SetTrigger("Win");
        // A name the controller lacks does not displace the pending Win, although it was set last.
        a.SetTrigger("Unknown");
        world.Frames(1);
        Assert.Equal("Win", a.CurrentState);
        Assert.Equal(["Idle", "Win"], started);
    }

    [Fact]
    public void A_trigger_on_a_hidden_animator_is_dropped()
    {
        var (a, started) = Figure();
        // Covers two cases: a trigger still pending when the figure is hidden, and one set while
        // it is hidden. Neither may fire once the figure is shown, which starts Idle afresh.
        a.SetTrigger("Move");
        a.SceneObject.SetActive(false);
        Assert.Null(a.CurrentState);
        a.SetTrigger("Fight");
        Assert.Equal("Fight", a.LastTrigger);

        a.SceneObject.SetActive(true);
        world.Frames(10);
        Assert.Equal("Idle", a.CurrentState);
        Assert.Equal(["Idle", "Idle"], started);
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_refused()
    {
        var (a, started) = Figure();
        world.Frames(10);
        // No frame runs between this call and the checks, so the state, its first sample and its
        // time must all be set by Play itself.
        a.Play("Win");
        Assert.Equal("Win", a.CurrentState);
        Assert.Equal(("win", 0f), LastSample);
        Assert.Equal(0f, a.StateTime);

        using var log = Log.Capture();
        a.Play("Sleep");
        Assert.Equal("Win", a.CurrentState);
        Assert.True(log.Contains("no state 'Sleep'", LogLevel.Warning));
        Assert.Equal(["Idle", "Win"], started);
    }

    [Fact]
    public void Animators_sharing_a_controller_keep_their_own_states()
    {
        var shared = Warrior();
        var (a, _) = Figure(shared);
        var (b, _) = Figure(shared);
        a.SetTrigger("Move");
        world.Frames(10);
        Assert.Equal("Move", a.CurrentState);
        Assert.Equal("Idle", b.CurrentState);
        Assert.Equal(10f / 60f, b.StateTime, 1e-4f);
    }

    /// <summary>
    /// Each path segment names a direct child of the part before it, so "Hand" alone is not found
    /// beneath the root. Empty segments are skipped, and an empty path gives the figure itself.
    /// </summary>
    [Theory]
    [InlineData("Body", "Body")]
    [InlineData("Body/Hand", "Hand")]
    [InlineData("/Body//Hand/", "Hand")]
    [InlineData("", "figure")]
    [InlineData("Hand", null)]
    [InlineData("Body/Foot", null)]
    public void A_part_is_found_by_its_path_of_child_names(string path, string? found)
    {
        var (a, _) = Figure();
        Assert.Equal(found, AnimationClip.FindPart(a.SceneObject, path)?.SceneObject.Name);
    }

    [Fact]
    public void A_clip_samples_within_its_length()
    {
        var clip = Clip("c", 0.5f, loop: false);
        var (a, _) = Figure();
        // Sampling directly bypasses the animator, so the clip has to clamp the time itself: 3
        // becomes 0.5 and -1 becomes 0.
        clip.Sample(a.SceneObject, 3f);
        Assert.Equal(0.5f, LastSample.Time);
        clip.Sample(a.SceneObject, -1f);
        Assert.Equal(0f, LastSample.Time);
    }

    [Fact]
    public void A_controller_refuses_what_it_cannot_play()
    {
        // B may name a next state that does not exist yet; only Validate checks it. Trigger
        // targets and the default state are checked at once, so their states must be added first.
        // After the refusal, adding C makes the same controller valid.
        var c = new AnimatorController("c").AddState("A", Clip("a", 1f, true)).AddState("B", Clip("b", 1f, false), next: "C");
        Assert.Equal("A", c.DefaultState);
        Assert.Throws<ArgumentException>(() => c.AddState("A", Clip("a", 1f, true)));
        Assert.Throws<ArgumentException>(() => c.AddTrigger("Go", "Nowhere"));
        Assert.Throws<ArgumentException>(() => c.DefaultState = "Nowhere");
        Assert.Throws<InvalidOperationException>(() => c.Validate());
        c.AddState("C", Clip("c", 1f, true));
        c.Validate();
        c.DefaultState = "C";
        Assert.Equal("C", c.DefaultState);
    }
}
