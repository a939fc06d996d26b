/*
 * Holds the battle model to what the real battle does. The main test builds one level, asks the
 * model for the state after an attack, plays the same order for real, and compares counts, kinds
 * and selection. The other tests check uniting, reachability, the packing of a state and the
 * verdict, mostly on the model alone. A change to the battle's rules has to reach the model as
 * well, or these comparisons fail.
 */
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>The checker's model of the battle against the real battle: one order, the same warriors left, the same island selected.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BattleModelTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>The player's island 0 against island 1; reserves of both sides stand apart so the battle goes on.</summary>
    private static LevelConfig Engagement(int allies, MobType allyKind, int enemies, MobType enemyKind, int friends = 0) =>
        new LevelBuilder(LevelType.Desert)
            .Island(-170, 0, allies: allies, kind: allyKind)
            .Island(170, 0, allies: friends, enemies: enemies, kind: enemies > 0 ? enemyKind : allyKind)
            .Island(0, 420, enemies: 1)
            .Island(0, -420, allies: 1)
            .Road(0, 1).Build();

    /// <summary>
    /// Allies and their kind, enemies and their kind, then friends already on island 1. With no
    /// enemies the enemy kind is ignored, because Engagement then gives island 1 the allies' kind.
    /// The last three rows are therefore plain marches: one to an empty island, two to join
    /// friends.
    /// </summary>
    public static TheoryData<int, MobType, int, MobType, int> Engagements => new()
    {
        { 3, MobType.Warrior, 2, MobType.Warrior, 0 },
        { 2, MobType.Warrior, 2, MobType.Warrior, 0 },
        { 2, MobType.Warrior, 3, MobType.Warrior, 0 },
        { 2, MobType.Warrior, 1, MobType.Archer, 0 },
        { 5, MobType.Warrior, 3, MobType.Archer, 0 },
        { 8, MobType.Warrior, 3, MobType.Archer, 0 },
        { 9, MobType.Warrior, 3, MobType.Archer, 0 },
        { 10, MobType.Warrior, 3, MobType.Archer, 0 },
        { 5, MobType.Warrior, 1, MobType.Archer, 0 },
        { 4, MobType.Archer, 1, MobType.Warrior, 0 },
        { 2, MobType.Archer, 5, MobType.Warrior, 0 },
        { 3, MobType.Archer, 7, MobType.Warrior, 0 },
        { 2, MobType.Archer, 8, MobType.Warrior, 0 },
        { 2, MobType.Archer, 6, MobType.Warrior, 0 },
        { 3, MobType.Archer, 2, MobType.Archer, 0 },
        { 2, MobType.Archer, 2, MobType.Archer, 0 },
        { 2, MobType.Archer, 3, MobType.Archer, 0 },
        { 4, MobType.Archer, 0, MobType.Warrior, 0 },
        { 3, MobType.Warrior, 0, MobType.Warrior, 2 },
        { 2, MobType.Archer, 0, MobType.Archer, 3 },
    };

    [Theory]
    [MemberData(nameof(Engagements))]
    public void One_order_leaves_the_warriors_and_the_selection_the_battle_leaves(int allies, MobType allyKind, int enemies, MobType enemyKind, int friends)
    {
        var level = Engagement(allies, allyKind, enemies, enemyKind, friends);
        var model = new BattleModel(level);
        var order = new BattleModel.Order(BattleModel.OrderKind.Attack, 0, 1);
        // Checked before Apply, so that a row with an order the model would not allow fails here
        // and not as a puzzling difference in counts.
        Assert.True(model.CanReach(model.Start, 0, 1));
        var predicted = model.Apply(model.Start, order, out var selected);

        var run = battles.Play(level);
        var outcome = run.Moves("0>1");
        Assert.False(outcome.Timeout);
        // Islands 0 and 1 are the two the order touches. For 8 swordsmen against 3 archers, two
        // volleys leave 2, who lose to 3, so both sides must show nobody on island 0 and three
        // enemy archers on island 1.
        for (var i = 0; i < 2; i++)
        {
            var island = run.Island(i)!;
            var p = predicted[i];
            Assert.Equal((p.Allies, p.Enemies), (island.myAllies.Count, island.myEnemies.Count));
            // The kind is compared just where someone is left; an empty side has no warrior to
            // show one.
            if (p.Allies > 0) Assert.All(island.myAllies, a => Assert.Equal(p.AllyKind, a.myType));
            if (p.Enemies > 0) Assert.All(island.myEnemies, e => Assert.Equal(p.EnemyKind, e.myType));
        }
        // islandFrom means a selection just while the battle waits in ChooseFrom. Otherwise -1
        // stands for none, matching what the model reports through selected.
        var real = run.Manager.gameStatus == GameStatus.ChooseFrom ? run.Manager.islandFrom!.index : -1;
        Assert.Equal(selected, real);
    }

    /// <summary>
    /// Six swordsmen become three archers, and island 0 stays selected in both the model and the
    /// battle. Island 3 can't unite because it holds a single swordsman. Island 0 can't do so
    /// twice, since its group is now archers.
    /// </summary>
    [Fact]
    public void Uniting_halves_an_even_group_of_swordsmen_into_archers_and_selects_it()
    {
        var level = Engagement(6, MobType.Warrior, 1, MobType.Warrior);
        var model = new BattleModel(level);
        Assert.True(model.CanUnite(model.Start, 0));
        Assert.False(model.CanUnite(model.Start, 3));
        var united = model.Apply(model.Start, new BattleModel.Order(BattleModel.OrderKind.Unite, 0, 0), out var selected);
        Assert.Equal(BattleModel.Island.Player(3, MobType.Archer), united[0]);
        Assert.Equal(0, selected);
        Assert.False(model.CanUnite(united, 0));

        var run = battles.Play(level);
        run.Moves("hold 0 1.2");
        Assert.Equal(3, run.Island(0)!.myAllies.Count);
        Assert.All(run.Island(0)!.myAllies, a => Assert.Equal(MobType.Archer, a.myType));
        Assert.Same(run.Island(0), run.Manager.islandFrom);
    }

    [Fact]
    public void Groups_of_the_other_kind_never_join_and_green_maps_have_only_swordsmen()
    {
        var desert = Engagement(2, MobType.Archer, 0, MobType.Warrior, friends: 3);
        // Engagement gave the friends the archers' kind, as there are no enemies, so the mixed
        // pair has to be made by hand.
        desert.islands[1].mobsType = MobType.Warrior;
        var model = new BattleModel(desert);
        Assert.False(model.CanReach(model.Start, 0, 1));
        Assert.False(model.CanReach(model.Start, 1, 0));

        // The same islands on a green map: the archers become swordsmen, both groups are of one
        // kind, and the road opens. A new model is built so that it reads the changed level type.
        desert.levelType = LevelType.Green;
        var green = new BattleModel(desert);
        Assert.True(green.CanReach(green.Start, 0, 1));
        Assert.Equal(MobType.Warrior, green.Start[0].AllyKind);
        Assert.False(green.CanUnite(green.Start, 1));
    }

    /// <summary>
    /// Fills each island with different counts and kinds, and reads back only once all are written,
    /// so that an island spilling into its neighbour's bits would be caught. Island 1, for
    /// instance, gets 8 allies of kind 1 and 126 enemies of kind 0.
    /// </summary>
    [Fact]
    public void A_state_packs_every_island_apart_and_keeps_empty_sides_plain()
    {
        var s = default(BattleModel.State);
        for (var i = 0; i < BattleModel.MaxIslands; i++)
            s = s.With(i, new BattleModel.Island(i * 8 % 128, (MobType)(i % 2), 127 - i, (MobType)((i + 1) % 2)));
        for (var i = 0; i < BattleModel.MaxIslands; i++)
        {
            // Where i * 8 % 128 is 0, as for island 0, there are no allies and the kind must come
            // back as Warrior, whatever was stored.
            var expected = new BattleModel.Island(i * 8 % 128, i * 8 % 128 > 0 ? (MobType)(i % 2) : MobType.Warrior, 127 - i, (MobType)((i + 1) % 2));
            Assert.Equal(expected, s[i]);
        }
        // Two states with the same warriors must be equal, so the kind given to an empty side may
        // not leave a trace.
        Assert.Equal(s.With(3, BattleModel.Island.Empty), s.With(3, new BattleModel.Island(0, MobType.Archer, 0, MobType.Archer)));
    }

    /// <summary>
    /// With nobody left on either side both conditions hold, and the loss wins. This matches the
    /// real battle, where the last equal groups falling together lose the level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BattleModel.Outcome.Lost)]
    [InlineData(0, 3, BattleModel.Outcome.Lost)]
    [InlineData(2, 0, BattleModel.Outcome.Won)]
    [InlineData(2, 3, BattleModel.Outcome.Playing)]
    public void Loss_is_judged_before_victory(int allies, int enemies, BattleModel.Outcome outcome)
    {
        // The level just gives the model its two islands; the counts to judge come from the state
        // built by hand below.
        var model = new BattleModel(new LevelBuilder().Island(-170, 0, allies: 1).Island(170, 0, enemies: 1).Road(0, 1).Build());
        var s = default(BattleModel.State).With(0, BattleModel.Island.Player(allies, MobType.Warrior)).With(1, BattleModel.Island.Enemy(enemies, MobType.Warrior));
        Assert.Equal(outcome, model.Judge(s));
    }
}
