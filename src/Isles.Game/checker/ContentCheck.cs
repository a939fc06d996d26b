namespace Isles.Game.Checker;

/// <summary>The verdict on the game's whole content: one row per sub-level of every level set, and the faults of the list itself.</summary>
public sealed record ContentCheck(IReadOnlyList<ContentCheck.Row> Rows, IReadOnlyList<string> Faults)
{
    /// <summary>
    /// One sub-level as it is played: level set and sub-level numbered from 1, and the description it uses. A bonus
    /// set (the treasury's) is numbered among the bonus sets.
    /// </summary>
    public sealed record Row(int Set, int SubLevel, int Level, string File, LevelCheck Check, bool Bonus = false)
    {
        /// <summary>The set as the check prints it: its number, or "B" and its number for a bonus set.</summary>
        public string SetName => (Bonus ? "B" : "") + Set.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every level set can be played and every sub-level is sound and winnable.</summary>
    public bool Ok => Faults.Count == 0 && Rows.Count > 0 && Rows.All(r => r.Check.Ok);
}
