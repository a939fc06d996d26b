namespace Isles.Game.Levels;

/// <summary>One numbered level of the game: its sub-levels in playing order.</summary>
public sealed class LevelSet
{
    private LevelConfig[]? made;
    private Func<LevelConfig[]>? make;

    /// <summary>The sub-levels; a set of the game's content reads their descriptions the first time they are asked for.</summary>
    public LevelConfig[] levels
    {
        get
        {
            if (made is null && make is not null)
            {
                made = make();
                make = null;
            }
            return made ?? [];
        }
        set
        {
            made = value;
            make = null;
        }
    }

    /// <summary>Whether the descriptions have been read (or the sub-levels given outright).</summary>
    public bool IsRead => made is not null;

    /// <summary>A set whose descriptions could not all be read keeps its number but has no levels; play skips it.</summary>
    public bool Playable => levels.Length > 0;

    /// <summary>A set whose sub-levels <paramref name="read"/> reads from their descriptions when the set is first played.</summary>
    public static LevelSet Later(Func<LevelConfig[]> read) => new() { make = read };
}
