namespace Isles.Engine.UI;

/// <summary>How a filled <see cref="UISprite"/> grows with its fill amount.</summary>
public enum UIFillDirection
{
    /// <summary>From the left edge (the right with Invert).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top with Invert).</summary>
    Vertical,

    /// <summary>Clockwise from the top, like a clock's hand (counter-clockwise with Invert).</summary>
    Radial360,
}
