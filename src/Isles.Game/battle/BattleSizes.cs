using System.Numerics;

namespace Isles.Game.Battle;

/// <summary>
/// The battle's sizes, in the interface's pixel units: how big an island and a road are drawn, and where an island's
/// army badges and the player's banner stand. The templates draw by them and the level checker lays maps out by them,
/// so a map it passes looks as it was checked. (How many skins each side has is the art's count, in ArtNames.)
/// </summary>
public static class BattleSizes
{
    /// <summary>The rival's highlight on its island, its target and the road between: the enemy's red, warm and bright.</summary>
    public static readonly Isles.Engine.Primitives.Color RivalGlow = new(1f, 0.36f, 0.3f, 1f);

    public static readonly Vector2 IslandSize = new(210f, 140f);
    public const int RoadHeight = 34;

    /// <summary>How far below its middle an island carries its army badges, in the map's units.</summary>
    public const float BadgeBelow = 72f;

    /// <summary>The height of a badge's pill, in the map's units.</summary>
    public const int BadgeHeight = 38;

    /// <summary>Where the player's banner stands on his islands: on the far rim, clear of the standing places.</summary>
    public static readonly Vector3 BannerFoot = new(76f, 18f, 0f);
}
