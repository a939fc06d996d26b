using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;

namespace Isles.Benchmarks;

/// <summary>
/// The hint's search for the next order of a shortest win, over the game's own sub-levels: from the start of every
/// shipped sub-level (where the search is widest), from every position a player meets while following the hints
/// to the win, and from the start of the sub-level whose search meets the most positions. The last one also runs
/// in the real battle scene: a headless frame of that sub-level with nothing asked (the baseline), and the same
/// frame in which the hint is shown (the search, the hand, the ring).
/// </summary>
[MemoryDiagnoser]
public class HintSearchBenchmark
{
    private (BattleModel Model, BattleModel.State State)[] starts = [];
    private (BattleModel Model, BattleModel.State State)[] alongTheWins = [];
    private (BattleModel Model, BattleModel.State State) largest;
    private BattlePlaythrough run = null!;
    private HintGiver hint = null!;
    private string folder = "";

    /// <summary>The shipped sub-level whose search from its start meets the most positions.</summary>
    public string LargestName { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        GameContent.Register();
        var content = LevelChecker.CheckContent(Resources.DefaultRoot);
        var levels = content.Rows.Select(r => r.Level).Distinct()
            .Select(n => (Number: n, Config: LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{n}.json"))!)).ToList();
        var starting = new List<(BattleModel, BattleModel.State)>();
        var along = new List<(BattleModel, BattleModel.State)>();
        var most = -1;
        LevelConfig? worst = null;
        foreach (var (number, cfg) in levels)
        {
            var model = new BattleModel(cfg);
            starting.Add((model, model.Start));
            var search = BattleSearch.Run(model, model.Start, wholeTree: false);
            if (search.States > most)
            {
                most = search.States;
                worst = cfg;
                LargestName = $"Level{number}";
                largest = (model, model.Start);
            }
            var s = model.Start;
            foreach (var order in search.Win ?? [])
            {
                along.Add((model, s));
                s = model.Apply(s, order, out _);
            }
        }
        starts = [.. starting];
        alongTheWins = [.. along];
        World.Current.Shutdown();

        folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));
        run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [worst!] }], SubLevels = 1 }, folder, seed: 1);
        run.Play(PlayMove.TryParse("press btnPlay", out var play) ? play : default);
        hint = World.FindAll<HintGiver>().Single();
        Console.WriteLine($"// {starts.Length} sub-levels, {alongTheWins.Length} positions along their wins; the widest search is {LargestName}'s ({most} positions).");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public int FromTheStartOfEveryShippedSubLevel()
    {
        var orders = 0;
        foreach (var (model, state) in starts) orders += BattleSearch.ShortestWin(model, state)!.Count;
        return orders;
    }

    [Benchmark]
    public int FromEveryPositionAlongTheWins()
    {
        var orders = 0;
        foreach (var (model, state) in alongTheWins) orders += BattleSearch.ShortestWin(model, state)!.Count;
        return orders;
    }

    [Benchmark]
    public int FromTheStartOfTheWidestSubLevel() => BattleSearch.ShortestWin(largest.Model, largest.State)!.Count;

    [Benchmark(Baseline = true)]
    public void FrameOfTheWidestSubLevel() => run.World.Step(1f / 60f);

    [Benchmark]
    public void FrameOfTheWidestSubLevelShowingTheHint()
    {
        hint.Reveal();
        run.World.Step(1f / 60f);
    }
}
