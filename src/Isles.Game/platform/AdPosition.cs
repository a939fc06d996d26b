namespace Isles.Game.Platform;

/// <summary>Where a banner stands: along the top or the bottom edge of the screen, centred.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
