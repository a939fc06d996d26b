using Isles.Game.Levels;

namespace Isles.Game.Battle;

/// <summary>
/// A stage of the voyage, which stands on a floor above the battle: a level set played as a bonus set is, outside
/// the main line (its win pays as every win does and moves no progress), that the level bar names by the stage and
/// that hears of its win once the win is paid.
/// </summary>
public interface IVoyageStage
{
    /// <summary>The stage's sub-levels, in playing order.</summary>
    IReadOnlyList<LevelConfig> Levels { get; }

    /// <summary>The stage's number, at the level bar's left end.</summary>
    string Label { get; }

    /// <summary>The next stage's, at its right end.</summary>
    string NextLabel { get; }

    /// <summary>The stage is won and paid.</summary>
    void Won();
}
