namespace Isles.Game.Checker;

/// <summary>The verdict on one level description: what is wrong with it, and what the search of its battle found.</summary>
/// <param name="Source">The file or content path the description came from.</param>
/// <param name="Faults">Every fault, each naming the field; empty for a sound description.</param>
/// <param name="Solution">The search's result; null when the description is too broken to search.</param>
public sealed record LevelCheck(string Source, IReadOnlyList<string> Faults, LevelSolution? Solution)
{
    /// <summary>The search against the hard rival, when it was asked for and the description is sound.</summary>
    public RivalSolution? Rival { get; init; }

    /// <summary>Sound, and proven winnable.</summary>
    public bool Ok => Faults.Count == 0 && Solution is { Winnable: true, Complete: true };
}
