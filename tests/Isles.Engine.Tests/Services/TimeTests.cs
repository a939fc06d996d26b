using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Services;

[Collection(typeof(WorldCollection))]
public sealed class TimeTests
{
    private readonly World world = World.Create();

    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(30f, 2f, 0.1f, 0.2f)]
    [InlineData(0.02f, 0.5f, 0.02f, 0.01f)]
    [InlineData(0.5f, 0f, 0.1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void A_frames_step_is_capped_then_scaled(float raw, float scale, float unscaled, float scaled)
    {
        Time.TimeScale = scale;
        world.Step(raw);

        Assert.Equal(unscaled, Time.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, Time.DeltaTime, 6);
        Assert.Equal(scaled, Time.GameTime, 6);
    }

    /// <summary>
    /// Each holder's part of the time scale stays until that holder lets go: a pause and an ad hold time still
    /// together, the speed switch's 2 comes back once both let go, and setting the scale outright keeps the parts held.
    /// </summary>
    [Fact]
    public void Every_holder_keeps_its_part_of_the_time_scale_until_it_lets_go()
    {
        object speed = new(), pause = new(), ad = new();
        var seen = new List<float>();
        void Note() => seen.Add(Time.TimeScale);

        Time.HoldScale(speed, 2f);
        Note();
        Time.HoldScale(pause, 0f);
        Time.HoldScale(ad, 0f);
        Note();
        Time.ReleaseScale(ad);
        Note();
        Time.TimeScale = 1f;
        Note();
        Time.ReleaseScale(pause);
        Note();
        Time.HoldScale(speed, 1f);
        Time.TimeScale = 0.5f;
        Note();
        Time.ReleaseScale(speed);
        Time.ReleaseScale(speed);
        Note();

        Assert.Equal([2f, 0f, 0f, 0f, 2f, 0.5f, 0.5f], seen);
        Assert.Null(Time.HeldScale(speed));
        world.Step(0.05f);
        Assert.Equal(0.025f, Time.DeltaTime, 6);
    }

    /// <summary>
    /// A timer counted in whole units of the clock runs out on the very tick its seconds end: a second on the sixtieth
    /// tick at 1x, the thirtieth at 2x, never a tick late however many ticks it sums, and a value set in between is
    /// counted from.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f / 60f, 60)]
    [InlineData(1f, 2f, 1f / 60f, 30)]
    [InlineData(15f, 1f, 1f / 60f, 900)]
    [InlineData(2.98f, 1f, 1f / 60f, 179)]
    [InlineData(3f, 1f, 0.05f, 60)]
    [InlineData(0.5f, 1f, 1f / 144f, 72)]
    public void A_timer_counted_in_ticks_runs_out_on_its_last_tick(float seconds, float scale, float step, int ticks)
    {
        Time.TimeScale = scale;
        var count = default(TickTimer);
        var timer = seconds;
        var ran = 0;
        while (timer > 0f && ran < 10_000)
        {
            world.Step(step);
            timer = count.Add(timer, -Time.DeltaUnits);
            ran++;
        }
        Assert.Equal(ticks, ran);
        Assert.True(timer <= 0f && timer > -step * scale, $"left {timer}");

        timer = 0.5f;
        world.Step(1f / 60f);
        timer = count.Add(timer, -Time.DeltaUnits);
        Assert.Equal(0.5f - scale / 60f, timer, 6);
    }

    [Fact]
    public void A_stall_moves_real_time_but_game_time_only_by_the_cap()
    {
        world.Step(5f);
        world.Step(0.05f);

        Assert.Equal(0.15f, Time.GameTime, 6);
        Assert.Equal(5.05f, Time.RealTime, 5);
    }

    [Fact]
    public void Game_time_stands_still_at_time_scale_zero_while_real_time_goes_on()
    {
        world.Frames(30);
        Time.TimeScale = 0f;
        world.Frames(60);

        Assert.Equal(0.5f, Time.GameTime, 5);
        Assert.Equal(1.5f, Time.RealTime, 5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(WorldSteps.Frame, Time.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void A_negative_or_undefined_time_scale_is_taken_as_zero(float set, float expected)
    {
        Time.TimeScale = set;
        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void Frames_are_counted_from_one_and_a_new_world_starts_the_clock_again()
    {
        Assert.Equal(0, Time.FrameCount);
        var seen = new List<int>();
        new SceneObject("o").AddComponent(new Recorder([], "r") { OnEveryFrame = _ => seen.Add(Time.FrameCount) });
        world.Frames(3);
        Time.TimeScale = 0.5f;
        Assert.Equal([1, 2, 3], seen);

        World.Create();

        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0f, Time.RealTime);
        Assert.Equal(1f, Time.TimeScale);
    }
}
