using Isles.Engine.Services;
using Isles.Game.Checker;
using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>
/// Makes one sub-level for a target: grows several island layouts, tunes the warriors of each by searching its
/// battle, keeps the one that fits the target best among those the checker passes, and dresses it with decorations.
/// Every pick comes from the random source handed in and every search is bounded by the positions it visits, so the
/// same source makes the same map on every machine, however fast.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Layouts tried for the shipped content; a few more are grown when none of them fits.</summary>
    public const int ContentLayouts = 8;

    public sealed record Made(Target Target, LevelConfig Level, Analysis Analysis, double Cost);

    /// <summary>The best sub-level of <paramref name="layouts"/> tries, decorated; null when no layout grown fits the target at all.</summary>
    public static Made? Make(Pcg32 rng, Target target, int layouts = ContentLayouts)
    {
        Made? best = null;
        var score = double.MaxValue;
        for (var k = 0; k < layouts * 3 && (k < layouts || best is null); k++)
        {
            var layout = LayoutMaker.Make(rng, target.Islands, target.Camera, target.Style);
            if (layout is null) continue;
            var tuned = ArmyTuner.Tune(rng, layout, target);
            if (tuned is null) continue;
            var check = LevelChecker.Check(tuned.Level);
            if (!check.Ok) continue;
            // Beyond the battle's fit, a map that spans the screen reads better than a clump.
            var s = tuned.Cost + 60 * Math.Max(0, 0.78 - LayoutMaker.Spread(layout));
            if (s < score)
            {
                score = s;
                best = new Made(target, tuned.Level, tuned.Analysis, tuned.Cost);
            }
        }
        if (best is not null) Decorator.Decorate(rng, best.Level);
        return best;
    }
}
