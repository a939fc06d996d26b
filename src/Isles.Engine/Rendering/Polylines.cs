using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>
/// A path flattened into straight segments: contours as runs of one shared point list. Kept and reused by the
/// canvas, so painting many shapes does not allocate for each.
/// </summary>
internal sealed class Polylines
{
    private readonly List<Vector2> points = [];
    private readonly List<(int Start, int Count, bool Closed)> contours = [];
    private int contourStart = -1;

    public int ContourCount => contours.Count;

    public ReadOnlySpan<Vector2> Points(int contour)
    {
        var (s, n, _) = contours[contour];
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points).Slice(s, n);
    }

    public bool IsClosed(int contour) => contours[contour].Closed;

    public void Clear()
    {
        points.Clear();
        contours.Clear();
        contourStart = -1;
    }

    /// <summary>
    /// Flattens <paramref name="path"/> mapped through <paramref name="m"/>, so that no segment strays more than
    /// <paramref name="tolerance"/> (in the mapped units) from the curve it stands for.
    /// </summary>
    public void Add(VectorPath path, Matrix3x2 m, float tolerance)
    {
        var last = Vector2.Zero;
        foreach (var c in path.Commands)
        {
            switch (c.Verb)
            {
                case PathVerb.Move:
                    EndContour(false);
                    last = Vector2.Transform(c.A, m);
                    BeginContour(last);
                    break;
                case PathVerb.Line:
                    last = Vector2.Transform(c.A, m);
                    points.Add(last);
                    break;
                case PathVerb.Quad:
                    {
                        var p1 = Vector2.Transform(c.A, m);
                        var p2 = Vector2.Transform(c.B, m);
                        AddQuad(last, p1, p2, tolerance);
                        last = p2;
                        break;
                    }
                case PathVerb.Cubic:
                    {
                        var p1 = Vector2.Transform(c.A, m);
                        var p2 = Vector2.Transform(c.B, m);
                        var p3 = Vector2.Transform(c.C, m);
                        AddCubic(last, p1, p2, p3, tolerance);
                        last = p3;
                        break;
                    }
                case PathVerb.Close:
                    EndContour(true);
                    last = Vector2.Transform(c.A, m);
                    break;
            }
        }
        EndContour(false);
    }

    /// <summary>Segments needed for a quadratic curve: its chord error with n pieces is |p0 - 2p1 + p2| / (4n²).</summary>
    internal static int QuadSegments(Vector2 p0, Vector2 p1, Vector2 p2, float tolerance)
    {
        var dd = (p0 - 2f * p1 + p2).Length();
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dd / (4f * tolerance))), 1, 1024);
    }

    /// <summary>Segments needed for a cubic curve: its chord error with n pieces is at most 3/4 of its largest second difference over n².</summary>
    internal static int CubicSegments(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance)
    {
        var dd = MathF.Max((p0 - 2f * p1 + p2).Length(), (p1 - 2f * p2 + p3).Length());
        return Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(0.75f * dd / tolerance)), 1, 1024);
    }

    private void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, float tolerance)
    {
        var n = QuadSegments(p0, p1, p2, tolerance);
        for (var i = 1; i < n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            points.Add(u * u * p0 + 2f * u * t * p1 + t * t * p2);
        }
        points.Add(p2);
    }

    private void AddCubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float tolerance)
    {
        var n = CubicSegments(p0, p1, p2, p3, tolerance);
        for (var i = 1; i < n; i++)
        {
            var t = (float)i / n;
            var u = 1f - t;
            points.Add(u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3);
        }
        points.Add(p3);
    }

    private void BeginContour(Vector2 p)
    {
        contourStart = points.Count;
        points.Add(p);
    }

    private void EndContour(bool closed)
    {
        if (contourStart < 0) return;
        var count = points.Count - contourStart;
        // A closing point equal to the start adds nothing but a zero-length segment.
        if (closed && count > 1 && Vector2.DistanceSquared(points[^1], points[contourStart]) < 1e-12f)
        {
            points.RemoveAt(points.Count - 1);
            count--;
        }
        contours.Add((contourStart, count, closed));
        contourStart = -1;
    }
}
