using System.Runtime.CompilerServices;
using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// Whether a level can be offered against the hard rival: every one of its sub-levels a win forced against it
/// (<see cref="RivalSearch"/>). Worked out on a worker thread the first time a level is asked about, and kept for the
/// run; the sub-levels after the first that is not forced are not searched.
/// </summary>
public static class RivalProof
{
    private static readonly ConditionalWeakTable<LevelSet, Task<bool>> Proofs = [];

    /// <summary>Whether the first <paramref name="subLevels"/> sub-levels of <paramref name="set"/> are all forced wins against the hard rival.</summary>
    public static Task<bool> Offered(LevelSet set, int subLevels)
    {
        if (Proofs.TryGetValue(set, out var known)) return known;
        // The descriptions are read and modelled here, on the game's thread; only the searches go to the worker.
        var models = set.levels.Take(subLevels).Select(cfg => LiveBattle.ModelOf(cfg)).ToArray();
        Task<bool> proof;
        if (models.Length < subLevels || models.Any(m => m is null)) proof = Task.FromResult(false);
        else proof = Task.Run(() => models.All(m => RivalSearch.Solve(m!, m!.Start).ForcedWin(m.Start) > 0));
        Proofs.AddOrUpdate(set, proof);
        return proof;
    }
}
