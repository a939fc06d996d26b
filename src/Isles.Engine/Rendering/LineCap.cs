namespace Isles.Engine.Rendering;

/// <summary>How a stroke ends at the open ends of a contour.</summary>
public enum LineCap
{
    /// <summary>Cut square at the end point.</summary>
    Flat,

    /// <summary>A half circle beyond the end point.</summary>
    Round,

    /// <summary>Cut square half a width beyond the end point.</summary>
    Square,
}
