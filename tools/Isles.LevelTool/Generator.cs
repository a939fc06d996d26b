using System.Collections.Concurrent;
using Isles.Game.Checker;
using Isles.Game.Levels;

namespace Isles.LevelTool;

/// <summary>Makes every sub-level of the content: the hand-made first set, then each target of the curriculum tuned on the best of several layouts.</summary>
internal static class Generator
{
    public sealed record Made(Target Target, LevelConfig Level, Analysis Analysis, double Cost);

    public static List<Made> Run(int seed, IEnumerable<Target> targets, int layouts = 8)
    {
        var results = new ConcurrentBag<Made>();
        Parallel.ForEach(targets, target =>
        {
            var number = Number(target);
            var rng = new Random(seed * 10_007 + number);
            var made = HandMade.For(target.Set, target.Sub) is { } hand
                ? new Made(target, hand, Analysis.Of(hand), 0)
                : Best(rng, target, layouts);
            if (made is null)
            {
                Console.Error.WriteLine($"nothing fits {target}");
                return;
            }
            Decorator.Decorate(rng, made.Level);
            results.Add(made);
        });
        return [.. results.OrderBy(m => Number(m.Target))];
    }

    public static int Number(Target t) => (t.Set - 1) * GameContent.SubLevelsPerSet + t.Sub;

    private static Made? Best(Random rng, Target target, int layouts)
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
        return best;
    }
}
