using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>
/// Turns flattened contours into the outline of their stroke, as a union of simple pieces: a rectangle per
/// segment, a wedge per join, a cap per open end. Every piece is handed to the rasteriser wound the same way,
/// so under the non-zero rule they join into one shape and a translucent stroke is even where pieces overlap.
/// Pieces are built in the path's own coordinates and then mapped, so a scaled or turned stroke keeps its shape.
/// </summary>
internal sealed class StrokeBuilder
{
    private readonly List<Vector2> points = [];
    private readonly List<Vector2> piece = [];
    private Matrix3x2 map;
    private ScanlineRasterizer target = null!;
    private float halfWidth;
    private float arcStep;

    /// <summary>
    /// Adds the stroke of <paramref name="lines"/> to <paramref name="into"/>, mapped by <paramref name="m"/>;
    /// <paramref name="arcTolerance"/> is the largest error of a round part, in the path's units.
    /// </summary>
    public void Build(Polylines lines, in StrokeStyle style, Matrix3x2 m, float arcTolerance, ScanlineRasterizer into)
    {
        halfWidth = style.Width / 2f;
        if (!(halfWidth > 0f) || !float.IsFinite(halfWidth)) return;
        map = m;
        target = into;
        arcStep = arcTolerance >= halfWidth ? MathF.PI / 2f : 2f * MathF.Acos(1f - arcTolerance / halfWidth);

        for (var c = 0; c < lines.ContourCount; c++)
        {
            Clean(lines.Points(c), lines.IsClosed(c));
            var n = points.Count;
            if (n == 0) continue;
            if (n == 1)
            {
                Dot(points[0], style.Cap);
                continue;
            }
            var closed = lines.IsClosed(c);
            var segments = closed ? n : n - 1;
            for (var i = 0; i < segments; i++) Segment(points[i], points[(i + 1) % n]);
            var first = closed ? 0 : 1;
            var last = closed ? n - 1 : n - 2;
            for (var i = first; i <= last; i++)
            {
                var p = points[i];
                var before = points[(i - 1 + n) % n];
                var after = points[(i + 1) % n];
                Join(p, Vector2.Normalize(p - before), Vector2.Normalize(after - p), style);
            }
            if (!closed)
            {
                Cap(points[0], Vector2.Normalize(points[0] - points[1]), style.Cap);
                Cap(points[n - 1], Vector2.Normalize(points[n - 1] - points[n - 2]), style.Cap);
            }
        }
    }

    private void Clean(ReadOnlySpan<Vector2> source, bool closed)
    {
        points.Clear();
        foreach (var p in source)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (points.Count > 0 && Vector2.DistanceSquared(points[^1], p) < 1e-10f) continue;
            points.Add(p);
        }
        if (closed && points.Count > 1 && Vector2.DistanceSquared(points[^1], points[0]) < 1e-10f) points.RemoveAt(points.Count - 1);
    }

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    private void Segment(Vector2 a, Vector2 b)
    {
        var n = Perp(Vector2.Normalize(b - a)) * halfWidth;
        Begin();
        piece.Add(a + n);
        piece.Add(b + n);
        piece.Add(b - n);
        piece.Add(a - n);
        End();
    }

    private void Join(Vector2 p, Vector2 d0, Vector2 d1, in StrokeStyle style)
    {
        var cross = d0.X * d1.Y - d0.Y * d1.X;
        var dot = Vector2.Dot(d0, d1);
        if (MathF.Abs(cross) < 1e-6f && dot > 0f) return;
        // The gap between the two segments' rectangles opens on the side away from the turn.
        var side = cross > 0f ? -1f : 1f;
        var n0 = side * Perp(d0);
        var n1 = side * Perp(d1);
        switch (style.Join)
        {
            case LineJoin.Round:
                Begin();
                piece.Add(p);
                AddArc(p, n0, n1, d0 - d1);
                End();
                break;
            case LineJoin.Miter when Miter(p, n0, n1, style.MiterLimit):
                break;
            default:
                Begin();
                piece.Add(p);
                piece.Add(p + n0 * halfWidth);
                piece.Add(p + n1 * halfWidth);
                End();
                break;
        }
    }

    private bool Miter(Vector2 p, Vector2 n0, Vector2 n1, float limit)
    {
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-12f) return false;
        var bisector = Vector2.Normalize(sum);
        var cosHalf = Vector2.Dot(bisector, n0);
        if (cosHalf < 1e-6f || 1f / cosHalf > limit) return false;
        Begin();
        piece.Add(p);
        piece.Add(p + n0 * halfWidth);
        piece.Add(p + bisector * (halfWidth / cosHalf));
        piece.Add(p + n1 * halfWidth);
        End();
        return true;
    }

    private void Cap(Vector2 end, Vector2 outward, LineCap cap)
    {
        var n = Perp(outward);
        switch (cap)
        {
            case LineCap.Round:
                Begin();
                AddArc(end, n, -n, outward);
                End();
                break;
            case LineCap.Square:
                Begin();
                piece.Add(end + n * halfWidth);
                piece.Add(end + (n + outward) * halfWidth);
                piece.Add(end + (outward - n) * halfWidth);
                piece.Add(end - n * halfWidth);
                End();
                break;
        }
    }

    /// <summary>A contour of one point: a disc or a square for caps that reach past it, nothing for flat ones.</summary>
    private void Dot(Vector2 p, LineCap cap)
    {
        if (cap == LineCap.Flat) return;
        Begin();
        if (cap == LineCap.Round)
        {
            AddArc(p, Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY);
            AddArc(p, -Vector2.UnitX, Vector2.UnitX, -Vector2.UnitY);
        }
        else
        {
            var h = halfWidth;
            piece.Add(p + new Vector2(-h, -h));
            piece.Add(p + new Vector2(h, -h));
            piece.Add(p + new Vector2(h, h));
            piece.Add(p + new Vector2(-h, h));
        }
        End();
    }

    /// <summary>Points of the arc of radius half-width from direction <paramref name="from"/> to <paramref name="to"/>, going the way <paramref name="through"/> points.</summary>
    private void AddArc(Vector2 center, Vector2 from, Vector2 to, Vector2 through)
    {
        var a0 = MathF.Atan2(from.Y, from.X);
        var delta = MathF.Atan2(to.Y, to.X) - a0;
        while (delta > MathF.PI) delta -= 2f * MathF.PI;
        while (delta <= -MathF.PI) delta += 2f * MathF.PI;
        var mid = a0 + delta / 2f;
        if (MathF.Cos(mid) * through.X + MathF.Sin(mid) * through.Y < 0f)
            delta -= MathF.CopySign(2f * MathF.PI, delta);
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(delta) / arcStep));
        for (var i = 0; i <= steps; i++)
        {
            var a = a0 + delta * i / steps;
            piece.Add(center + halfWidth * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    private void Begin() => piece.Clear();

    private void End()
    {
        var count = piece.Count;
        if (count < 3) return;
        for (var i = 0; i < count; i++) piece[i] = Vector2.Transform(piece[i], map);
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        for (var i = 0; i < count; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % count];
            if (area >= 0f) target.AddEdge(a, b);
            else target.AddEdge(b, a);
        }
    }
}
