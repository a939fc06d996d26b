using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Generator;
using Isles.Game.Levels;

namespace Isles.Game.Voyage;

/// <summary>
/// Makes the stages of a voyage from its code. Stage n is a level set of three sub-levels with the targets the
/// campaign's curve gives its n-th set (its par and margin, its theme: every third a desert with archers and
/// magnets, every fifth a breather), held at the curve's height beyond the campaign's end. Each sub-level is drawn
/// from a random source of its own made from the code, the stage, the sub-level and the draw, grown by the level
/// generator and proven by the level checker (every check a shipped level passes, and a complete search of its
/// battle). One that cannot be proven is drawn again: the next draw of the same code, so every machine draws alike.
/// Pure data: nothing here touches the game's world, so a stage can be made on any thread.
/// </summary>
public static class VoyageStages
{
    /// <summary>Draws of a sub-level at its own target before it is eased to an earlier stage's (never met so far).</summary>
    public const int MaxDraws = 12;

    /// <summary>Layouts grown for each draw: fewer than for the shipped content, so a stage is ready in a few seconds.</summary>
    public const int Layouts = 4;

    /// <summary>The target of a sub-level (from 1) of a stage (from 1).</summary>
    public static Target TargetOf(int stage, int sub) => Curriculum.For(stage, sub);

    /// <summary>
    /// Makes stage <paramref name="stage"/> (from 1) of the voyage of <paramref name="code"/>. A sub-level whose proof
    /// needs more than <paramref name="positions"/> positions of the battle search is drawn again.
    /// </summary>
    public static VoyageStage Make(VoyageCode code, int stage, int positions = BattleSearch.DefaultStateLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stage, 1);
        var levels = new LevelConfig[GameContent.SubLevelsPerSet];
        var proofs = new LevelSolution[levels.Length];
        var draws = new int[levels.Length];
        for (var sub = 0; sub < levels.Length; sub++)
        {
            for (var draw = 0; ; draw++)
            {
                var target = Eased(stage, sub + 1, draw);
                var rng = new Pcg32(Pcg32.Mix(code.Value, stage, sub + 1, draw));
                if (LevelGenerator.Make(rng, target, Layouts) is not { } made) continue;
                var level = made.Level;
                level.source = VoyageStage.FileName(code, (stage - 1) * levels.Length + sub + 1);
                var check = LevelChecker.Check(level, positions);
                if (!check.Ok) continue;
                levels[sub] = level;
                proofs[sub] = check.Solution!;
                draws[sub] = draw + 1;
                break;
            }
        }
        return new VoyageStage(code, stage, levels, proofs, draws);
    }

    /// <summary>
    /// The target of a draw: the stage's own for the first <see cref="MaxDraws"/>, then that of the stage fifteen
    /// before (the same theme and the same place among the breathers), and so on down to the first stages.
    /// </summary>
    private static Target Eased(int stage, int sub, int draw)
    {
        var lowest = (stage - 1) % 15 + 1;
        var easier = Math.Max(lowest, stage - 15 * (draw / MaxDraws));
        if (draw >= MaxDraws * ((stage - lowest) / 15 + 2)) throw new InvalidOperationException($"No sub-level could be made for stage {stage}.{sub}.");
        return TargetOf(easier, sub);
    }
}
