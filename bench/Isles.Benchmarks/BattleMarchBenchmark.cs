using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.UI;

namespace Isles.Benchmarks;

/// <summary>
/// One headless frame of the real battle scene while a hundred warriors march along a long road: their walking, the
/// depth re-sort of every figure each frame, and their animation. When the group arrives it is ordered back, which
/// happens once every few hundred frames.
/// </summary>
[MemoryDiagnoser]
public class BattleMarchBenchmark
{
    private BattlePlaythrough run = null!;
    private string folder = "";
    private int from;

    [Params(100)]
    public int Warriors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));
        // Built in code, so the group can be larger than an island's places: the rest stand on overflow places.
        var level = new LevelBuilder().Island(-250, -500, allies: Warriors).Island(250, 500).Island(0, 900, enemies: 1).Road(0, 1).Build();
        run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1 }, folder, seed: 1);
        Order();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        run.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void Frame()
    {
        run.World.Step(1f / 60f);
        if (run.Manager.gameStatus != StrategyManager.GameStatus.Moving) Order();
    }

    private void Order()
    {
        // An hour of play brings the rating prompt up over the battle (a long run of this benchmark gets there), and
        // the taps would go to it: closed, as a player closes it.
        foreach (var name in GameScreen.ShownNow())
            if (name != "popupHood")
                World.FindAll<Component>().Select(c => c.SceneObject).FirstOrDefault(o => o.Name == name)?.SetActive(false);
        var manager = run.Manager;
        manager.currentLevel!.MakeAllEmpty();
        manager.SetStatus(StrategyManager.GameStatus.Free);
        manager.islandFrom = null;
        run.Tap(from);
        run.Tap(1 - from);
        from = 1 - from;
    }
}
