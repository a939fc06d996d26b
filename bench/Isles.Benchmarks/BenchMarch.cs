using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scenes;

namespace Isles.Benchmarks;

/// <summary>
/// The march the battle benchmarks measure: one group of warriors walking a long road to an empty island, built in code (a level file would cut the group at the island's places; here the rest stand on overflow places).
/// </summary>
internal static class BenchMarch
{
    public static readonly int[] Counts = [50, 200, 800, 2000];

    public static BattleSetup Setup(int warriors) => new()
    {
        LevelSets = [new LevelSet { levels = [new LevelBuilder().Island(-250, -500, allies: warriors).Island(250, 500).Island(0, 900, enemies: 1).Road(0, 1).Build()] }],
        SubLevels = 1,
    };

    /// <summary>The battle as it is played: the main menu closed, the HUD up.</summary>
    public static void ShowBattle()
    {
        StrategyGUI.Instance!.popupMain!.SetActive(false);
        StrategyGUI.Instance.popupHood!.SetActive(true);
    }

    /// <summary>
    /// Runs <paramref name="step"/> and tells how many depth sorts it ran: one for the frame of a march, one for each
    /// waypoint a figure reached, one for the group's arrival.
    /// </summary>
    public static int SortsIn(StrategyManager manager, Action step)
    {
        var figures = manager.tmpAlls.Select(t => t.SceneObject.GetComponent<StrategyWarrior>()).OfType<StrategyWarrior>().ToArray();
        var before = figures.Select(w => w.wayIndex).ToArray();
        var moving = manager.gameStatus == StrategyManager.GameStatus.Moving;
        step();
        var sorts = moving ? 1 : 0;
        for (var i = 0; i < figures.Length; i++)
        {
            var now = figures[i].wayIndex;
            // Reaching the last waypoint sets the index back to 0.
            sorts += now >= before[i] ? now - before[i] : figures[i].myWay.Count - before[i];
        }
        if (moving && manager.gameStatus != StrategyManager.GameStatus.Moving) sorts++;
        return sorts;
    }

    /// <summary>
    /// Keeps the whole group on the road: once any of it has arrived (the first ones do long before the last), everyone
    /// is put back on island 0 and ordered off again. Looks only at the marching group, nothing that walks the scene.
    /// </summary>
    public static void KeepMarching(StrategyManager manager)
    {
        if (manager.gameStatus == StrategyManager.GameStatus.Moving && manager.islandFrom is { } from
            && from.myAllies.TrueForAll(static a => a.myStatus == StrategyAlly.Status.Move)) return;
        manager.Restart();
        var islands = manager.currentLevel!.islands;
        islands[0].PublicOnClick();
        islands[1].PublicOnClick();
    }
}
