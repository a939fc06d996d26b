using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Battle;

/// <summary>
/// The battle's decisions by numbers, over counts and kinds only (no scene object), so the live battle, the
/// battle's model and any search over it decide alike: which engagement an order starts, who is left after a melee
/// or an archer duel, and when a magnet unites a group.
/// </summary>
public static class BattleRules
{
    /// <summary>What an order onto an island held by the enemy starts, from the kinds on both ends.</summary>
    public enum Engagement
    {
        /// <summary>Swordsmen on swordsmen: a march, and the melee on arrival.</summary>
        Melee,

        /// <summary>Swordsmen on archers: two volleys at them, the survivors charging between them.</summary>
        Charge,

        /// <summary>Archers on archers: one exchange of volleys, then a decision by numbers.</summary>
        Duel,

        /// <summary>Archers on swordsmen: two volleys, the survivors counter-marching onto the archers.</summary>
        Volleys,
    }

    /// <summary>The engagement the player's <paramref name="mine"/> against the enemy's <paramref name="theirs"/> calls for.</summary>
    public static Engagement Engage(MobType mine, MobType theirs) => (mine, theirs) switch
    {
        (MobType.Warrior, MobType.Warrior) => Engagement.Melee,
        (MobType.Warrior, MobType.Archer) => Engagement.Charge,
        (MobType.Archer, MobType.Archer) => Engagement.Duel,
        _ => Engagement.Volleys,
    };

    /// <summary>
    /// Who is left when <paramref name="allies"/> meet <paramref name="enemies"/> in a melee or an archer duel: the
    /// larger group wins and loses nobody; equal groups fall together. Kinds do not count.
    /// </summary>
    public static (int Allies, int Enemies) Decide(int allies, int enemies) =>
        enemies < allies ? (allies, 0)
        : enemies > allies ? (0, enemies)
        : (0, 0);

    /// <summary>
    /// How many of <paramref name="targets"/> swordsmen outlive two volleys of <paramref name="archers"/>: each volley
    /// kills one swordsman per archer, and no swordsman is picked twice.
    /// </summary>
    public static int AfterTwoVolleys(int targets, int archers)
    {
        var left = targets - Math.Min(archers, targets);
        return left - Math.Min(archers, left);
    }

    /// <summary>Whether a magnet shows beside a group: an even number of the player's swordsmen on a desert map.</summary>
    public static bool CanUnite(bool desert, int allies, MobType kind) =>
        desert && allies > 0 && allies % 2 == 0 && kind == MobType.Warrior;

    /// <summary>The archers a united group of <paramref name="swordsmen"/> becomes: every two make one.</summary>
    public static int United(int swordsmen) => swordsmen / 2;
}
