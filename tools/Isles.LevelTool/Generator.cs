using System.Collections.Concurrent;
using Isles.Engine.Services;
using Isles.Game.Generator;
using Isles.Game.Levels;

namespace Isles.LevelTool;

/// <summary>Makes every sub-level of the content: the hand-made first set, then each target of the curriculum made by the game's generator, in parallel.</summary>
internal static class Generator
{
    public static List<LevelGenerator.Made> Run(int seed, IEnumerable<Target> targets)
    {
        var results = new ConcurrentBag<LevelGenerator.Made>();
        Parallel.ForEach(targets, target =>
        {
            var number = Number(target);
            // Each target draws from a source of its own, so the threads' order changes nothing.
            var rng = new Pcg32(Pcg32.Mix(seed, number));
            LevelGenerator.Made? made;
            if (HandMade.For(target.Set, target.Sub) is { } hand)
            {
                Decorator.Decorate(rng, hand);
                made = new LevelGenerator.Made(target, hand, Analysis.Of(hand), 0);
            }
            else made = LevelGenerator.Make(rng, target);
            if (made is null)
            {
                Console.Error.WriteLine($"nothing fits {target}");
                return;
            }
            results.Add(made);
        });
        return [.. results.OrderBy(m => Number(m.Target))];
    }

    /// <summary>
    /// With three sub-levels to a set, set 4 sub 2 is 3 * 3 + 2 = 11.
    /// </summary>
    public static int Number(Target t) => (t.Set - 1) * GameContent.SubLevelsPerSet + t.Sub;
}
