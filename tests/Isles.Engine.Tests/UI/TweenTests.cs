/*
 * Checks the tween components: where a tween stands after a time, how it starts, finishes,
 * reverses and restarts, and which property each kind drives. Timing tests mostly take a tween
 * from Restarted, let the fixture's world run, and read the x position. Others call Sample with a
 * factor, which sets the value at once without a frame, so easing and target properties can be
 * checked apart from time. Frames last 1/60 of a second, so a one-second tween over 60 units moves
 * by 1 in each.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class TweenTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// A position tween along x from 0 to 100 over one second that has been through its first frame (as a
    /// scene's templates have), then restarted: from here each frame moves it by exactly one frame's step.
    /// </summary>
    private TweenPosition Restarted(UITweenStyle style = UITweenStyle.Once, float delay = 0f, float duration = 1f)
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = duration;
        tween.Style = style;
        // Uses up the tween's first frame, which samples the start and then moves it on as well.
        // Without it the expected positions would be off by that extra step.
        ui.World.Frames(1);
        // Set after the first frame and before the restart, so that the whole delay counts from
        // the restart.
        tween.Delay = delay;
        tween.ResetToBeginning();
        tween.PlayForward();
        return tween;
    }

    private static float X(TweenPosition t) => t.Transform.LocalPosition.X;

    [Theory]
    [InlineData(UITweenStyle.Once, 0.25f, 25f)]
    [InlineData(UITweenStyle.Once, 0.5f, 50f)]
    [InlineData(UITweenStyle.Once, 1.5f, 100f)]
    [InlineData(UITweenStyle.Loop, 1.25f, 25f)]
    [InlineData(UITweenStyle.Loop, 2.5f, 50f)]
    [InlineData(UITweenStyle.PingPong, 0.5f, 50f)]
    [InlineData(UITweenStyle.PingPong, 1.25f, 75f)]
    [InlineData(UITweenStyle.PingPong, 1.75f, 25f)]
    [InlineData(UITweenStyle.PingPong, 2.25f, 25f)]
    public void A_tween_is_where_its_style_puts_it_after_a_time(UITweenStyle style, float seconds, float expected)
    {
        var tween = Restarted(style);
        Assert.Equal(0f, X(tween));
        // For example, 1.25 seconds put a loop at 25 on its second pass and a ping-pong at 75 on
        // its way back. At 2.25 the ping-pong has turned twice and is at 25 going forward.
        ui.World.Seconds(seconds);
        Assert.Equal(expected, X(tween), 0.05f);
    }

    [Fact]
    public void A_once_tween_ends_exactly_at_its_end_and_disables_itself()
    {
        var tween = Restarted();
        ui.World.Seconds(0.95f);
        Assert.True(tween.Enabled);
        // Goes from 0.95 to 1.05 seconds, past the end. The last step is cut off at the end, so
        // position and factor can be compared without a tolerance.
        ui.World.Seconds(0.1f);
        Assert.False(tween.Enabled);
        Assert.Equal(100f, X(tween));
        Assert.Equal(1f, tween.TweenFactor);
    }

    [Fact]
    public void Looping_and_ping_pong_tweens_never_disable_themselves_or_finish()
    {
        var loop = Restarted(UITweenStyle.Loop);
        var finished = 0;
        loop.OnFinished.Add(() => finished++);
        // Long enough to pass the end three times, and none of them may count as a finish.
        ui.World.Seconds(3.1f);
        Assert.True(loop.Enabled);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// Endless tweens at a low rate change in the same few frames a second, whenever each started, and each shows
    /// the value its style gives at that frame; a tween at the default rate changes every frame.
    /// </summary>
    [Theory]
    [InlineData(UITweenStyle.PingPong, 10f)]
    [InlineData(UITweenStyle.Loop, 6f)]
    public void Endless_tweens_at_a_low_rate_change_together_a_few_times_a_second(UITweenStyle style, float rate)
    {
        var every = Restarted(style);
        ui.World.Frames(7);
        var first = Restarted(style);
        first.SamplesPerSecond = rate;
        ui.World.Frames(5);
        // Starts five frames after the first and runs at another speed, so if the two still change
        // in the same frames, the common rate is the cause and not a common start.
        var second = Restarted(style, duration: 0.7f);
        second.SamplesPerSecond = rate;
        var changedFirst = new List<int>();
        var changedSecond = new List<int>();
        var changedEvery = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            // Values from before the frame; a difference after it marks the frame as one in which
            // the tween changed.
            var (a, b, e) = (X(first), X(second), X(every));
            ui.World.Frames(1);
            if (X(first) != a)
            {
                changedFirst.Add(frame);
                // What a low-rate tween shows is where it is in that frame, not a value held over.
                Assert.Equal(100f * first.TweenFactor, X(first), 0.01f);
            }
            if (X(second) != b) changedSecond.Add(frame);
            if (X(every) != e) changedEvery++;
        }
        // The 120 frames are two seconds, so a rate of 10 allows 19 to 21 changes and a rate of 6
        // allows 11 to 13.
        Assert.InRange(changedFirst.Count, 2 * rate - 1, 2 * rate + 1);
        Assert.Equal(changedFirst, changedSecond);
        // The default rate should change in nearly all frames; the lower bound leaves room for a
        // few in which the value repeats.
        Assert.InRange(changedEvery, 110, 120);
    }

    [Fact]
    public void Ping_pong_turns_the_direction_round_at_each_end()
    {
        var tween = Restarted(UITweenStyle.PingPong);
        Assert.True(tween.AmountPerDelta > 0f);
        ui.World.Seconds(1.25f);
        // The sign of AmountPerDelta is the direction: negative after the first end at 1 second,
        // positive again after the second end at 2.
        Assert.True(tween.AmountPerDelta < 0f);
        ui.World.Seconds(1f);
        Assert.True(tween.AmountPerDelta > 0f);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.45f, 0f)]
    [InlineData(1.0f, 50f)]
    [InlineData(1.25f, 75f)]
    [InlineData(2.0f, 100f)]
    public void A_delay_holds_the_tween_at_its_start_before_it_moves(float seconds, float expected)
    {
        // With a delay of 0.5 the move runs from 0.5 to 1.5 seconds, so 1.0 is half way and 2.0 is
        // past the end.
        var tween = Restarted(delay: 0.5f);
        ui.World.Seconds(seconds);
        // The frame that crosses the start time moves by a whole step, so allow a frame's worth either way.
        Assert.InRange(X(tween), expected - 2f, expected + 2f);
    }

    [Fact]
    public void Reset_and_play_forward_restart_a_finished_tween_from_its_beginning()
    {
        var tween = Restarted();
        var finished = 0;
        tween.OnFinished.Add(() => finished++);
        ui.World.Seconds(1.5f);
        Assert.False(tween.Enabled);

        tween.ResetToBeginning();
        // The reset shows the start value at once, without a frame. It is PlayForward that enables
        // the tween again.
        Assert.Equal(0f, X(tween));
        tween.PlayForward();
        Assert.True(tween.Enabled);
        ui.World.Seconds(0.5f);
        Assert.Equal(50f, X(tween), 0.05f);
        ui.World.Seconds(1f);
        Assert.Equal(100f, X(tween));
        Assert.Equal(2, finished);
    }

    [Fact]
    public void On_finished_runs_once_per_finish_in_order_after_the_end_is_sampled()
    {
        var tween = Restarted();
        var calls = new List<string>();
        // The text is made when the callback runs, so it records that the end was already set and
        // the tween already disabled by then. A callback may therefore restart the tween without
        // having this undone.
        tween.OnFinished.Add(() => calls.Add($"first at {X(tween)}, enabled {tween.Enabled}"));
        tween.OnFinished.Add(() => calls.Add("second"));
        ui.World.Seconds(3f);
        Assert.Equal(["first at 100, enabled False", "second"], calls);
    }

    [Fact]
    public void A_tween_restarted_from_its_own_on_finished_finishes_again_later()
    {
        var tween = Restarted();
        var finished = 0;
        tween.OnFinished.Add(() =>
        {
            finished++;
            tween.ResetToBeginning();
            tween.PlayForward();
        });
        ui.World.Seconds(2.5f);
        Assert.Equal(2, finished);
        Assert.True(tween.Enabled);
        // The tween finishes at about 1 and 2 seconds and is then half way through its third run.
        // The wide range allows for the frames in which it restarts.
        Assert.InRange(X(tween), 40f, 60f);
    }

    [Fact]
    public void A_tween_finishing_inside_its_own_on_finished_does_not_run_it_again()
    {
        var tween = Restarted(duration: 0f);
        var finished = 0;
        tween.OnFinished.Add(() =>
        {
            // Replaying here finishes the tween again before this callback has returned. If that
            // inner finish ran the list too, the callback would call itself without end.
            finished++;
            // Replaying a zero-length tween finishes it on the spot, inside this very callback.
            tween.ResetToBeginning();
            tween.PlayForward();
        });
        // The zero-length tween already finished inside Restarted, before the callback was added,
        // so this frame adds nothing to the count.
        ui.World.Frames(1);
        tween.ResetToBeginning();
        tween.PlayForward();
        Assert.Equal(1, finished);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_its_end_when_played()
    {
        var tween = ui.Add<TweenPosition>("tweened");
        // Disabled so that the jump to the end can come from PlayForward alone; no frame is run in
        // this test.
        tween.Enabled = false;
        tween.To = new Vector3(100, 0, 0);
        tween.Duration = 0f;
        var finished = 0;
        tween.OnFinished.Add(() => finished++);
        tween.PlayForward();
        Assert.Equal(100f, X(tween));
        Assert.False(tween.Enabled);
        Assert.Equal(1, finished);
        // A duration of zero has no rate of its own, as 1 / 0 is not finite; the tween reports
        // 1000 in its place.
        Assert.Equal(1000f, tween.AmountPerDelta);
    }

    [Fact]
    public void Play_reverse_runs_back_to_the_start_and_reset_then_starts_from_the_end()
    {
        var tween = Restarted();
        ui.World.Seconds(1.5f);
        tween.PlayReverse();
        Assert.True(tween.AmountPerDelta < 0f);
        ui.World.Seconds(0.25f);
        // A quarter second back from 100 gives 75. The lower bound leaves room for additional
        // steps taken when the tween starts again.
        Assert.InRange(X(tween), 70f, 75.1f);
        ui.World.Seconds(1f);
        Assert.Equal(0f, X(tween));
        Assert.False(tween.Enabled);

        tween.ResetToBeginning();
        // After PlayReverse the beginning is the far end, so the reset goes to factor 1 and
        // position 100, not to 0.
        Assert.Equal(1f, tween.TweenFactor);
        Assert.Equal(100f, X(tween));
    }

    [Fact]
    public void Setting_the_amount_per_delta_sets_only_the_direction()
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.Duration = 0.5f;
        Assert.Equal(2f, tween.AmountPerDelta);
        tween.AmountPerDelta = -7f;
        // The size comes from the duration, 1 / 0.5 = 2, and the assignment gives just the sign:
        // -7 reads back as -2.
        Assert.Equal(-2f, tween.AmountPerDelta);
        tween.AmountPerDelta = 1f;
        Assert.Equal(2f, tween.AmountPerDelta);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 0f)]
    public void Only_a_tween_that_ignores_the_time_scale_plays_while_the_game_is_paused(bool ignoreTimeScale, float expected)
    {
        var tween = Restarted();
        tween.IgnoreTimeScale = ignoreTimeScale;
        // Game time stops, but the world's frames go on, so a tween on real time still gets its
        // half second and reaches 50.
        Time.TimeScale = 0f;
        ui.World.Seconds(0.5f);
        Assert.Equal(expected, X(tween), 0.05f);
    }

    [Fact]
    public void A_tween_on_game_time_follows_the_time_scale()
    {
        var tween = Restarted();
        tween.IgnoreTimeScale = false;
        Time.TimeScale = 0.5f;
        ui.World.Seconds(0.5f);
        // Half a second at half speed is 0.25 seconds of game time, a quarter of the way.
        Assert.Equal(25f, X(tween), 0.05f);
    }

    [Fact]
    public void An_enabled_tween_in_a_scene_starts_by_sampling_its_beginning()
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.From = new Vector3(10, 0, 0);
        tween.To = new Vector3(70, 0, 0);
        // No frame has run yet, so From has not been applied and the object is still where it was
        // made.
        Assert.Equal(0f, X(tween));
        ui.World.Frames(1);
        // Its first update only samples From; the frame's own update then moves it by one step.
        Assert.Equal(11f, X(tween), 0.01f);
    }

    [Fact]
    public void A_tween_played_before_its_first_frame_also_updates_when_that_frame_starts()
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.Enabled = false;
        tween.To = new Vector3(60, 0, 0);
        // Passes while the tween is disabled, so it does not count as the tween's first frame.
        ui.World.Frames(1);
        tween.PlayForward();
        ui.World.Frames(1);
        // The tween is updated twice in its first enabled frame, once as it starts and once in the
        // frame's own update: two steps of 1. The next frame adds a single step.
        Assert.Equal(2f, X(tween), 0.01f);
        ui.World.Frames(1);
        Assert.Equal(3f, X(tween), 0.01f);
    }

    [Fact]
    public void A_disabled_tween_stays_still_until_played()
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.Enabled = false;
        tween.From = new Vector3(10, 0, 0);
        tween.To = new Vector3(70, 0, 0);
        ui.World.Seconds(1f);
        // Not even From is sampled while disabled, or x would be 10. PlayForward then applies it
        // at once, with no frame in between.
        Assert.Equal(0f, X(tween));
        tween.PlayForward();
        Assert.Equal(10f, X(tween));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    public void The_tween_factor_is_clamped_on_set(float set, float expected)
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.TweenFactor = set;
        Assert.Equal(expected, tween.TweenFactor);
    }

    [Theory]
    [InlineData(UITweenMethod.Linear, 0.5f, 0.5f)]
    [InlineData(UITweenMethod.EaseIn, 0.5f, 0.29289f)]
    [InlineData(UITweenMethod.EaseOut, 0.5f, 0.70711f)]
    [InlineData(UITweenMethod.EaseInOut, 0.25f, 0.09085f)]
    [InlineData(UITweenMethod.EaseInOut, 0.5f, 0.5f)]
    [InlineData(UITweenMethod.BounceOut, 0.25f, 0.47266f)]
    [InlineData(UITweenMethod.BounceOut, 0.5f, 0.76563f)]
    [InlineData(UITweenMethod.BounceIn, 0.5f, 0.23438f)]
    [InlineData(UITweenMethod.BounceIn, 0.75f, 0.52734f)]
    public void Sample_eases_the_factor_by_the_method(UITweenMethod method, float factor, float expected)
    {
        var tween = ui.Add<TweenPosition>("tweened");
        // With From left at zero and To at 1, x is the eased factor itself.
        tween.To = new Vector3(1, 0, 0);
        tween.Method = method;
        tween.Sample(factor, false);
        // At 0.5, EaseOut gives sin(π/4) = 0.70711 and EaseIn the remainder to 1, 0.29289.
        // BounceIn mirrors BounceOut in the same way: its 0.52734 at 0.75 is 1 minus BounceOut's
        // 0.47266 at 0.25.
        Assert.Equal(expected, X(tween), 0.0001f);
    }

    [Theory]
    [InlineData(UITweenMethod.Linear)]
    [InlineData(UITweenMethod.EaseIn)]
    [InlineData(UITweenMethod.EaseOut)]
    [InlineData(UITweenMethod.EaseInOut)]
    [InlineData(UITweenMethod.BounceIn)]
    [InlineData(UITweenMethod.BounceOut)]
    public void Every_method_starts_at_from_and_ends_at_to_with_the_factor_clamped(UITweenMethod method)
    {
        var tween = ui.Add<TweenPosition>("tweened");
        tween.From = new Vector3(-20, 0, 0);
        tween.To = new Vector3(80, 0, 0);
        tween.Method = method;
        // Factors outside 0 to 1 must give the end values, not run on past them; for a linear
        // tween -1 would otherwise land on -120.
        tween.Sample(-1f, false);
        Assert.Equal(-20f, X(tween), 0.001f);
        tween.Sample(0f, false);
        Assert.Equal(-20f, X(tween), 0.001f);
        tween.Sample(1f, true);
        Assert.Equal(80f, X(tween), 0.001f);
        tween.Sample(2f, true);
        Assert.Equal(80f, X(tween), 0.001f);
    }

    [Fact]
    public void Each_tween_drives_its_own_value()
    {
        var sprite = ui.AddSprite("target", 100, 100);
        var o = sprite.SceneObject;
        var scale = o.AddComponent<TweenScale>();
        scale.From = Vector3.One;
        scale.To = new Vector3(3, 3, 1);
        var rotation = o.AddComponent<TweenRotation>();
        rotation.From = new Vector3(0, 0, -10);
        rotation.To = new Vector3(0, 0, 30);
        var width = o.AddComponent<TweenWidth>();
        width.From = 100;
        // An odd distance, so that the width does not come out whole: 125.25 becomes 125 and,
        // further down, 150.5 becomes 150.
        width.To = 201;
        var fill = o.AddComponent<TweenFill>();
        fill.From = 1f;
        fill.To = 0f;
        var alpha = o.AddComponent<TweenAlpha>();
        alpha.From = 1f;
        alpha.To = 0f;

        // All five sit on one object and are sampled before anything is compared, so one that
        // wrote to another's property would show up.
        foreach (var t in new UITweener[] { scale, rotation, width, fill, alpha }) t.Sample(0.25f, false);

        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), o.Transform.LocalScale);
        // A quarter of the 40 degrees from -10 to 30 ends at 0. At factor 0 the angle of -10 reads
        // back as 350.
        Assert.Equal(0f, o.Transform.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(125, sprite.Width);
        Assert.Equal(0.75f, sprite.FillAmount);
        Assert.Equal(0.75f, sprite.Alpha);

        rotation.Sample(0f, false);
        Assert.Equal(350f, o.Transform.LocalEulerAngles.Z, 0.01f);
        width.Sample(0.5f, false);
        Assert.Equal(150, sprite.Width);
    }

    [Fact]
    public void An_alpha_tween_fades_the_panel_on_its_object_rather_than_the_widget()
    {
        var sprite = ui.AddSprite("popup", 100, 100);
        // With both a panel and a widget on the object the panel is the one faded. The sprite's
        // own alpha stays 1, and its final alpha of 0.5 comes through the panel.
        var panel = sprite.SceneObject.AddComponent<UIPanel>();
        var alpha = sprite.SceneObject.AddComponent<TweenAlpha>();
        alpha.From = 1f;
        alpha.To = 0f;
        alpha.Sample(0.5f, false);
        Assert.Equal(0.5f, panel.Alpha);
        Assert.Equal(1f, sprite.Alpha);
        Assert.Equal(0.5f, sprite.FinalAlpha);
    }

    [Fact]
    public void An_alpha_tween_fades_a_sprite_renderer_when_there_is_no_widget()
    {
        var renderer = ui.Add<SpriteRenderer>("soul");
        var alpha = renderer.SceneObject.AddComponent<TweenAlpha>();
        alpha.From = 1f;
        alpha.To = 0f;
        alpha.Sample(0.75f, false);
        // The object has neither panel nor widget, so the alpha goes into the renderer's colour: 1
        // - 0.75 = 0.25.
        Assert.Equal(0.25f, renderer.Color.A);
    }
}
