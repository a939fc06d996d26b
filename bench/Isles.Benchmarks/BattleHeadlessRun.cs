using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Game.Scripting;

namespace Isles.Benchmarks;

/// <summary>
/// The headless battle step (as <c>play</c> and the tests run it: no drawing) while 50 to 2,000 warriors march,
/// with the share of it that the depth order takes. The order is sorted every frame of a march and again each time
/// a figure reaches a waypoint (figures that set off together reach them together, so a large group sorts many times
/// in some frames): the sorts a step ran are counted from the figures' waypoints, and after the step one more sort
/// of the same figures is timed and charged that many times. Then the CPU side of drawing the frame (every camera's order and geometry, handed to a backend that
/// discards it), timed the same way. The counts take turns, round after round, so the machine's load falls on all
/// of them alike.
/// </summary>
internal static class BattleHeadlessRun
{
    public static void Run(int frames, int rounds)
    {
        var steps = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var sortTimes = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var draws = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var discard = new DiscardingBackend();
        for (var round = 0; round < rounds; round++)
            foreach (var n in BenchMarch.Counts)
            {
                var folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));
                var run = BattlePlaythrough.Start(BenchMarch.Setup(n), folder, seed: 1);
                try
                {
                    var manager = run.Manager;
                    BenchMarch.ShowBattle();
                    for (var i = 0; i < 60; i++)
                    {
                        BenchMarch.KeepMarching(manager);
                        run.World.Step(FrameClock.Tick);
                    }
                    var step = new List<double>();
                    var sort = new List<double>();
                    var draw = new List<double>();
                    for (var i = 0; i < frames; i++)
                    {
                        BenchMarch.KeepMarching(manager);
                        var sorts = BenchMarch.SortsIn(manager, () => step.Add(Paired.Time(() => run.World.Step(FrameClock.Tick))));
                        sort.Add(sorts * Paired.Time(manager.SortDynamic));
                        run.World.Renderer = discard;
                        draw.Add(Paired.Time(run.World.Draw));
                        run.World.Renderer = null;
                    }
                    steps[n].Add(Paired.Median(step));
                    sortTimes[n].Add(Paired.Median(sort));
                    draws[n].Add(Paired.Median(draw));
                }
                finally
                {
                    run.Dispose();
                    Directory.Delete(folder, recursive: true);
                }
            }

        var baseline = Paired.Median(steps[BenchMarch.Counts[0]]) - Paired.Median(sortTimes[BenchMarch.Counts[0]]);
        Console.WriteLine($"| warriors | step | depth order in it | step without it | ratio to {BenchMarch.Counts[0]} without it | drawing's CPU side |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        foreach (var n in BenchMarch.Counts)
        {
            var step = Paired.Median(steps[n]);
            var sort = Paired.Median(sortTimes[n]);
            Console.WriteLine($"| {n:N0} | {Paired.F(step, "0.000")} ms | {Paired.F(sort, "0.000")} ms ({Paired.F(100 * sort / step, "0")} %) | {Paired.F(step - sort, "0.000")} ms | {Paired.F((step - sort) / baseline, "0.0")} | {Paired.F(Paired.Median(draws[n]), "0.000")} ms |");
        }
    }
}
