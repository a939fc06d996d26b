using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.UI;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;

namespace Isles.Benchmarks;

/// <summary>
/// One frame of the real battle scene with the skin shop open while its list glides up and down, drawn through a
/// backend that takes the geometry and does nothing with it: the interface's sorting and geometry, the clipping of
/// every card to the list's window (a scissor change per run of widgets), and the scroll view's bounds each frame.
/// With the shop closed it is the same scene's frame on the main menu, for comparison.
/// </summary>
[MemoryDiagnoser]
public class ShopScrollBenchmark
{
    private BattlePlaythrough run = null!;
    private UIScrollView list = null!;
    private string folder = "";
    private float direction = -4f;

    [Params(false, true)]
    public bool ShopOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));
        var level = new LevelBuilder().Island(-160, 0, allies: 6).Island(160, 0, enemies: 6).Road(0, 1).Build();
        run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1 }, folder, seed: 1);
        run.World.Renderer = new DiscardingBackend();
        var shop = World.FindAll<UIPanel>(includeInactive: true).First(p => p.SceneObject.Name == "popupShop");
        shop.SceneObject.SetActive(ShopOpen);
        list = World.FindAll<UIScrollView>(includeInactive: true)[0];
        run.Frames(30);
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
        if (ShopOpen && !list.IsMoving)
        {
            list.Scroll(direction);
            direction = -direction;
        }
        run.World.Step(1f / 60f);
    }
}
