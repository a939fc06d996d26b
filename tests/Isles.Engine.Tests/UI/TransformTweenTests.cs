/*
 * Checks the tweens that Tween starts on a transform: delay, timing, easing, completion,
 * replacement and cancelling. A test starts a tween on the shared box, lets the world run for some
 * seconds or frames, and compares where the box is with where the elapsed time should have put it.
 * Completion callbacks count or log their calls, so that a missing, repeated or unwanted
 * completion shows up. No test steps a tween by hand; the world's frames drive them.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI.Tweening;
using Isles.Engine.UI.Tweens;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class TransformTweenTests : IDisposable
{
    /// <summary>Starts a move of its own object from inside a frame.</summary>
    private sealed class StartsMoveOnFirstFrame : Component
    {
        public TransformTween? Started;
        /// <summary>
        /// The assignment happens once, in the first frame; without the null check a new move would
        /// start in each frame and replace the one before.
        /// </summary>
        protected override void EveryFrame() => Started ??= Tween.MoveLocal(Transform, new Vector3(60, 0, 0), 1f);
    }

    private readonly World world = World.Create();
    private readonly SceneObject box = new("box");

    public void Dispose() => world.Shutdown();

    /// <summary>
    /// Reads the local position. In the tests that use it the box has no parent, so it shows world
    /// moves as well.
    /// </summary>
    private float X => box.Transform.LocalPosition.X;

    [Fact]
    public void A_delayed_move_waits_then_runs_evenly_to_its_end_and_completes_once()
    {
        var done = 0;
        var tween = Tween.Move(box.Transform, new Vector3(100, 0, 0), 1f).SetDelay(0.5f).OnComplete(() => done++);

        world.Seconds(0.25f);
        Assert.Equal(0f, X);
        Assert.Equal(0f, tween.Progress);
        world.Seconds(0.75f);
        // One second has passed, of which 0.5 was the delay, so the move is half way.
        Assert.Equal(50f, X, 0.1f);
        world.Seconds(0.6f);

        Assert.Equal(100f, X);
        Assert.True(tween.IsDone);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(box.Transform));
        // Runs on after the end to show that the callback is not called again.
        world.Seconds(1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_delay_is_over()
    {
        Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f).SetDelay(0.5f);
        world.Seconds(0.25f);
        box.Transform.LocalPosition = new Vector3(80, 0, 0);
        world.Seconds(0.75f);
        // The half second of movement covers half of the way from 80 to 100. A start value taken
        // when the tween was made would give 50 instead.
        Assert.Equal(90f, X, 0.1f);
    }

    [Fact]
    public void A_move_in_world_space_reaches_its_world_target_under_a_moved_and_scaled_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 20, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.SetParent(parent.Transform, false);

        Tween.Move(box.Transform, new Vector3(50, -30, 0), 0.5f);
        world.Seconds(0.6f);

        Assert.Equal(new Vector3(50, -30, 0), box.Transform.Position);
        // The world target goes back through the parent: (50 - 10) / 2 = 20 and (-30 - 20) / 2 =
        // -25.
        Assert.Equal(new Vector3(20, -25, 0), box.Transform.LocalPosition);
    }

    [Fact]
    public void A_turn_goes_the_short_way_and_ends_on_the_angles_it_was_given()
    {
        box.Transform.EulerAngles = new Vector3(0, 0, 30);
        Tween.Rotate(box.Transform, new Vector3(0, 0, -30), 1f);
        world.Seconds(0.5f);
        // From 30 to -30 the short way is 60 degrees through 0, so half way the turn is gone. The
        // end angle of -30 then reads back as 330.
        Assert.Equal(0f, box.Transform.Rotation.Z, 0.01f);
        world.Seconds(0.6f);
        Assert.Equal(330f, box.Transform.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Position_rotation_and_scale_run_side_by_side_and_a_new_move_replaces_the_old_one()
    {
        var first = 0;
        var second = 0;
        var scaled = 0;
        Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f).OnComplete(() => first++);
        Tween.Scale(box.Transform, new Vector3(3, 3, 3), 1f).OnComplete(() => scaled++);
        world.Seconds(0.5f);
        // Replaces the move half way, so the first callback must never run. The scale is another
        // kind of tween and keeps going; the 0.6 seconds below cover the rest of both.
        Tween.MoveLocal(box.Transform, new Vector3(0, 40, 0), 0.5f).OnComplete(() => second++);
        world.Seconds(0.6f);

        Assert.Equal(new Vector3(0, 40, 0), box.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), box.Transform.LocalScale);
        Assert.Equal((0, 1, 1), (first, second, scaled));
    }

    [Fact]
    public void A_tween_dies_with_its_object_without_completing_or_failing()
    {
        var done = 0;
        var errors = 0;
        world.UnhandledException += (_, _) => errors++;
        var tween = Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f).OnComplete(() => done++);
        world.Seconds(0.5f);
        // The tween must end as done, but without its callback and without an exception reaching
        // the world's handler. Starting a new one on the destroyed object is an error.
        World.Destroy(box);
        world.Seconds(1f);
        Assert.True(tween.IsDone);
        Assert.Equal((0, 0), (done, errors));
        Assert.Throws<InvalidOperationException>(() => Tween.MoveLocal(box.Transform, Vector3.Zero, 1f));
    }

    [Fact]
    public void A_hidden_object_holds_its_tween_until_it_is_shown_again()
    {
        Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f);
        world.Seconds(0.25f);
        box.SetActive(false);
        world.Seconds(2f);
        Assert.Equal(25f, X, 0.1f);
        box.SetActive(true);
        world.Seconds(0.5f);
        // The two hidden seconds do not count: 0.25 before and 0.5 after make 75.
        Assert.Equal(75f, X, 0.1f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 50f)]
    public void Only_a_tween_on_real_time_runs_while_game_time_stands_still(bool ignoreTimeScale, float expected)
    {
        Time.TimeScale = 0f;
        Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f).SetIgnoreTimeScale(ignoreTimeScale);
        world.Seconds(0.5f);
        Assert.Equal(expected, X, 0.1f);
    }

    [Fact]
    public void A_tween_started_during_a_frame_counts_from_the_next_frame()
    {
        var starter = box.AddComponent<StartsMoveOnFirstFrame>();
        world.Frames(1);
        Assert.NotNull(starter.Started);
        Assert.Equal(0f, X);
        world.Frames(30);
        // At 60 units a second one frame moves the box by 1, so 30 frames give 30. Counting the
        // frame that started the tween would give 31.
        Assert.Equal(30f, X, 0.01f);
    }

    [Fact]
    public void A_completion_can_chain_the_next_tween_and_cancel_stops_everything_silently()
    {
        var log = new List<string>();
        Tween.MoveLocal(box.Transform, new Vector3(10, 0, 0), 0.2f).OnComplete(() =>
        {
            log.Add("first");
            // Started from inside the completion of the first tween. Two legs of 0.2 seconds fit
            // into the half second the world runs.
            Tween.MoveLocal(box.Transform, new Vector3(10, 10, 0), 0.2f).OnComplete(() => log.Add("second"));
        });
        world.Seconds(0.5f);
        Assert.Equal(["first", "second"], log);
        Assert.Equal(new Vector3(10, 10, 0), box.Transform.LocalPosition);

        Tween.Scale(box.Transform, Vector3.Zero, 1f).OnComplete(() => log.Add("scale"));
        world.Seconds(0.5f);
        Tween.Cancel(box.Transform);
        world.Seconds(1f);
        // The scale stays where the cancel caught it, half way from 1 to 0. The tolerance is a
        // little more than one frame's step of 1/60.
        Assert.Equal(0.5f, box.Transform.LocalScale.X, 0.02f);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void Easing_shapes_the_way_but_not_the_ends()
    {
        Tween.MoveLocal(box.Transform, new Vector3(100, 0, 0), 1f).SetEase(UITweenMethod.EaseOut);
        world.Seconds(0.5f);
        // The sine curve is at about 70.7 after half the time, where an even move would be at 50.
        Assert.Equal(MathF.Sin(MathF.PI / 4f) * 100f, X, 0.2f);
        world.Seconds(0.6f);
        Assert.Equal(100f, X);
    }
}
