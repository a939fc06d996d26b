namespace Isles.Game.Art;

/// <summary>
/// How far in from the edge of each framed picture its content may go, in interface units, left and right: the
/// ribbon's band starts inside its folded tails, a panel's cream inside its frame, a button's face inside its rim.
/// Text laid on these pictures stays inside, so a long translation wraps or shrinks instead of crossing the frame.
/// </summary>
public static class ContentInsets
{
    public const float Ribbon = 46f;
    public const float Panel = 22f;
    public const float PanelDark = 10f;
    public const float Button = 14f;

    /// <summary>The inset of the picture named <paramref name="sprite"/>; 0 for a picture with no frame.</summary>
    public static float Of(string? sprite) => sprite switch
    {
        ArtNames.Ribbon => Ribbon,
        ArtNames.Panel => Panel,
        ArtNames.PanelDark => PanelDark,
        ArtNames.ButtonGreen or ArtNames.ButtonOrange or ArtNames.ButtonBlue or ArtNames.ButtonGrey => Button,
        _ => 0f,
    };
}
