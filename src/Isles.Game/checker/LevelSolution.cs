using Isles.Game.Battle;

namespace Isles.Game.Checker;

/// <summary>
/// What the search of a sub-level found: whether the player can win it, in how few orders (the par), how many of
/// his warriors can be left standing at the end of a win (the margin), and one shortest win as playthrough moves.
/// </summary>
/// <param name="Winnable">Some sequence of orders wins.</param>
/// <param name="Par">The fewest orders (marches, attacks and unitings) that win; -1 when none does.</param>
/// <param name="Margin">The most player warriors left when the last enemy falls, over every win; -1 when none.</param>
/// <param name="Orders">A shortest win, order by order.</param>
/// <param name="Moves">The same win in the playthrough's move syntax, selection taken into account.</param>
/// <param name="States">How many distinct positions the search met.</param>
/// <param name="Complete">False when the search stopped at its limit of positions; the figures are then unproven.</param>
public sealed record LevelSolution(
    bool Winnable, int Par, int Margin, IReadOnlyList<BattleModel.Order> Orders, IReadOnlyList<string> Moves, int States, bool Complete)
{
    /// <summary>The moves as one line, separated the way the playthrough reads them.</summary>
    public string MoveList => string.Join("; ", Moves);
}
