using Isles.Game.Levels;

namespace Isles.Game.Generator;

/// <summary>What one sub-level of the content should be: its theme, size and shape, and how hard its battle is.</summary>
/// <param name="Par">The fewest orders that win.</param>
/// <param name="MarginLo">The least warriors the best win may keep.</param>
/// <param name="MarginHi">The most warriors the best win may keep.</param>
/// <param name="DeadLo">The least share of dead-end positions: below it the map forgives everything.</param>
/// <param name="DeadHi">The most share of dead-end positions.</param>
/// <param name="Unite">The magnet must be part of every win.</param>
/// <param name="Archers">Archers must stand on the map.</param>
/// <param name="Groups">Player groups at the start.</param>
public sealed record Target(
    int Set, int Sub, LevelConfig.LevelType Type, int Islands, float Camera, LayoutStyle Style,
    int Par, int MarginLo, int MarginHi, double DeadLo, double DeadHi, bool Unite, bool Archers, int Groups)
{
    public bool Desert => Type == LevelConfig.LevelType.Desert;

    public override string ToString() =>
        $"set {Set}.{Sub} {Type} {Islands} islands {Style} cam {Camera:0.##}: par {Par}, margin {MarginLo}-{MarginHi}, dead {DeadLo:0.##}-{DeadHi:0.##}{(Unite ? ", unite" : "")}{(Archers ? ", archers" : "")}, {Groups} groups";
}
