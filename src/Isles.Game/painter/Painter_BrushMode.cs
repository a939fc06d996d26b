namespace Isles.Game.Painter;

/// <summary>What a touch on the model does.</summary>
public enum Painter_BrushMode
{
    /// <summary>Stamps the brush while the finger drags.</summary>
    PAINT = 0,

    /// <summary>Places one decal where the finger is lifted.</summary>
    DECAL = 1,

    /// <summary>The pointer makes no stamp; every other operation treats it as <see cref="DECAL"/>.</summary>
    TEXT = 2,
}
