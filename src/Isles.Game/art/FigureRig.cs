using System.Numerics;

namespace Isles.Game.Art;

/// <summary>
/// Where a warrior's parts sit, in units from its feet (y up). Each part picture stands on its own pivot (the
/// bottom middle of legs, torso and head; the grip of a weapon or bow), so a part turns about its joint.
/// </summary>
public static class FigureRig
{
    /// <summary>How tall a standing figure is, helmet included.</summary>
    public const float Height = 44f;

    public static readonly Vector3 Shadow = new(0f, 1f, 0f);
    public static readonly Vector3 Legs = Vector3.Zero;
    public static readonly Vector3 Torso = new(0f, 9f, 0f);
    public static readonly Vector3 Head = new(0f, 22f, 0f);

    /// <summary>The middle of the side's shield, worn on the chest.</summary>
    public static readonly Vector3 Shield = new(2f, 13f, 0f);

    /// <summary>The swordsman's weapon hand, in front of his belly.</summary>
    public static readonly Vector3 Hand = new(-10f, 15f, 0f);

    /// <summary>The archer's shoulders, about which he turns his bow to aim.</summary>
    public static readonly Vector3 Arms = new(0f, 19f, 0f);

    /// <summary>The bow's grip, from the shoulders, at arm's length ahead.</summary>
    public static readonly Vector3 Bow = new(-10f, 0f, 0f);
}
