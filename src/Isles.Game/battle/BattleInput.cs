namespace Isles.Game.Battle;

/// <summary>
/// One thing the player did to a battle, as a recording keeps it: a tap on an island, a magnet pressed or let go,
/// a hint shown, the speed switched, a second chance taken or the sub-level restarted. Islands are the level
/// description's indexes; <see cref="Value"/> is the new speed of a switch.
/// </summary>
public readonly record struct BattleInput(BattleInput.Kind What, int Island = -1, int Value = 0)
{
    public enum Kind
    {
        Tap,
        MagnetDown,
        MagnetUp,
        Hint,
        Speed,
        SecondChance,
        Restart,
    }

    /// <summary>Whether the input names an island of the sub-level.</summary>
    public bool OnIsland => What is Kind.Tap or Kind.MagnetDown or Kind.MagnetUp;
}
