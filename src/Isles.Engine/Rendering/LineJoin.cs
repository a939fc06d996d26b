namespace Isles.Engine.Rendering;

/// <summary>How a stroke turns a corner.</summary>
public enum LineJoin
{
    /// <summary>An arc around the corner.</summary>
    Round,

    /// <summary>The flat join: the outer corner is cut straight across.</summary>
    Bevel,

    /// <summary>A sharp point, cut flat where it would reach beyond <see cref="StrokeStyle.MiterLimit"/> half-widths.</summary>
    Miter,
}
