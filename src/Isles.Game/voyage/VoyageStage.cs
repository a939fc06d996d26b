using Isles.Game.Checker;
using Isles.Game.Levels;

namespace Isles.Game.Voyage;

/// <summary>
/// One stage of a voyage, made and proven: its three sub-levels as level descriptions, each with the proof the
/// battle search gave of it (winnable, its par and margin), and how many draws each took before one was proven.
/// </summary>
/// <param name="Code">The voyage the stage belongs to.</param>
/// <param name="Number">The stage's number in the voyage, from 1.</param>
/// <param name="Levels">The sub-levels in playing order.</param>
/// <param name="Proofs">The search of each sub-level: all winnable and complete.</param>
/// <param name="Draws">How many draws each sub-level took: 1 when the first was proven.</param>
public sealed record VoyageStage(VoyageCode Code, int Number, IReadOnlyList<LevelConfig> Levels, IReadOnlyList<LevelSolution> Proofs, IReadOnlyList<int> Draws)
{
    /// <summary>Sub-levels that had to be drawn again because the first draw could not be proven.</summary>
    public int Redraws => Draws.Sum(d => d - 1);

    /// <summary>The file a sub-level is written to by <c>check-levels --write</c>: its running number over the voyage, from 1.</summary>
    public string FileName(int sub) => FileName(Code, (Number - 1) * Levels.Count + sub + 1);

    /// <summary>
    /// A sub-level's file, "Voyage-CODE-N.json", N counting the voyage's sub-levels from 1 (stage 2 has 4, 5, 6). The
    /// name is built from the code's value, never from what was typed, so it holds no path.
    /// </summary>
    public static string FileName(VoyageCode code, int running) =>
        $"Voyage-{code}-{running.ToString(System.Globalization.CultureInfo.InvariantCulture)}.json";
}
