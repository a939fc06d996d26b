namespace Isles.Game;

/// <summary>One numbered level of the game: its sub-levels in playing order.</summary>
public sealed class LevelSet
{
    public LevelConfig[] levels = [];
}
