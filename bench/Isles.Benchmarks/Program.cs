/*
 * Runs a battle comparison directly when the first argument names one, and otherwise, with no
 * arguments too, hands them all to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Isles.Benchmarks;

internal static class Program
{
    private static void Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "battle-window":
                BattleWindowRun.Run(pairs: Count(args, 1, 150), rounds: Count(args, 2, 3));
                return;
            case "battle-headless":
                BattleHeadlessRun.Run(frames: Count(args, 1, 300), rounds: Count(args, 2, 3));
                return;
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return;
        }
    }

    /// <summary>
    /// A missing, unreadable, zero or negative count silently gives the fallback: "battle-window 0"
    /// runs 150 pairs.
    /// </summary>
    private static int Count(string[] args, int at, int fallback) =>
        args.Length > at && int.TryParse(args[at], out var n) && n > 0 ? n : fallback;
}
