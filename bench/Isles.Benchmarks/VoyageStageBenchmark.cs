using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Voyage;

namespace Isles.Benchmarks;

/// <summary>
/// Making and proving a voyage's stage (growing its three sub-levels, tuning their warriors, decorating them and
/// proving each by the battle search) against what check-levels does for a shipped level set at the same place on
/// the campaign's curve (reading its three descriptions and proving each): stage n against the campaign's set n,
/// both in the same run, so the ratio is how many checks of a shipped set one stage costs.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class VoyageStageBenchmark
{
    private static readonly VoyageCode Code = VoyageCode.TryParse("7KQ-M8X", out var code) ? code : default;

    private string[] files = [];

    [Params(1, 10, 20, 30, 40, 50)]
    public int Stage { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        World.Create();
        GameContent.Register();
        var configs = Path.Join(Resources.DefaultRoot, "Configs");
        var sets = LevelSetsFile.Load(Path.Join(configs, "LevelSets.json"), LevelSetsFile.ContentPath)!;
        files = [.. sets[Stage - 1].Take(GameContent.SubLevelsPerSet).Select(n => Path.Join(configs, $"Level{n}.json"))];
    }

    [Benchmark(Baseline = true)]
    public int CheckTheShippedSet()
    {
        var par = 0;
        foreach (var file in files) par += LevelChecker.CheckFile(file).Solution!.Par;
        return par;
    }

    [Benchmark]
    public int MakeAndProveTheStage() => VoyageStages.Make(Code, Stage).Proofs.Sum(p => p.Par);
}
