/*
 * Plays taps on small maps in a running battle and checks what each tap does to the selection: the
 * manager's status, the island an order would start from, the islands' marks and the roads'
 * visibility. Battles starts each run, and the tests address islands by their index in the map.
 * Assertions stand between the taps, because each tap is judged by the state the one before it
 * left.
 */
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyIsland;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Battle;

[Collection(typeof(WorldCollection))]
public sealed class SelectionTests : IDisposable
{
    private readonly Battles battles = new();

    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so no run carries
    /// over into the next test.
    /// </summary>
    public void Dispose() => battles.Dispose();

    // 0 (3 allies) — 1 (empty) — 2 (2 enemies) — 3 (2 allies)
    private static LevelConfig Map() => new LevelBuilder()
        .Island(-150, 200, allies: 3).Island(150, 200).Island(150, -200, enemies: 2).Island(-150, -200, allies: 2)
        .Road(0, 1).Road(1, 2).Road(3, 2)
        .Build();

    [Fact]
    public void Tapping_an_own_island_selects_it_and_highlights_its_neighbours_then_a_second_tap_clears_everything()
    {
        var run = battles.Play(Map());
        run.Tap(0);

        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(run.Island(0), run.Manager.islandFrom);
        // Only island 1 shares a road with island 0. Island 2 is two roads away, so it stays
        // unmarked although it holds enemies.
        Assert.Equal([IslandStatus.Choose, IslandStatus.ToGo, IslandStatus.Empty, IslandStatus.Empty],
            run.Manager.currentLevel!.islands.Select(i => i.myStatus));
        var level = run.Manager.currentLevel;
        Assert.Equal(1f, level.roads[0].mySprite.Color.A);
        Assert.Equal(0f, level.roads[1].mySprite.Color.A);
        // The shown road hangs on its end at the selected island, here ends[0], because the map
        // stores the road from 0 to 1.
        Assert.Same(level.roads[0].ends[0].Transform, level.roads[0].mySprite.Transform.Parent);

        run.Tap(0);

        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Null(run.Manager.islandFrom);
        Assert.All(level.islands, i => Assert.Equal(IslandStatus.Empty, i.myStatus));
        Assert.All(level.roads, r => Assert.Equal(0f, r.mySprite.Color.A));
    }

    [Fact]
    public void Tapping_another_own_island_moves_the_selection_and_an_empty_one_is_refused()
    {
        var run = battles.Play(Map());
        run.Tap(0);
        run.Tap(3);
        Assert.Same(run.Island(3), run.Manager.islandFrom);
        Assert.Equal(IslandStatus.Choose, run.Island(3)!.myStatus);
        Assert.Equal(IslandStatus.Empty, run.Island(0)!.myStatus);
        Assert.Equal(IslandStatus.ToGo, run.Island(2)!.myStatus);

        run.Tap(1); // no longer highlighted, and no warriors of the player stand there
        Assert.Same(run.Island(3), run.Manager.islandFrom);
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
    }

    [Fact]
    public void Neighbours_holding_warriors_of_the_other_kind_are_not_offered()
    {
        // Island 1 holds the player's archers and island 2 an enemy, both one road from island 0,
        // so only the kind of warrior can explain why island 1 gets no mark.
        var desert = new LevelBuilder(LevelConfig.LevelType.Desert)
            .Island(-150, 0, allies: 2).Island(150, 0, allies: 2, kind: LevelConfig.MobType.Archer).Island(0, 300, enemies: 1)
            .Road(0, 1).Road(0, 2).Build();
        var run = battles.Play(desert);
        run.Tap(0);
        Assert.Equal(IslandStatus.Empty, run.Island(1)!.myStatus);
        Assert.Equal(IslandStatus.ToGo, run.Island(2)!.myStatus);
    }

    [Fact]
    public void Taps_while_warriors_march_are_refused()
    {
        var run = battles.Play(Map());
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        // Island 3 holds two of the player's warriors and could be selected at rest, so the march
        // alone causes the refusal.
        run.Tap(3);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        Assert.Equal(IslandStatus.Empty, run.Island(3)!.myStatus);
    }

    [Fact]
    public void A_road_stored_from_the_far_island_is_marched_in_reverse()
    {
        var level = new LevelBuilder().Island(-150, 0, allies: 1).Island(150, 0).Road(1, 0).Build();
        var run = battles.Play(level);
        run.Tap(0);
        run.Tap(1);
        Assert.True(run.Manager.isReversiveWay);
        // The walker must be fetched before Settle, while he is still listed under the island he
        // leaves.
        var walker = run.Island(0)!.myAllies[0];
        var road = run.Manager.currentLevel!.roads[0];
        Assert.Same(road.ends[1].Transform, walker.myWay[0]);
        Assert.Same(road.ends[0].Transform, walker.myWay[1]);
        run.Settle();
        Assert.Equal((1, 0), run.Count(1));
    }
}
