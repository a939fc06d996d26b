namespace Isles.Game;

/// <summary>One numbered level of the game: its sub-levels in playing order.</summary>
public sealed class LevelSet
{
    public LevelConfig[] levels = [];

    /// <summary>A set whose descriptions could not all be read keeps its number but has no levels; play skips it.</summary>
    public bool Playable => levels.Length > 0;
}
