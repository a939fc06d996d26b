using Isles.Game.Levels;

namespace Isles.Game.Tests.Support;

/// <summary>Small levels many tests play.</summary>
public static class TestLevels
{
    /// <summary>Three warriors against one across a single road: won with one march.</summary>
    public static LevelConfig Easy() => new LevelBuilder().Island(-160, 0, allies: 3).Island(160, 0, enemies: 1).Road(0, 1).Build();
}
