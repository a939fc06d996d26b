using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// An outline for <see cref="PixelCanvas"/>: contours of lines and quadratic or cubic Bezier curves, in canvas
/// pixels (origin top-left, y down). A contour starts at MoveTo; a fill closes every contour, a
/// stroke only those ended with <see cref="Close"/>. Angles are in degrees, 0 pointing right and positive turning
/// clockwise on the picture, as <see cref="PixelCanvas.Rotate(float)"/> does.
/// </summary>
/// <remarks>Not named Path, which would hide System.IO.Path from every file of the engine.</remarks>
public sealed class VectorPath
{
    // Cubic control distance that makes a quarter circle (radius 1) with a radial error under 0.03%.
    private const float Kappa = 0.5522848f;

    private readonly List<PathCommand> commands = [];
    private Vector2 start;
    private Vector2 current;
    private bool open;

    public bool IsEmpty => commands.Count == 0;

    internal IReadOnlyList<PathCommand> Commands => commands;

    /// <summary>Forgets every contour, so one path can be reused.</summary>
    public VectorPath Clear()
    {
        commands.Clear();
        open = false;
        return this;
    }

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VectorPath MoveTo(Vector2 p)
    {
        commands.Add(new PathCommand(PathVerb.Move, p, default, default));
        start = current = p;
        open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        EnsureOpen();
        commands.Add(new PathCommand(PathVerb.Line, p, default, default));
        current = p;
        return this;
    }

    /// <summary>A quadratic curve from the current point through the pull of <paramref name="control"/> to <paramref name="end"/>.</summary>
    public VectorPath QuadTo(Vector2 control, Vector2 end)
    {
        EnsureOpen();
        commands.Add(new PathCommand(PathVerb.Quad, control, end, default));
        current = end;
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public VectorPath CubicTo(Vector2 control1, Vector2 control2, Vector2 end)
    {
        EnsureOpen();
        commands.Add(new PathCommand(PathVerb.Cubic, control1, control2, end));
        current = end;
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y) =>
        CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));

    /// <summary>Closes the current contour with a line back to its start; the next command starts a new one there.</summary>
    public VectorPath Close()
    {
        if (!open) return this;
        commands.Add(new PathCommand(PathVerb.Close, start, default, default));
        current = start;
        open = false;
        return this;
    }

    /// <summary>
    /// Continues the contour with a circular arc (a line to its start first), or starts a contour there when none
    /// is open.
    /// </summary>
    public VectorPath ArcTo(Vector2 center, float radius, float startDegrees, float sweepDegrees)
    {
        var a0 = startDegrees * Mathf.Deg2Rad;
        var from = center + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        if (open) LineTo(from);
        else MoveTo(from);
        var pieces = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweepDegrees) / 90f - 1e-4f));
        var step = sweepDegrees * Mathf.Deg2Rad / pieces;
        // Control distance of a cubic that best fits an arc of this angle.
        var k = 4f / 3f * MathF.Tan(step / 4f) * radius;
        var a = a0;
        for (var i = 0; i < pieces; i++)
        {
            var b = a + step;
            Vector2 ca = new(MathF.Cos(a), MathF.Sin(a)), cb = new(MathF.Cos(b), MathF.Sin(b));
            var p0 = center + radius * ca;
            var p3 = center + radius * cb;
            CubicTo(p0 + k * new Vector2(-ca.Y, ca.X), p3 - k * new Vector2(-cb.Y, cb.X), p3);
            a = b;
        }
        return this;
    }

    public VectorPath AddRect(float x, float y, float width, float height) =>
        MoveTo(x, y).LineTo(x + width, y).LineTo(x + width, y + height).LineTo(x, y + height).Close();

    /// <summary>A rectangle with quarter-ellipse corners; the radius is clamped to half the shorter side.</summary>
    public VectorPath AddRoundedRect(float x, float y, float width, float height, float radius)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(MathF.Abs(width), MathF.Abs(height)) / 2f);
        if (r <= 0f) return AddRect(x, y, width, height);
        var k = r * (1f - Kappa);
        float x1 = x + width, y1 = y + height;
        MoveTo(x + r, y);
        LineTo(x1 - r, y);
        CubicTo(x1 - k, y, x1, y + k, x1, y + r);
        LineTo(x1, y1 - r);
        CubicTo(x1, y1 - k, x1 - k, y1, x1 - r, y1);
        LineTo(x + r, y1);
        CubicTo(x + k, y1, x, y1 - k, x, y1 - r);
        LineTo(x, y + r);
        CubicTo(x, y + k, x + k, y, x + r, y);
        return Close();
    }

    public VectorPath AddCircle(float cx, float cy, float radius) => AddEllipse(cx, cy, radius, radius);

    /// <summary>An ellipse traced clockwise on the picture, starting at its rightmost point.</summary>
    public VectorPath AddEllipse(float cx, float cy, float rx, float ry)
    {
        float kx = rx * Kappa, ky = ry * Kappa;
        MoveTo(cx + rx, cy);
        CubicTo(cx + rx, cy + ky, cx + kx, cy + ry, cx, cy + ry);
        CubicTo(cx - kx, cy + ry, cx - rx, cy + ky, cx - rx, cy);
        CubicTo(cx - rx, cy - ky, cx - kx, cy - ry, cx, cy - ry);
        CubicTo(cx + kx, cy - ry, cx + rx, cy - ky, cx + rx, cy);
        return Close();
    }

    /// <summary>A closed polygon through <paramref name="points"/> (nothing for fewer than two).</summary>
    public VectorPath AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) return this;
        MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++) LineTo(points[i]);
        return Close();
    }

    /// <summary>
    /// A band between two circles over an arc (a full ring for a sweep of 360 degrees or more): the shape of a
    /// circular fill from <paramref name="startDegrees"/> over <paramref name="sweepDegrees"/>.
    /// </summary>
    public VectorPath AddRing(float cx, float cy, float outerRadius, float innerRadius, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (sweepDegrees == 0f || outerRadius <= 0f) return this;
        var c = new Vector2(cx, cy);
        innerRadius = Math.Clamp(innerRadius, 0f, outerRadius);
        if (MathF.Abs(sweepDegrees) >= 360f)
        {
            ArcTo(c, outerRadius, startDegrees, 360f).Close();
            // The inner circle runs the other way, so it is a hole under either fill rule.
            if (innerRadius > 0f) ArcTo(c, innerRadius, startDegrees, -360f).Close();
            return this;
        }
        ArcTo(c, outerRadius, startDegrees, sweepDegrees);
        if (innerRadius > 0f) ArcTo(c, innerRadius, startDegrees + sweepDegrees, -sweepDegrees);
        else LineTo(c);
        return Close();
    }

    public static VectorPath Circle(float cx, float cy, float radius) => new VectorPath().AddCircle(cx, cy, radius);
    public static VectorPath Ellipse(float cx, float cy, float rx, float ry) => new VectorPath().AddEllipse(cx, cy, rx, ry);
    public static VectorPath Rect(float x, float y, float width, float height) => new VectorPath().AddRect(x, y, width, height);

    public static VectorPath RoundedRect(float x, float y, float width, float height, float radius) =>
        new VectorPath().AddRoundedRect(x, y, width, height, radius);

    public static VectorPath Polygon(params ReadOnlySpan<Vector2> points) => new VectorPath().AddPolygon(points);

    private void EnsureOpen()
    {
        if (open) return;
        // A contour without a MoveTo starts where the last one ended, as canvas APIs do.
        MoveTo(current);
    }
}
