namespace Isles.Engine.Rendering;

/// <summary>Which points a fill covers where contours overlap.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around the point a non-zero number of times: a contour running the other way cuts a hole.</summary>
    NonZero,

    /// <summary>Inside where a ray from the point crosses the contours an odd number of times: any inner contour cuts a hole.</summary>
    EvenOdd,
}
