namespace Isles.Engine.Rendering;

/// <summary>How <see cref="PixelCanvas.Stroke(VectorPath, Paint, StrokeStyle)"/> draws a line along a path; the width is in canvas units.</summary>
public readonly record struct StrokeStyle(float Width, LineJoin Join = LineJoin.Round, LineCap Cap = LineCap.Round, float MiterLimit = 4f);
