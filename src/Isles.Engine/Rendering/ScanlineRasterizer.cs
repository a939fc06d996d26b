using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>
/// Turns closed polygons in pixel space into per-pixel coverage. Each pixel row is sampled on
/// <see cref="SubScanlines"/> evenly spaced lines; on each line the inside spans (by the fill rule) are found
/// exactly and added with their exact horizontal extent, so edges get smooth, unbiased antialiasing and
/// overlapping contours are joined, never counted twice.
/// </summary>
internal sealed class ScanlineRasterizer
{
    public const int SubScanlines = 16;

    private struct Edge
    {
        public float Y0, Y1, X0, Dxdy;
        public int Winding;
    }

    private struct Crossing
    {
        public float X;
        public int Winding;
    }

    private Edge[] edges = new Edge[64];
    private int edgeCount;
    private int[] active = new int[64];
    private Crossing[] crossings = new Crossing[64];
    private float[] cover = new float[256];
    private float[] carry = new float[256];
    private float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;

    public bool IsEmpty => edgeCount == 0;

    public void Clear()
    {
        edgeCount = 0;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    /// <summary>Adds a closed polygon (the last point joins the first).</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 2) return;
        for (var i = 0; i < points.Length; i++)
            AddEdge(points[i], points[i + 1 == points.Length ? 0 : i + 1]);
    }

    public void AddEdge(Vector2 a, Vector2 b)
    {
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y)) return;
        if (a.Y == b.Y) return;
        var winding = 1;
        if (a.Y > b.Y)
        {
            (a, b) = (b, a);
            winding = -1;
        }
        if (edgeCount == edges.Length) Array.Resize(ref edges, edges.Length * 2);
        edges[edgeCount++] = new Edge { Y0 = a.Y, Y1 = b.Y, X0 = a.X, Dxdy = (b.X - a.X) / (b.Y - a.Y), Winding = winding };
        minX = MathF.Min(minX, MathF.Min(a.X, b.X));
        maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
        minY = MathF.Min(minY, a.Y);
        maxY = MathF.Max(maxY, b.Y);
    }

    /// <summary>The pixel rectangle the shape touches, cut to [x0, x1) x [y0, y1); false when nothing is left.</summary>
    public bool Bounds(int x0, int y0, int x1, int y1, out int bx0, out int by0, out int bx1, out int by1)
    {
        bx0 = Math.Max(x0, (int)MathF.Floor(MathF.Max(minX, x0)));
        by0 = Math.Max(y0, (int)MathF.Floor(MathF.Max(minY, y0)));
        bx1 = Math.Min(x1, (int)MathF.Ceiling(MathF.Min(maxX, x1)));
        by1 = Math.Min(y1, (int)MathF.Ceiling(MathF.Min(maxY, y1)));
        return edgeCount > 0 && bx1 > bx0 && by1 > by0;
    }

    /// <summary>Rasterises everything added, within the pixel rectangle [x0, x1) x [y0, y1), row by row into the sink.</summary>
    public void Render(FillRule rule, int x0, int y0, int x1, int y1, ICoverageSink sink)
    {
        if (!Bounds(x0, y0, x1, y1, out var bx0, out var by0, out var bx1, out var by1)) return;
        var width = bx1 - bx0;
        if (cover.Length < width + 2)
        {
            cover = new float[width + 2];
            carry = new float[width + 2];
        }
        Array.Sort(edges, 0, edgeCount, EdgeByTop.Instance);

        // Locals, so the loops below do not reload fields after each write into the arrays.
        var edgeList = edges;
        var count = edgeCount;
        var act = active;
        var cross = crossings;
        var cov = cover;
        var car = carry;
        var evenOdd = rule == FillRule.EvenOdd;
        var next = 0;
        var activeCount = 0;
        const float weight = 1f / SubScanlines;
        for (var y = by0; y < by1; y++)
        {
            var touchedMin = int.MaxValue;
            var touchedMax = -1;
            for (var s = 0; s < SubScanlines; s++)
            {
                var sy = y + (s + 0.5f) * weight;
                while (next < count && edgeList[next].Y0 <= sy)
                {
                    if (activeCount == act.Length) Array.Resize(ref act, act.Length * 2);
                    act[activeCount++] = next++;
                }
                var n = 0;
                for (var i = 0; i < activeCount; i++)
                {
                    ref var e = ref edgeList[act[i]];
                    if (e.Y1 <= sy)
                    {
                        act[i--] = act[--activeCount];
                        continue;
                    }
                    if (e.Y0 > sy) continue;
                    if (n == cross.Length) Array.Resize(ref cross, cross.Length * 2);
                    cross[n++] = new Crossing { X = e.X0 + (sy - e.Y0) * e.Dxdy, Winding = e.Winding };
                }
                if (n < 2) continue;
                SortCrossings(cross, n);
                var winding = 0;
                var spanStart = 0f;
                for (var i = 0; i < n; i++)
                {
                    var was = evenOdd ? (winding & 1) != 0 : winding != 0;
                    winding += cross[i].Winding;
                    var now = evenOdd ? (winding & 1) != 0 : winding != 0;
                    if (was == now) continue;
                    if (now) spanStart = cross[i].X;
                    else AddSpan(cov, car, spanStart - bx0, cross[i].X - bx0, width, weight, ref touchedMin, ref touchedMax);
                }
            }
            if (touchedMax < touchedMin) continue;
            var run = 0f;
            for (var i = touchedMin; i <= touchedMax; i++)
            {
                run += car[i];
                car[i] = 0f;
                var v = cov[i] + run;
                cov[i] = v > 1f ? 1f : v < 0f ? 0f : v;
            }
            sink.Row(y, bx0 + touchedMin, cov.AsSpan(touchedMin, touchedMax - touchedMin + 1));
            Array.Clear(cov, touchedMin, touchedMax - touchedMin + 1);
        }
        active = act;
        crossings = cross;
    }

    /// <summary>Adds a span [a, b) of one sub-scanline: partial pixels at its ends, whole ones through the carry.</summary>
    private static void AddSpan(float[] cover, float[] carry, float a, float b, int width, float weight, ref int touchedMin, ref int touchedMax)
    {
        if (a < 0f) a = 0f;
        if (b > width) b = width;
        if (b <= a) return;
        var ia = (int)a;
        var ib = (int)b;
        if (ib >= width) ib = width - 1;
        if (ia == ib)
        {
            cover[ia] += (b - a) * weight;
        }
        else
        {
            cover[ia] += (ia + 1 - a) * weight;
            carry[ia + 1] += weight;
            carry[ib] -= weight;
            cover[ib] += (b - ib) * weight;
        }
        if (ia < touchedMin) touchedMin = ia;
        if (ib > touchedMax) touchedMax = ib;
    }

    // Crossings along one line are few and nearly in order from the line above: insertion sort suits them.
    private static void SortCrossings(Crossing[] crossings, int n)
    {
        for (var i = 1; i < n; i++)
        {
            var c = crossings[i];
            var j = i - 1;
            while (j >= 0 && crossings[j].X > c.X)
            {
                crossings[j + 1] = crossings[j];
                j--;
            }
            crossings[j + 1] = c;
        }
    }

    private sealed class EdgeByTop : IComparer<Edge>
    {
        public static readonly EdgeByTop Instance = new();
        public int Compare(Edge a, Edge b) => a.Y0.CompareTo(b.Y0);
    }
}
