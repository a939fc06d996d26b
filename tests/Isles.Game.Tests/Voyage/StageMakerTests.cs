using Isles.Game.Levels;
using Isles.Game.Voyage;

namespace Isles.Game.Tests.Voyage;

/// <summary>The maker's thread: stages made in the order asked (one asked for at once first), handed over only when collected, faults told.</summary>
public sealed class StageMakerTests : IDisposable
{
    private static readonly VoyageCode Code = new(12345);

    private readonly List<int> made = [];
    /// <summary>
    /// Open from the start, so only a test that resets it holds Make back.
    /// </summary>
    private readonly ManualResetEventSlim gate = new(true);
    private readonly ManualResetEventSlim started = new(false);

    public void Dispose()
    {
        // Opened before it is disposed, so that no Make is left waiting on it.
        gate.Set();
        gate.Dispose();
        started.Dispose();
    }

    private VoyageStage Make(VoyageCode code, int n)
    {
        // Signalled before the wait at the gate, so a test can know a stage is in the making while
        // it is still held there.
        started.Set();
        gate.Wait();
        // Stage 13 fails before it is noted, so it never appears in made.
        if (n == 13) throw new InvalidOperationException("no sub-level fits");
        lock (made) made.Add(n);
        return new VoyageStage(code, n, [new LevelConfig()], [], [1]);
    }

    [Fact]
    public void Stages_are_made_in_the_order_asked_and_one_asked_for_at_once_goes_before_the_rest()
    {
        using var maker = new StageMaker(Make);
        gate.Reset();
        maker.Request(Code, 1);
        // Without this wait stage 4, asked for with first, could be taken before stage 1 and the
        // order would vary from run to run.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        maker.Request(Code, 2);
        maker.Request(Code, 3);
        maker.Request(Code, 4, first: true);
        // Asked again, a stage waiting its turn keeps it.
        maker.Request(Code, 2);
        gate.Set();
        foreach (var n in new[] { 1, 2, 3, 4 }) maker.WaitFor(Code, n);
        lock (made)
        {
            // The first was already being made when the others were asked for.
            Assert.Equal([1, 4, 2, 3], made);
        }
    }

    [Fact]
    public void A_stage_made_is_ready_only_once_collected_and_made_once()
    {
        using var maker = new StageMaker(Make);
        maker.Request(Code, 5);
        maker.WaitFor(Code, 5);
        // WaitFor only waits for the making; until Collect the stage still counts as being made.
        Assert.False(maker.TryGet(Code, 5, out _));
        Assert.True(maker.IsMaking(Code, 5));

        var (ready, faults) = maker.Collect();
        Assert.Equal([5], ready.Select(s => s.Number));
        Assert.Empty(faults);
        Assert.True(maker.TryGet(Code, 5, out var stage));
        Assert.Equal(5, stage.Number);
        Assert.False(maker.IsMaking(Code, 5));

        // A stage already kept is not queued again, so there is nothing new to collect.
        maker.Request(Code, 5);
        Assert.Empty(maker.Collect().Ready);
        lock (made) Assert.Equal([5], made);
    }

    [Fact]
    public void A_stage_that_cannot_be_made_is_a_fault_to_tell_and_the_thread_goes_on()
    {
        using var maker = new StageMaker(Make);
        maker.Request(Code, 13);
        maker.Request(Code, 14);
        // Stages are tried in turn, so once 14 is done 13 has already failed and its fault can be
        // collected.
        maker.WaitFor(Code, 14);
        var (ready, faults) = maker.Collect();
        Assert.Equal([14], ready.Select(s => s.Number));
        Assert.Equal([$"Voyage {Code.Display}: stage 13 could not be made (no sub-level fits)."], faults);
        Assert.False(maker.TryGet(Code, 13, out _));
    }

    [Fact]
    public void Only_the_stages_asked_for_last_are_kept_and_asking_after_a_pause_makes_again()
    {
        using var maker = new StageMaker(Make);
        // Two stages more than are kept: the oldest two, 1 and 2, drop out, and 3 to Kept + 2
        // remain.
        for (var n = 1; n <= StageMaker.Kept + 2; n++)
        {
            maker.Request(Code, n);
            maker.WaitFor(Code, n);
            maker.Collect();
        }
        Assert.False(maker.TryGet(Code, 1, out _));
        Assert.False(maker.TryGet(Code, 2, out _));
        Assert.True(maker.TryGet(Code, 3, out _));
        Assert.True(maker.TryGet(Code, StageMaker.Kept + 2, out _));

        // The thread ended with nothing left to make; the next stage asked for is made all the same.
        maker.Request(Code, 1);
        maker.WaitFor(Code, 1);
        Assert.Equal([1], maker.Collect().Ready.Select(s => s.Number));
    }
}
