/*
 * Plays archer fights in the real battle and checks who is left on each island. Duel builds the
 * level, Battles starts it, and the run gives orders, either as a whole script through Moves or as
 * single taps and waits when a test must look into the middle of a fight. Counts are read as
 * (allies, enemies), island 0 being the player's and island 1 the target. The expected numbers
 * follow from two volleys, each killing one swordsman per archer, and then a melee that the larger
 * group wins without loss.
 */
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

[Collection(typeof(WorldCollection))]
public sealed class ArcheryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no battle carries over into
    /// the next; Dispose ends it.
    /// </summary>
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>The player's island 0 against island 1; a reserve of the player's stands apart so a lost attack does not end the level.</summary>
    private static LevelConfig Duel(int allies, MobType allyKind, int enemies, MobType enemyKind, bool reserve = true)
    {
        // Islands are numbered in the order they are added. Island 2 holds an enemy no road leads
        // to, so winning on island 1 does not end the level and the counts can still be read.
        var b = new LevelBuilder(LevelType.Desert)
            .Island(-170, 0, allies: allies, kind: allyKind)
            .Island(170, 0, enemies: enemies, kind: enemyKind)
            .Island(0, 420, enemies: 1);
        if (reserve) b.Island(0, -420, allies: 1);
        return b.Road(0, 1).Build();
    }

    /// <summary>
    /// Island 0 must end empty in each case, since the whole group marches. With 10 swordsmen, 3
    /// fall in each volley, 4 arrive, and 4 against 3 leaves 4.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 3)]  // volley 1 kills three, the two who march are shot on the road
    [InlineData(8, 0, 3)]  // three, three more on the road, two arrive and lose 2 against 3
    [InlineData(9, 0, 0)]  // three arrive: 3 against 3 destroy each other
    [InlineData(10, 4, 0)] // four arrive and win 4 against 3
    public void Swordsmen_charging_three_archers_lose_up_to_two_per_archer(int swordsmen, int alliesLeft, int archersLeft)
    {
        var run = battles.Play(Duel(swordsmen, MobType.Warrior, 3, MobType.Archer));
        var outcome = run.Moves("0>1");
        Assert.False(outcome.Timeout);
        Assert.Equal((0, 0), run.Count(0));
        Assert.Equal((alliesLeft, archersLeft), run.Count(1));
    }

    /// <summary>
    /// Marchers reserve places on the target before they arrive. All five die on the way here, so
    /// each reservation has to be released or the island would slowly fill with places nobody
    /// stands on. The three archers still there don't count: these lists hold the places of the
    /// player's side.
    /// </summary>
    [Fact]
    public void Swordsmen_shot_down_on_the_road_give_their_places_back()
    {
        var run = battles.Play(Duel(5, MobType.Warrior, 3, MobType.Archer));
        run.Moves("0>1");
        var target = run.Island(1)!;
        Assert.Empty(target.lockSlots);
        Assert.Equal(IslandPlaces.PerSide, target.freeSlots.Count);
    }

    [Fact]
    public void Archers_shooting_swordsmen_meet_the_counter_march_on_their_own_island()
    {
        var run = battles.Play(Duel(2, MobType.Archer, 5, MobType.Warrior));
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Fighting, run.Manager.gameStatus);
        // Half a second for the first volley and two frames of slack at 60 per second; by then the
        // surviving swordsmen are marching.
        run.Wait(0.5f + 2f / 60f);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        run.Settle();
        // two fall in volley 1, two more on the road, and the one who arrives loses 1 against 2
        Assert.Equal((2, 0), run.Count(0));
        Assert.Equal((0, 0), run.Count(1));
    }

    /// <summary>
    /// The archers shoot from where they stand, so the winners are counted on their own island, and
    /// in full: 3 against 2 leaves 3, not 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 0)]
    [InlineData(2, 3, 0, 3)]
    public void An_archer_duel_is_decided_by_numbers_after_one_exchange(int allies, int enemies, int alliesLeft, int enemiesLeft)
    {
        var run = battles.Play(Duel(allies, MobType.Archer, enemies, MobType.Archer));
        run.Moves("0>1");
        Assert.Equal((alliesLeft, 0), run.Count(0));
        Assert.Equal((0, enemiesLeft), run.Count(1));
    }

    /// <summary>
    /// Without the reserve on island 3 the player has nobody left after 4 against 4, while the
    /// enemy on island 2 still stands, so the level is lost.
    /// </summary>
    [Fact]
    public void Equal_archer_groups_fall_together_and_that_loses_when_they_were_the_last()
    {
        var run = battles.Play(Duel(4, MobType.Archer, 4, MobType.Archer, reserve: false));
        run.Moves("0>1");
        Assert.Equal((0, 0), run.Count(0));
        Assert.Equal((0, 0), run.Count(1));
        Assert.Equal(GameStatus.Lose, run.Manager.gameStatus);
    }

    [Fact]
    public void Restart_in_the_middle_of_a_volley_puts_everyone_back_and_stops_the_fight()
    {
        var run = battles.Play(Duel(8, MobType.Warrior, 3, MobType.Archer));
        run.Tap(0);
        run.Tap(1);
        // Short enough to stop inside the first volley, with the fight's routines still running.
        run.Wait(0.3f);
        Assert.True(run.Manager.HasRunningRoutines);
        run.Manager.Restart();
        Assert.False(run.Manager.HasRunningRoutines);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        // Gives a routine that outlived the restart time to act; a late kill or march would show
        // in the counts and positions below.
        run.Settle();
        Assert.Equal((8, 0), run.Count(0));
        Assert.Equal((0, 3), run.Count(1));
        var island = run.Island(0)!;
        for (var i = 0; i < 8; i++)
            Assert.True(System.Numerics.Vector3.Distance(island.allSlots[i].Transform.Position, island.myAllies[i].Transform.Position) < 1e-4f);
    }
}
