using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>Who stands on one island at the start: nobody, the player's group or an enemy group, how many and of which kind.</summary>
public readonly record struct Army(Army.Side Who, int Count, LevelConfig.MobType Kind)
{
    public enum Side
    {
        None,
        Player,
        Enemy,
    }

    public static readonly Army None = new(Side.None, 0, LevelConfig.MobType.Warrior);
}
