using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>How a <see cref="UISprite"/> fits its sprite to its rectangle.</summary>
public enum UISpriteType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and middle stretch (from <see cref="Sprite.Border"/>).</summary>
    Sliced,

    /// <summary>Only the part given by the fill amount and direction is drawn.</summary>
    Filled,
}
