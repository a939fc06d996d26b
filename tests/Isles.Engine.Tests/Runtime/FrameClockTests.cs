using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Runtime;

[Collection(typeof(WorldCollection))]
public sealed class FrameClockTests
{
    [Theory]
    // A 60 Hz display: one tick a frame, every frame, with the frame timer's float rounding.
    [InlineData(1f / 60f, 60, 60)]
    // 144 Hz: most frames too short for a tick, still sixty ticks a second.
    [InlineData(1f / 144f, 144, 60)]
    // 30 Hz: two ticks a frame.
    [InlineData(1f / 30f, 30, 60)]
    // A hitch of a quarter of a second runs at most four ticks; the rest is dropped, not caught up.
    [InlineData(0.25f, 1, 4)]
    public void Frames_of_any_length_run_whole_ticks(float frame, int frames, int expectedTicks)
    {
        var clock = new FrameClock();
        var ticks = 0;
        for (var i = 0; i < frames; i++) ticks += clock.Advance(frame);
        Assert.Equal(expectedTicks, ticks);
        Assert.InRange(clock.Carried, 0, FrameClock.Tick);
    }

    [Fact]
    public void Several_ticks_in_a_frame_draw_once_and_a_short_frame_only_draws()
    {
        var world = World.Create();
        var journal = new List<string>();
        world.Renderer = new JournalBackend(journal);
        new SceneObject("camera").AddComponent<Camera>();
        var steps = 0;
        new SceneObject("o").AddComponent(new Recorder([], "r") { OnEveryFrame = _ => steps++ });
        var clock = new FrameClock();

        clock.Frame(world, 3 * FrameClock.Tick);
        var drawsAfterThreeTicks = journal.Count(e => e.StartsWith("draw.begin", StringComparison.Ordinal));
        clock.Frame(world, FrameClock.Tick / 3);

        Assert.Equal(3, steps);
        Assert.Equal(1, drawsAfterThreeTicks);
        Assert.Equal(2, journal.Count(e => e.StartsWith("draw.begin", StringComparison.Ordinal)));
        Assert.Equal(3, Time.FrameCount);
    }

    /// <summary>
    /// A window frame of three ticks: each tick ends as a frame does (its end-of-frame routines and destruction), and the
    /// one drawing comes after the last tick's moments and before that tick's end, which sees the drawn picture.
    /// </summary>
    [Fact]
    public void The_window_draws_once_after_its_ticks_and_the_last_tick_ends_after_the_drawing()
    {
        var world = World.Create();
        var journal = new List<string>();
        world.Renderer = new JournalBackend(journal);
        new SceneObject("camera").AddComponent<Camera>();
        var tick = 0;
        var recorder = new Recorder(journal, "r") { OnEveryFrame = _ => tick++ };
        new SceneObject("o").AddComponent(recorder);
        recorder.StartRoutine(EndsOfFrames(journal));
        new FrameClock().Frame(world, 3 * FrameClock.Tick);

        var order = journal.Where(e => e is "r.after" or "end" || e.StartsWith("draw.begin", StringComparison.Ordinal)).ToList();
        Assert.Equal(["r.after", "end", "r.after", "end", "r.after", "draw.begin camera", "end"], order);
        Assert.Equal(3, tick);
    }

    private static IEnumerator<Wait> EndsOfFrames(List<string> journal)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            journal.Add("end");
        }
    }

    [Fact]
    public void A_click_in_frames_too_short_for_a_tick_reaches_the_next_tick()
    {
        var world = World.Create();
        var seen = new List<string>();
        new SceneObject("o").AddComponent(new Recorder([], "r")
        {
            OnEveryFrame = _ => seen.Add($"{Input.GetPointerDown()} {Input.GetPointerUp()} {Input.GetKeyDown(Key.Space)} {Input.ScrollDelta}"),
        });
        var clock = new FrameClock();
        var at = new Vector2(10, 20);

        // The press, the release, a key and two wheel notches each come in a frame of their own, all within one tick.
        Input.Feed(InputFrame.Press(at));
        clock.Frame(world, FrameClock.Tick / 4);
        Input.Feed(new InputFrame { Pointer = at, ButtonsUp = 1, Scroll = 1f });
        clock.Frame(world, FrameClock.Tick / 4);
        var key = InputFrame.KeyPress(Key.Space);
        key.Scroll = 1f;
        Input.Feed(key);
        clock.Frame(world, FrameClock.Tick / 2);
        clock.Frame(world, FrameClock.Tick);

        Assert.Equal(["True True True 2", "False False False 0"], seen);
    }

    [Theory]
    // Pace 4: four steps for each tick, one drawing. A hurry of 1,000: 600 at once, the rest the next frame.
    [InlineData(4, 0, new[] { 8, 4 }, new[] { 1, 1 })]
    [InlineData(1, 1000, new[] { 602, 401 }, new[] { 1, 1 })]
    public void A_world_asks_for_more_steps_than_the_clock_and_still_draws_once_a_frame(int pace, int hurry, int[] steps, int[] draws)
    {
        var world = World.Create();
        var journal = new List<string>();
        world.Renderer = new JournalBackend(journal);
        new SceneObject("camera").AddComponent<Camera>();
        world.Pace = pace;
        world.Hurry = hurry;
        var clock = new FrameClock();

        int DrawsSoFar() => journal.Count(e => e.StartsWith("draw.begin", StringComparison.Ordinal));
        var first = clock.Frame(world, 2 * FrameClock.Tick);
        var drawnFirst = DrawsSoFar();
        var second = clock.Frame(world, FrameClock.Tick);

        Assert.Equal(steps, new[] { first, second });
        Assert.Equal(draws, new[] { drawnFirst, DrawsSoFar() - drawnFirst });
        Assert.Equal(0, world.Hurry);
    }

    [Fact]
    public void Every_step_begins_its_tick_after_the_clock_moves_and_before_the_pointer()
    {
        var world = World.Create();
        var seen = new List<string>();
        world.TickBegun += () => seen.Add($"tick {Time.FrameCount} {Input.GetPointerDown()}");
        new SceneObject("o").AddComponent(new Recorder([], "r") { OnEveryFrame = _ => seen.Add($"frame {Time.FrameCount}") });

        Input.Inject(InputFrame.Press(new Vector2(1, 1)));
        world.Step(FrameClock.Tick);

        Assert.Equal(["tick 1 True", "frame 1"], seen);
    }
}
