/*
 * Checks the battle's rules as pure functions of counts and kinds, with no level or world to set
 * up. Decide settles a melee, Engage picks the form of a fight, AfterTwoVolleys counts the
 * swordsmen who reach the archers, and CanUnite says whether a group may become archers.
 */
using static Isles.Game.Battle.BattleRules;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>The decisions the live battle and the battle's model share, over numbers alone.</summary>
public sealed class BattleRulesTests
{
    /// <summary>
    /// The winner keeps its full number: 4 against 3 leaves 4, not 1. Zero on either side is valid
    /// input.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 4, 0)]
    [InlineData(3, 4, 0, 4)]
    [InlineData(3, 3, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(0, 0, 0, 0)]
    public void The_larger_group_wins_and_loses_nobody_and_equal_groups_fall_together(int allies, int enemies, int alliesLeft, int enemiesLeft) =>
        Assert.Equal((alliesLeft, enemiesLeft), Decide(allies, enemies));

    /// <summary>
    /// The order of the arguments matters: a swordsman going for an archer charges, an archer going
    /// for a swordsman shoots volleys.
    /// </summary>
    [Theory]
    [InlineData(MobType.Warrior, MobType.Warrior, Engagement.Melee)]
    [InlineData(MobType.Warrior, MobType.Archer, Engagement.Charge)]
    [InlineData(MobType.Archer, MobType.Archer, Engagement.Duel)]
    [InlineData(MobType.Archer, MobType.Warrior, Engagement.Volleys)]
    public void The_kinds_on_both_ends_choose_the_engagement(MobType mine, MobType theirs, Engagement expected) =>
        Assert.Equal(expected, Engage(mine, theirs));

    /// <summary>
    /// Twice the archers are taken off, never going below zero: 9 - 2 * 3 = 3, while 5 - 2 * 3
    /// gives 0.
    /// </summary>
    [Theory]
    // Three archers against five, eight, nine and ten charging swordsmen; two archers against five.
    [InlineData(5, 3, 0)]
    [InlineData(8, 3, 2)]
    [InlineData(9, 3, 3)]
    [InlineData(10, 3, 4)]
    [InlineData(5, 2, 1)]
    [InlineData(2, 0, 2)]
    public void Two_volleys_kill_one_swordsman_per_archer_each(int swordsmen, int archers, int left) =>
        Assert.Equal(left, AfterTwoVolleys(swordsmen, archers));

    /// <summary>
    /// Zero is even but has nobody to unite, so it is refused too.
    /// </summary>
    [Theory]
    [InlineData(true, 4, MobType.Warrior, true)]
    [InlineData(true, 3, MobType.Warrior, false)]
    [InlineData(true, 0, MobType.Warrior, false)]
    [InlineData(true, 4, MobType.Archer, false)]
    [InlineData(false, 4, MobType.Warrior, false)]
    public void A_magnet_unites_only_an_even_group_of_swordsmen_on_a_desert_map(bool desert, int allies, MobType kind, bool unites) =>
        Assert.Equal(unites, CanUnite(desert, allies, kind));
}
