using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Battle;

[Collection(typeof(WorldCollection))]
public sealed class MarchAndMeleeTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>Two islands joined by one road, plus a far enemy island so a cleared target does not end the sub-level.</summary>
    private static LevelConfig Pair(int allies, int targetAllies, int targetEnemies) => new LevelBuilder()
        .Island(-160, 0, allies: allies).Island(160, 0, allies: targetAllies, enemies: targetEnemies).Island(0, 400, enemies: 1)
        .Road(0, 1).Build();

    [Theory]
    [InlineData(3, 0, 0, 3, 0)] // onto an empty island
    [InlineData(3, 2, 0, 5, 0)] // onto a friendly island: the groups join
    [InlineData(4, 0, 3, 4, 0)] // onto enemies: the larger group wins and loses nobody
    [InlineData(2, 0, 3, 0, 3)] // the smaller group falls
    public void A_march_ends_with_the_numbers_on_the_target(int allies, int targetAllies, int targetEnemies, int alliesAfter, int enemiesAfter)
    {
        var run = battles.Play(Pair(allies, targetAllies, targetEnemies));
        var outcome = run.Moves("0>1");
        Assert.False(outcome.Timeout);
        Assert.Equal((0, 0), run.Count(0));
        Assert.Equal((alliesAfter, enemiesAfter), run.Count(1));
    }

    [Fact]
    public void Arriving_on_an_island_without_opponents_selects_it_again_at_once()
    {
        var run = battles.Play(Pair(3, 2, 0));
        run.Moves("0>1");
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(run.Island(1), run.Manager.islandFrom);
        Assert.Equal(StrategyIsland.IslandStatus.Choose, run.Island(1)!.myStatus);
    }

    [Fact]
    public void A_melee_is_decided_after_a_frame_and_three_beats()
    {
        var run = battles.Play(Pair(4, 0, 3));
        run.Tap(0);
        run.Tap(1);
        while (run.Manager.gameStatus == GameStatus.Moving) run.Frames(1);
        Assert.Equal(GameStatus.Fighting, run.Manager.gameStatus);
        var started = Time.GameTime;
        while (run.Manager.gameStatus == GameStatus.Fighting) run.Frames(1);
        // one frame, then three beats of half a second
        Assert.InRange(Time.GameTime - started, 1.5f, 1.5f + 3f / 60f);
        Assert.Equal((4, 0), run.Count(1));
    }

    [Fact]
    public void Equal_groups_destroy_each_other_and_losing_the_last_warriors_loses_the_level()
    {
        var level = new LevelBuilder().Island(-160, 0, allies: 3).Island(160, 0, enemies: 3).Road(0, 1).Build();
        var run = battles.Play(level);
        run.Moves("0>1");
        Assert.Equal((0, 0), run.Count(1));
        Assert.Equal(GameStatus.Lose, run.Manager.gameStatus);
        Assert.Equal("lost", run.Result);
    }

    [Fact]
    public void Marches_finish_at_a_low_frame_rate_with_every_marcher_on_its_place()
    {
        var run = battles.PlaySets([[Pair(5, 0, 0)]], step: 0.1f);
        var outcome = run.Moves("0>1");
        Assert.False(outcome.Timeout);
        Assert.Equal((5, 0), run.Count(1));
        var island = run.Island(1)!;
        foreach (var (warrior, place) in island.myAllies.Zip(island.allSlots))
            Assert.True(warrior.CheckDistance(warrior.Transform.Position, place.Transform.Position) <= StrategyWarrior.ArrivalRadiusSq);
    }

    [Fact]
    public void A_step_longer_than_what_is_left_stops_on_the_waypoint_instead_of_passing_it()
    {
        var run = battles.PlaySets([[Pair(1, 0, 0)]], step: 0.1f);
        var warrior = run.Island(0)!.myAllies[0];
        var waypoint = new SceneObject("Waypoint", warrior.Transform.Parent);
        // 12 units ahead: outside the arrival radius, but a 0.1 s step would carry the figure 20 units.
        waypoint.Transform.LocalPosition = warrior.Transform.LocalPosition + new System.Numerics.Vector3(12f, 0f, 0f);
        warrior.myWay = [waypoint.Transform];
        warrior.wayIndex = 0;
        warrior.myStatus = StrategyAlly.Status.Move;
        warrior.Moving();
        Assert.Equal(waypoint.Transform.LocalPosition.X, warrior.Transform.LocalPosition.X, 3);
        Assert.Equal(StrategyAlly.Status.Idle, warrior.myStatus);
    }

    [Fact]
    public void The_depth_order_puts_the_highest_figure_first_and_wraps_past_the_last_layer()
    {
        var run = battles.Play(Pair(4, 0, 0));
        var m = run.Manager;
        m.layers = ["L0", "L1", "L2"];
        var warriors = run.Island(0)!.myAllies;
        float[] heights = [3, 1, 3, 2];
        for (var i = 0; i < 4; i++) warriors[i].Transform.Position = new System.Numerics.Vector3(i * 0.01f, heights[i] * 0.01f, 0);
        m.SortAllAlly();
        string Layer(int i) => warriors[i].rendererArray!.mySprites[0].SortingLayerName;
        // From the top: the two at y = 3 (in the order the exchange procedure leaves them), y = 2, then y = 1,
        // which is past the three names and wraps to the first.
        Assert.Equal(["L0", "L1", "L2", "L0"], new[] { Layer(0), Layer(2), Layer(3), Layer(1) });
    }
}
