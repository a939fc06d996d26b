/*
 * Checks the magnet that unites swordsmen in pairs into archers: when it shows, how long it must
 * be held and what cancels a hold. Some tests hold it through the scripted move "hold", which
 * presses and waits in one step. Others call OnPress on the StrategyMagnet component and let time
 * pass with Wait, because they look at the ring or change the status while the press is on. The
 * ring's FillAmount runs from 0 to 1 over a second, and the uniting comes when it is full.
 */
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

[Collection(typeof(WorldCollection))]
public sealed class MagnetTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// The lone enemy keeps the sub-level going while the tests work on island 0; the level type
    /// and the group size are what decide about the magnet.
    /// </summary>
    private static LevelConfig Desert(int allies, LevelType type = LevelType.Desert) => new LevelBuilder(type)
        .Island(-160, 0, allies: allies).Island(160, 0, enemies: 1).Road(0, 1).Build();

    private static bool MagnetShown(BattlePlaythrough run, int island) => run.Island(island)!.magnet!.ActiveInHierarchy;

    /// <summary>
    /// The first row meets both conditions, and each of the others breaks one: three swordsmen
    /// cannot be paired off, and a green island has no magnet even for four.
    /// </summary>
    [Theory]
    [InlineData(4, LevelType.Desert, true)]
    [InlineData(3, LevelType.Desert, false)]
    [InlineData(4, LevelType.Green, false)]
    public void A_magnet_shows_beside_an_even_group_of_swordsmen_on_a_desert_island(int allies, LevelType type, bool shown)
    {
        var run = battles.Play(Desert(allies, type));
        Assert.Equal(shown, MagnetShown(run, 0));
    }

    [Fact]
    public void Holding_the_magnet_a_second_unites_every_two_swordsmen_into_an_archer()
    {
        var run = battles.Play(Desert(6));
        // Exactly sixty ticks: the float steps must not leave the ring a hair short of full.
        var outcome = run.Moves("hold 0 1");
        Assert.Null(outcome.Error);
        var island = run.Island(0)!;
        // Six swordsmen make three pairs, hence three archers. The magnet then goes, as no
        // swordsmen are left to unite.
        Assert.Equal(3, island.myAllies.Count);
        Assert.All(island.myAllies, a => Assert.Equal(MobType.Archer, a.myType));
        Assert.False(MagnetShown(run, 0));
        // The island stays selected after the uniting, so the next tap on a neighbour would
        // already be a march.
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(island, run.Manager.islandFrom);
        Assert.True(run.Log.Contains("UNITE!"));
    }

    [Fact]
    public void A_tick_short_of_a_second_unites_nothing()
    {
        var run = battles.Play(Desert(6));
        // At sixty ticks a second 0.98 s is 58.8 ticks, so even rounded up the hold ends at 59,
        // one short of a full ring.
        run.Moves("hold 0 0.98");
        Assert.All(run.Island(0)!.myAllies, a => Assert.Equal(MobType.Warrior, a.myType));
    }

    [Fact]
    public void Releasing_early_empties_the_ring_and_changes_nothing()
    {
        var run = battles.Play(Desert(4));
        var magnet = run.Island(0)!.magnet!.GetComponent<StrategyMagnet>()!;
        magnet.OnPress(true);
        run.Wait(0.5f);
        // Half a second fills about half the ring; the margin of 0.05 on either side allows for a
        // few ticks more or less.
        Assert.InRange(magnet.fill.FillAmount, 0.45f, 0.55f);
        magnet.OnPress(false);
        Assert.Equal(0f, magnet.fill.FillAmount);
        // A further second passes so that a press still counting after the release would show up
        // as archers.
        run.Wait(1f);
        Assert.Equal(4, run.Island(0)!.myAllies.Count);
        Assert.All(run.Island(0)!.myAllies, a => Assert.Equal(MobType.Warrior, a.myType));
    }

    [Fact]
    public void A_status_change_during_a_hold_hides_the_magnet_and_drops_the_press()
    {
        var run = battles.Play(Desert(4));
        var magnet = run.Island(0)!.magnet!.GetComponent<StrategyMagnet>()!;
        magnet.OnPress(true);
        run.Wait(0.5f);
        run.Manager.SetStatus(GameStatus.Fighting);
        Assert.False(MagnetShown(run, 0));
        Assert.False(magnet.isRealPressed);
        // Going back to Free must not revive the press: the half second before and the full second
        // after would together fill the ring and unite the four.
        run.Manager.SetStatus(GameStatus.Free);
        run.Wait(1f);
        Assert.Equal(0f, magnet.fill.FillAmount);
        Assert.All(run.Island(0)!.myAllies, a => Assert.Equal(MobType.Warrior, a.myType));
    }

    [Fact]
    public void A_group_joining_a_desert_island_keeps_the_magnet_for_the_even_total_and_hides_it_while_marching()
    {
        // Two marchers and four residents make six, so the total is even again on arrival. Both
        // islands start with a magnet of their own, which is what makes the hiding visible.
        var level = new LevelBuilder(LevelType.Desert)
            .Island(-160, 0, allies: 2).Island(160, 0, allies: 4).Island(160, 300, enemies: 1).Road(0, 1).Road(1, 2).Build();
        var run = battles.Play(level);
        Assert.True(MagnetShown(run, 0));
        run.Tap(0);
        run.Tap(1);
        Assert.False(MagnetShown(run, 0));
        Assert.False(MagnetShown(run, 1));
        // The march has to end before the magnet can return; island 0 is empty by then and gets
        // none.
        run.Settle();
        Assert.Equal(6, run.Island(1)!.myAllies.Count);
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.True(MagnetShown(run, 1));
        Assert.False(MagnetShown(run, 0));
    }
}
