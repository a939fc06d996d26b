using BenchmarkDotNet.Attributes;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;

namespace Isles.Benchmarks;

/// <summary>
/// One frame of the real battle scene on its main menu in which the coin balance changes, so the preferences must
/// reach the disk: with the write (its flush to the disk included) done on the main thread before the next frame, as
/// the end of a frame used to do it, against the same frame handing its snapshot to the background writer.
/// </summary>
[MemoryDiagnoser]
public class PrefsWriteBenchmark
{
    private BattlePlaythrough run = null!;
    private string folder = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));
        var level = new LevelBuilder().Island(-160, 0, allies: 6).Island(160, 0, enemies: 6).Road(0, 1).Build();
        run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1 }, folder, seed: 1);
        run.Frames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void WriteOnTheMainThread()
    {
        RewardedVideoController.Instance!.AddCurrency(1, false);
        run.World.Step(1f / 60f);
        Prefs.Save();
    }

    [Benchmark]
    public void HandToTheBackgroundWriter()
    {
        RewardedVideoController.Instance!.AddCurrency(1, false);
        run.World.Step(1f / 60f);
    }
}
