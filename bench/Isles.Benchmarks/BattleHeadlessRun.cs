using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Game.Scripting;

namespace Isles.Benchmarks;

/// <summary>
/// The headless battle step while 50 to 2,000 warriors march, counted whole (the depth order included) and stepped
/// as <c>play</c> and the tests step it: tick after tick with no drawing in between. Its baseline is the same step at
/// 50 warriors in the same round. Beside it, the share of the depth order (the sorts a step ran, counted from the
/// figures' waypoints, each charged at the time of one more sort of the same figures timed after the step) and, in
/// frames of their own, the CPU side of drawing (every camera's order and geometry, handed to a backend that discards
/// it). The counts take turns, round after round, so the machine's load falls on all of them alike; a first round,
/// not counted, warms the code up (else the first count's steps would carry the compiling of it).
/// </summary>
internal static class BattleHeadlessRun
{
    public static void Run(int frames, int rounds)
    {
        var steps = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var sortTimes = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var draws = BenchMarch.Counts.ToDictionary(n => n, _ => new List<double>());
        var discard = new DiscardingBackend();
        for (var round = -1; round < rounds; round++)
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
                    for (var i = 0; i < frames; i++)
                    {
                        BenchMarch.KeepMarching(manager);
                        step.Add(Paired.Time(() => run.World.Step(FrameClock.Tick)));
                    }
                    var sort = new List<double>();
                    var draw = new List<double>();
                    for (var i = 0; i < frames / 2; i++)
                    {
                        BenchMarch.KeepMarching(manager);
                        var sorts = BenchMarch.SortsIn(manager, () => run.World.Step(FrameClock.Tick));
                        sort.Add(sorts * Paired.Time(manager.SortDynamic));
                        run.World.Renderer = discard;
                        draw.Add(Paired.Time(run.World.Draw));
                        run.World.Renderer = null;
                    }
                    if (round < 0) continue;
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

        var first = BenchMarch.Counts[0];
        Console.WriteLine($"| warriors | step, counted whole | ratio to {first} (baseline: {first}, same round) | spread of the rounds' ratios | depth order in it | drawing's CPU side |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        foreach (var n in BenchMarch.Counts)
        {
            var step = Paired.Median(steps[n]);
            var sort = Paired.Median(sortTimes[n]);
            var ratios = steps[n].Zip(steps[first], (a, b) => a / b).ToList();
            Console.WriteLine($"| {n:N0} | {Paired.F(1000 * step, "0.0")} µs | {Paired.F(Paired.Median(ratios), "0.0")} | {Paired.F(ratios.Min(), "0.0")} to {Paired.F(ratios.Max(), "0.0")} | {Paired.F(1000 * sort, "0.0")} µs ({Paired.F(100 * sort / step, "0")} %) | {Paired.F(1000 * Paired.Median(draws[n]), "0.0")} µs |");
        }
    }
}
