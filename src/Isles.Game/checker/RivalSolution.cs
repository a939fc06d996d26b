namespace Isles.Game.Checker;

/// <summary>
/// What the search of a sub-level against the hard rival found (<see cref="Battle.RivalSearch"/>): whether the player
/// wins it whatever the rival answers, in how few of his orders, and one such game with the rival's answers.
/// </summary>
/// <param name="Forced">Some play of the player's wins against every answer of the rival.</param>
/// <param name="Orders">The player's orders of the shortest forced win (the rival answering its best); -1 when none is forced.</param>
/// <param name="Positions">How many positions the search visited, the player's and the rival's to move together.</param>
/// <param name="Complete">False when the search stopped at its bound; nothing is proven forced then.</param>
/// <param name="Moves">A forced win as playthrough moves, against the hard rival's answers of a run seeded 0.</param>
/// <param name="Answers">The hard rival's answer to each of those orders ("A>B", "hold A 1", or "-" when it gave none or the order ended the battle).</param>
public sealed record RivalSolution(bool Forced, int Orders, int Positions, bool Complete, IReadOnlyList<string> Moves, IReadOnlyList<string> Answers);
