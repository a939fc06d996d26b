/*
 * Searches for a starting arrangement of armies on a fixed layout whose battle comes close to a
 * target. Tune takes a random arrangement from Initial, then repeatedly asks Mutate for a changed
 * copy and Judge for its cost, where 0 meets the whole target. Judge builds the level and has
 * Analysis play it out, so each judged step costs up to two searches. An Army array is indexed
 * like the layout's islands throughout, and randomness comes only from the generator passed in.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Game.Levels;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Generator;

/// <summary>
/// Places the warriors on a layout so its battle meets a target: a few hundred steps of simulated annealing over
/// the counts, the sides and the kinds, each step judged by a full search of the battle.
/// </summary>
public static class ArmyTuner
{
    public sealed record Result(LevelConfig Level, Analysis Analysis, double Cost);

    /// <summary>
    /// Returns null when no starting arrangement can be made or when no arrangement judged was
    /// winnable within a complete search. A result may still have a cost above 0, so callers that
    /// need an exact match must check it.
    /// </summary>
    public static Result? Tune(Pcg32 rng, MapLayout layout, Target target, int steps = 800)
    {
        var armies = Initial(rng, layout, target);
        if (armies is null) return null;
        var (cost, analysis) = Judge(layout, target, armies);
        var best = (Cost: cost, Armies: (Army[])armies.Clone(), Analysis: analysis);
        for (var step = 0; step < steps && best.Cost > 0; step++)
        {
            var next = Mutate(rng, layout, target, armies);
            if (next is null) continue;
            var (c, a) = Judge(layout, target, next);
            // Falls in a straight line from 30.5 at the first step to just over 0.5 at the last;
            // the added 0.5 keeps the division below away from zero.
            var temperature = 30.0 * (1.0 - step / (double)steps) + 0.5;
            // Equal or cheaper arrangements are taken at once. A dearer one is taken by chance:
            // halfway through, at temperature 15.5, a rise of 15.5 passes with probability e^-1,
            // about 37%.
            if (c <= cost || rng.NextDouble() < SteadyMath.Exp((cost - c) / temperature))
            {
                armies = next;
                cost = c;
                // The best is kept apart from the current arrangement because the walk may move on
                // to worse ones.
                if (c < best.Cost) best = (c, (Army[])next.Clone(), a);
            }
        }
        return best.Analysis is null ? null : new Result(Build(layout, target, best.Armies), best.Analysis, best.Cost);
    }

    public static LevelConfig Build(MapLayout layout, Target target, Army[] armies)
    {
        var b = new LevelBuilder(target.Type, layout.Camera);
        for (var i = 0; i < layout.Count; i++)
        {
            var a = armies[i];
            var p = layout.Islands[i];
            b.Island(p.X, p.Y, a.Who == Army.Side.Player ? a.Count : 0, a.Who == Army.Side.Enemy ? a.Count : 0,
                target.Desert ? a.Kind : MobType.Warrior);
        }
        foreach (var (from, to) in layout.Roads) b.Road(from, to);
        return b.Build();
    }

    private static Army[]? Initial(Pcg32 rng, MapLayout layout, Target target)
    {
        var n = layout.Count;
        // Each element starts as an empty island, since Side.None is the enum's zero value.
        var armies = new Army[n];
        // The player starts at the bottom of the map and advances up the screen.
        var order = Enumerable.Range(0, n).OrderBy(i => layout.Islands[i].Y + rng.NextDouble() * 120).ToList();
        // The random 0 to 120 added to Y lets islands of similar height change places, so home is
        // a low island but not necessarily the lowest.
        var home = order[0];
        armies[home] = new Army(Army.Side.Player, rng.Next(3, 8), MobType.Warrior);
        var groups = 1;
        foreach (var i in order.Skip(1))
        {
            if (groups >= target.Groups) break;
            // Further player groups must lie within distance 2 of home; if too few islands do, the
            // method gives up with null.
            if (layout.Distances(home)[i] > 2) continue;
            armies[i] = new Army(Army.Side.Player, rng.Next(2, 6), MobType.Warrior);
            groups++;
        }
        if (groups < target.Groups) return null;
        foreach (var i in order)
        {
            if (armies[i].Who != Army.Side.None) continue;
            if (rng.NextDouble() < 0.75)
            {
                var archer = target.Desert && rng.NextDouble() < 0.4;
                armies[i] = new Army(Army.Side.Enemy, rng.Next(1, 6), archer ? MobType.Archer : MobType.Warrior);
            }
        }
        if (!armies.Any(a => a.Who == Army.Side.Enemy))
        {
            var last = order[^1];
            armies[last] = new Army(Army.Side.Enemy, 2, MobType.Warrior);
        }
        return armies;
    }

    /// <summary>
    /// Makes one random change on a copy, leaving the caller's array untouched. Null means the
    /// drawn change does not apply or breaks a rule; Tune then spends the step without judging
    /// anything.
    /// </summary>
    private static Army[]? Mutate(Pcg32 rng, MapLayout layout, Target target, Army[] armies)
    {
        var next = (Army[])armies.Clone();
        var i = rng.Next(next.Length);
        var a = next[i];
        // Of ten equal draws, five change a count, two add or remove an enemy group, and one each
        // flips a kind, moves a group or swaps two islands.
        switch (rng.Next(10))
        {
            case < 5:
                if (a.Who == Army.Side.None) return null;
                // The clamp keeps a group alive and within one side's places: a count of 1 lowered
                // by 2 stays 1.
                var count = Math.Clamp(a.Count + (rng.Next(2) == 0 ? -1 : 1) * (rng.NextDouble() < 0.8 ? 1 : 2), 1, IslandPlaces.PerSide);
                next[i] = a with { Count = count };
                break;
            case 5:
            case 6:
                if (a.Who == Army.Side.Player) return null;
                next[i] = a.Who == Army.Side.None
                    ? new Army(Army.Side.Enemy, rng.Next(1, 6), target.Desert && rng.NextDouble() < 0.4 ? MobType.Archer : MobType.Warrior)
                    : Army.None;
                break;
            case 7:
                if (!target.Desert || a.Who == Army.Side.None) return null;
                if (a.Who == Army.Side.Player && rng.NextDouble() < 0.7) return null;
                next[i] = a with { Kind = a.Kind == MobType.Warrior ? MobType.Archer : MobType.Warrior };
                break;
            case 8:
                {
                    // Move a group to a neighbouring island that stands empty.
                    if (a.Who == Army.Side.None) return null;
                    var empty = layout.Neighbours(i).Where(j => next[j].Who == Army.Side.None).ToList();
                    if (empty.Count == 0) return null;
                    var j = empty[rng.Next(empty.Count)];
                    next[j] = a;
                    next[i] = Army.None;
                    break;
                }
            default:
                {
                    // Swap two islands' armies.
                    var j = rng.Next(next.Length);
                    if (j == i) return null;
                    (next[i], next[j]) = (next[j], next[i]);
                    break;
                }
        }
        if (next.Count(x => x.Who == Army.Side.Player) != target.Groups) return null;
        // Removing an enemy group can leave none, and Judge's average over enemy islands would
        // throw on an empty set.
        if (!next.Any(x => x.Who == Army.Side.Enemy)) return null;
        return next;
    }

    /// <summary>
    /// Costs fall into tiers: an unfinished search 10,000, an unwinnable battle 1000 or more, and a
    /// winnable one the sum of its misses. Only the winnable tier returns its analysis, which is
    /// how Tune knows a usable result exists.
    /// </summary>
    private static (double Cost, Analysis? Analysis) Judge(MapLayout layout, Target target, Army[] armies)
    {
        var cfg = Build(layout, target, armies);
        var a = Analysis.Of(cfg);
        if (!a.Complete) return (10_000, null);
        var cost = 0.0;
        if (!a.Winnable)
        {
            // No win: the further the player falls short, the worse.
            var allies = armies.Where(x => x.Who == Army.Side.Player).Sum(x => x.Count);
            var enemies = armies.Where(x => x.Who == Army.Side.Enemy).Sum(x => x.Count);
            // The shortfall gives the search a slope to follow: 9 allies against 12 enemies cost
            // 1015, and one more ally brings it to 1010.
            return (1000 + Math.Max(0, enemies - allies) * 5, null);
        }
        cost += 40 * Math.Abs(a.Par - target.Par);
        cost += 10 * Outside(a.Margin, target.MarginLo, target.MarginHi);
        // DeadShare is a fraction, so missing its range by 0.1 costs 6, less than one order off
        // par at 40.
        cost += 60 * Outside(a.DeadShare, target.DeadLo, target.DeadHi);
        // A value of 0 or more means the battle can be won without uniting, which defeats a target
        // that demands it.
        if (target.Unite && a.ParWithoutUnite >= 0) cost += 80;
        if (target.Archers && !armies.Any(x => x.Who != Army.Side.None && x.Kind == MobType.Archer)) cost += 80;
        // On desert maps the magnet must be there from the start: an even group of the player's swordsmen.
        if (target.Desert && !armies.Any(x => x.Who == Army.Side.Player && x.Kind == MobType.Warrior && x.Count % 2 == 0)) cost += 80;
        // The player's groups start below the enemy's and advance up the screen.
        var mine = Enumerable.Range(0, layout.Count).Where(i => armies[i].Who == Army.Side.Player).Average(i => layout.Islands[i].Y);
        var theirs = Enumerable.Range(0, layout.Count).Where(i => armies[i].Who == Army.Side.Enemy).Average(i => layout.Islands[i].Y);
        if (mine > theirs - 60) cost += 15;
        // A map whose islands stand empty or near empty looks sparse; a crowd on every island looks busy.
        var empties = armies.Count(x => x.Who == Army.Side.None);
        // Whole-number division: with 7 islands, 3 may stand empty for free and 5 empty cost 30.
        if (empties > layout.Count / 2) cost += 15 * (empties - layout.Count / 2);
        return (cost, a);
    }

    /// <summary>
    /// Distance from v to the nearer bound, 0 inside the range with both ends included: 5 against 1
    /// to 3 gives 2.
    /// </summary>
    private static double Outside(double v, double lo, double hi) => v < lo ? lo - v : v > hi ? v - hi : 0;
}
