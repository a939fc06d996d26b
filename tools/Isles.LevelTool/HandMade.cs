using Isles.Game.Levels;

namespace Isles.LevelTool;

/// <summary>
/// The first level set, laid out by hand for a first-time player: a single obvious attack, then two steps, then a
/// small choice. The first battle's tutorial taps island 0 then island 1, and on the second sub-level island 1 then
/// island 0, so those islands hold the player's group and its first target.
/// </summary>
internal static class HandMade
{
    public static LevelConfig? For(int set, int sub) => (set, sub) switch
    {
        (1, 1) => new LevelBuilder()
            .Island(-40, -230, allies: 4)
            .Island(50, 140, enemies: 2)
            .Road(0, 1).Build(),
        (1, 2) => new LevelBuilder()
            .Island(110, -60, enemies: 2)
            .Island(-120, -340, allies: 5)
            .Island(-60, 280, enemies: 3)
            .Road(1, 0).Road(0, 2).Build(),
        (1, 3) => new LevelBuilder()
            .Island(-30, -330, allies: 4)
            .Island(200, -80, allies: 2)
            .Island(-10, 240, enemies: 5)
            .Island(-205, -40, enemies: 1)
            .Road(1, 0).Road(0, 3).Road(3, 2).Road(1, 2).Build(),
        _ => null,
    };
}
