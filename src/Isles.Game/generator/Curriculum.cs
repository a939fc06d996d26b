using Isles.Engine.Primitives;
using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>
/// The rise in difficulty over the game's level sets: the par grows and the margin shrinks slowly from set to
/// set, each set rises over its three sub-levels, every fifth set is a breather, and every third set is a desert
/// set with archers and magnets.
/// </summary>
public static class Curriculum
{
    public const int Sets = 54;

    public static bool IsDesert(int set) => set % 3 == 0;

    /// <summary>
    /// The bonus level sets, numbered on after the last set: each plays like a set of the main line (a green reef of
    /// middling difficulty, a desert fortress with archers and magnets, a hard storm of many islands).
    /// </summary>
    public static readonly IReadOnlyList<int> BonusLike = [19, 30, 44];

    public static IEnumerable<Target> Bonus() =>
        Enumerable.Range(0, BonusLike.Count).SelectMany(b => Enumerable.Range(1, GameContent.SubLevelsPerSet)
            .Select(k => For(BonusLike[b], k) with { Set = Sets + 1 + b }));

    public static IEnumerable<Target> All() =>
        Enumerable.Range(1, Sets).SelectMany(s => Enumerable.Range(1, GameContent.SubLevelsPerSet).Select(k => For(s, k)));

    public static Target For(int set, int sub)
    {
        var type = IsDesert(set) ? LevelConfig.LevelType.Desert : LevelConfig.LevelType.Green;
        // Progress through the game, 0 at the first set and 1 at the last; a voyage beyond the last set stays at its height.
        var p = Math.Min(1.0, (set - 1) / (double)(Sets - 1));
        var breather = set % 5 == 0;
        var basePar = 2.0 + 6.2 * SteadyMath.Pow(p, 0.9) - (breather ? 1.5 : 0.0);
        var par = Math.Max(1, (int)Math.Round(basePar + (sub - 2) * 0.8));
        if (set == 2) par = sub + 1;
        var marginHi = (int)Math.Round(7.0 - 5.0 * p + (breather ? 1.5 : 0.0) - (sub - 1) * 0.6);
        marginHi = Math.Max(2, marginHi);
        var marginLo = Math.Max(1, marginHi - 2);
        var deadLo = Math.Min(0.55, 0.5 * p - 0.05) - (breather ? 0.1 : 0.0);
        var deadHi = Math.Min(0.9, 0.4 + 0.45 * p) - (breather ? 0.1 : 0.0);
        var islands = Math.Clamp(par + 1 + (set * 7 + sub * 3) % 3, 3, 9);
        var camera = islands switch { <= 3 => 1.0f, 4 => 1.05f, 5 => 1.1f, 6 => 1.15f, 7 => 1.22f, 8 => 1.28f, _ => 1.35f };
        LayoutStyle[] styles = [LayoutStyle.Tree, LayoutStyle.Chain, LayoutStyle.Web, LayoutStyle.Star, LayoutStyle.Ring];
        var style = styles[(set * 3 + sub * 2) % styles.Length];
        if (style == LayoutStyle.Ring && islands < 5) style = LayoutStyle.Tree;
        var groups = Math.Clamp(1 + (int)Math.Round(p * 2.2 + (sub == 3 ? 0.4 : 0.0)), 1, 3);
        if (islands <= 3) groups = 1;
        var unite = IsDesert(set) && (sub == 2 || (set + sub) % 4 == 0);
        return new Target(set, sub, type, islands, camera, style, par, marginLo, marginHi, Math.Max(0, deadLo), Math.Max(0.15, deadHi), unite, IsDesert(set), groups);
    }
}
