namespace Isles.Game.Battle;

// What the assists around the battle listen to: the orders the player gives and the sub-levels as they start and end.
public sealed partial class StrategyManager
{
    /// <summary>The player gave an order: a march, an attack or a uniting (taps that only select are none).</summary>
    public event Action? OrderGiven;

    /// <summary>A sub-level was built or set back to its start (a restart, a second chance).</summary>
    public event Action? SubLevelStarted;

    /// <summary>The last enemy of the sub-level fell.</summary>
    public event Action? SubLevelWon;

    /// <summary>The last sub-level of the level set is won; raised before the progress moves on to the next set.</summary>
    public event Action? LevelWon;

    /// <summary>Counts a uniting, which the island performs itself, as an order.</summary>
    public void NoteUniting() => OrderGiven?.Invoke();
}
