/*
 * Checks delayed and repeating calls made through a component's Invoke methods. Note writes down
 * the frame number of each call, and with frames of 1/60 s a due time can be read as a frame: 0.5
 * s is frame 30. The calls follow game time, belong to the component that asked for them, and end
 * when they are cancelled or the component is destroyed.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Core;

[Collection(typeof(WorldCollection))]
public sealed class InvokeTests
{
    private readonly List<int> calls = [];
    private readonly World world = World.Create();
    /// <summary>
    /// Must stay below the world field: C# runs field initializers in textual order, and the object
    /// needs the new world to exist.
    /// </summary>
    private readonly Plain owner = new SceneObject("owner").AddComponent<Plain>();

    private void Note() => calls.Add(Time.FrameCount);

    [Fact]
    public void A_delayed_call_runs_once_when_its_game_time_comes()
    {
        owner.Invoke(Note, 0.5f);
        Assert.True(owner.IsInvoking());

        world.Frames(90);

        Assert.Equal([30], calls);
        Assert.False(owner.IsInvoking());
    }

    [Fact]
    public void A_repeating_call_runs_first_after_its_delay_then_at_every_interval()
    {
        owner.InvokeRepeating(Note, 0.1f, 0.2f);
        world.Frames(60);
        // The delay of 0.1 s is 6 frames and the interval of 0.2 s is 12, giving 6, 18, 30 and so
        // on.
        Assert.Equal([6, 18, 30, 42, 54], calls);
        Assert.True(owner.IsInvoking(Note));
    }

    [Fact]
    public void Delayed_calls_wait_while_the_time_scale_is_zero()
    {
        owner.Invoke(Note, 0.5f);
        owner.InvokeRepeating(Note, 0.25f, 0.25f);
        Time.TimeScale = 0f;
        world.Frames(120);
        Assert.Empty(calls);

        Time.TimeScale = 1f;
        world.Frames(30);

        // The 120 paused frames count as frames but add no game time. The repeating call is due 15
        // and 30 frames later, and the single call also at 30, hence 150 twice.
        Assert.Equal([135, 150, 150], calls);
    }

    [Fact]
    public void Cancelling_one_action_keeps_the_others_and_cancelling_all_stops_every_call()
    {
        var other = 0;
        void Other() => other++;
        var neighbour = new SceneObject("neighbour").AddComponent<Plain>();
        owner.InvokeRepeating(Note, 0f, 0.1f);
        owner.InvokeRepeating(Other, 0f, 0.1f);
        neighbour.InvokeRepeating(Note, 0f, 0.5f);
        world.Frames(1);

        owner.CancelInvoke(Note);
        Assert.False(owner.IsInvoking(Note));
        Assert.True(owner.IsInvoking(Other));
        world.Frames(6);
        owner.CancelInvoke();
        Assert.False(owner.IsInvoking());
        world.Frames(30);

        // Other runs at frames 1 and 6 of the seven before the cancel.
        Assert.Equal(2, other);
        // Both owners note frame 1. The neighbour's next call comes at 30, not 31, so the interval
        // is counted from the due time of 0 and not from the frame that ran it.
        Assert.Equal([1, 1, 30], calls);
        Assert.True(neighbour.IsInvoking());
    }

    [Fact]
    public void A_call_can_cancel_itself_from_inside()
    {
        owner.InvokeRepeating(() =>
        {
            Note();
            if (calls.Count == 2) owner.CancelInvoke();
        }, 0f, 0.05f);

        world.Frames(60);

        // Cancelling during the second call, at 0.05 s or frame 3, stops the repeat that would
        // follow it.
        Assert.Equal([1, 3], calls);
    }

    [Fact]
    public void A_destroyed_components_calls_never_run()
    {
        owner.Invoke(Note, 0.1f);
        World.Destroy(owner);
        world.Frames(30);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_failing_call_is_reported_and_the_repeating_call_and_the_frame_go_on()
    {
        var reports = 0;
        world.UnhandledException += (_, c) => { if (c == owner) reports++; };
        using var log = Log.Capture();
        owner.InvokeRepeating(() => { Note(); throw new InvalidOperationException("call broke"); }, 0f, 0.1f);

        world.Frames(12);

        // The exception neither ends the repetition nor stops the frame: all three due calls run,
        // and each is reported with its owner.
        Assert.Equal([1, 6, 12], calls);
        Assert.Equal(3, reports);
        Assert.True(log.Contains("call broke", LogLevel.Error));
        Assert.Equal(12, Time.FrameCount);
    }
}
