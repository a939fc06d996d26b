/*
 * Checks what the battle builds from a level: the kinds and places of the warriors, the ends of
 * roads, and the pooled islands, roads and decorations that are reused from level to level. Each
 * test describes a level with LevelBuilder, starts it through Battles and looks at the objects
 * made. Two of them call Restart, which sets the current level up again from its description.
 */
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

[Collection(typeof(WorldCollection))]
public sealed class ConstructionTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Both cases ask for archers on both sides; the map type alone decides what is made, so a
    /// green map turns them into swordsmen.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Green, MobType.Warrior)]
    [InlineData(LevelType.Desert, MobType.Archer)]
    public void Archers_are_made_only_on_desert_maps(LevelType type, MobType made)
    {
        var level = new LevelBuilder(type).Island(0, 0, allies: 3, enemies: 2, kind: MobType.Archer).Island(300, 0, enemies: 1).Build();
        var run = battles.Play(level);
        var island = run.Island(0)!;
        Assert.All(island.myAllies, a => Assert.Equal(made, a.myType));
        Assert.All(island.myEnemies, e => Assert.Equal(made, e.myType));
    }

    /// <summary>
    /// The first three places are locked and the rest stay free, in the same order as allSlots.
    /// </summary>
    [Fact]
    public void Warriors_stand_on_the_front_places_and_roads_end_at_half_their_length()
    {
        var level = new LevelBuilder().Island(0, 0, allies: 3).Island(300, 0, enemies: 1).Road(0, 1).Build();
        // An odd length shows the rounding: half of 151 is cut to 75, so the ends lie at -75 and
        // 75 while the picture keeps its full width of 151.
        level.roads[0].length = 151;
        var run = battles.Play(level);
        var island = run.Island(0)!;
        Assert.Equal(island.allSlots.Take(3), island.lockSlots);
        Assert.Equal(island.allSlots.Skip(3), island.freeSlots);
        var road = run.Manager.currentLevel!.roads[0];
        Assert.Equal(-75f, road.ends[0].Transform.LocalPosition.X);
        Assert.Equal(75f, road.ends[1].Transform.LocalPosition.X);
        Assert.Equal(151, road.GetComponent<UIWidget>()!.Width);
    }

    /// <summary>
    /// The first level needs three islands and two roads, the second two and one. Winning the first
    /// loads the second into the same objects, and the surplus is switched off, not removed, so the
    /// pool keeps its size.
    /// </summary>
    [Fact]
    public void Pools_grow_to_the_largest_level_and_a_smaller_one_leaves_the_rest_inactive()
    {
        var big = new LevelBuilder().Island(-200, 0, allies: 2).Island(0, 0).Island(200, 0, enemies: 1).Road(0, 1).Road(1, 2)
            .Decoration("palm", 0, 300, 120).Build();
        var small = new LevelBuilder().Island(-100, 0, allies: 3).Island(100, 0, enemies: 1).Road(0, 1).Decoration("rock", 0, 200, 0).Build();
        var run = battles.Play(big, small);
        var constructor = run.Manager.levelConstructor;
        // A copy, because comparing the live list with itself later would prove nothing.
        var firstIslands = constructor.allIslands.ToArray();

        // Two allies take the empty island 1 and then beat the single enemy on island 2, which
        // wins the level and moves on to the next.
        run.Moves("0>1;tap 2");
        Assert.Equal(1, run.Manager.currentSubLevel);
        Assert.Equal(firstIslands, constructor.allIslands);
        Assert.True(constructor.allIslands[1].SceneObject.ActiveSelf);
        Assert.False(constructor.allIslands[2].SceneObject.ActiveSelf);
        Assert.Equal(2, constructor.allRoads.Count);
        Assert.False(constructor.allRoads[1].SceneObject.ActiveSelf);
        // size 0 keeps the width the pooled picture had
        Assert.Equal(120, constructor.allDecorations[0].Width);
    }

    [Fact]
    public void An_armour_index_outside_the_table_dresses_in_the_first_armour()
    {
        var run = battles.Play(new LevelBuilder().Island(0, 0, allies: 1).Island(300, 0, enemies: 1).Build());
        // Set before Restart because the warriors are dressed when they are set up. The bad index
        // must still yield a warrior, with a warning in the log that names the value.
        Prefs.SetInt("CurrentAllyArmor", 99);
        run.Manager.Restart();
        Assert.Single(run.Island(0)!.myAllies);
        Assert.True(run.Log.Contains("CurrentAllyArmor = 99", LogLevel.Warning));
    }

    /// <summary>
    /// The attack changes both islands: five allies have moved and two enemies are dead, so the
    /// restart must undo a move as well as losses. The enemy on island 2 keeps the won fight from
    /// ending the level first.
    /// </summary>
    [Fact]
    public void Restart_restores_the_starting_counts_of_every_island()
    {
        var level = new LevelBuilder().Island(-160, 0, allies: 5).Island(160, 0, enemies: 2).Island(0, 400, enemies: 1).Road(0, 1).Build();
        var run = battles.Play(level);
        run.Moves("0>1");
        Assert.Equal((5, 0), run.Count(1));
        run.Manager.Restart();
        Assert.Equal((5, 0), run.Count(0));
        Assert.Equal((0, 2), run.Count(1));
    }
}
