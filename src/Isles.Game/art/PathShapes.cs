using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>Outlines the art is built from, added to a <see cref="VectorPath"/> the way its own shapes are.</summary>
internal static class PathShapes
{
    /// <summary>A smooth closed curve through every point (a Catmull-Rom spline drawn as cubic pieces).</summary>
    public static VectorPath SmoothClosed(this VectorPath path, ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        if (n < 3) return path.AddPolygon(points);
        path.MoveTo(points[0]);
        for (var i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            path.CubicTo(p1 + (p2 - p0) / 6f, p2 - (p3 - p1) / 6f, p2);
        }
        return path.Close();
    }

    /// <summary>
    /// An organic round shape: an ellipse whose radius swells and dips by up to <paramref name="wobble"/> (a
    /// fraction) in a few slow waves fixed by <paramref name="seed"/>.
    /// </summary>
    public static VectorPath Blob(this VectorPath path, float cx, float cy, float rx, float ry, float wobble, uint seed,
        int points = 18)
    {
        Span<Vector2> ring = stackalloc Vector2[points];
        BlobPoints(ring, cx, cy, rx, ry, wobble, seed);
        return path.SmoothClosed(ring);
    }

    /// <summary>The points <see cref="Blob"/> draws through, so a shape and its offset copies stay in step.</summary>
    public static void BlobPoints(Span<Vector2> ring, float cx, float cy, float rx, float ry, float wobble, uint seed)
    {
        var rnd = new ArtRandom(seed);
        float p1 = rnd.Range(0f, MathF.Tau), p2 = rnd.Range(0f, MathF.Tau), p3 = rnd.Range(0f, MathF.Tau);
        for (var i = 0; i < ring.Length; i++)
        {
            var a = i * MathF.Tau / ring.Length;
            var r = 1f + wobble * (0.55f * MathF.Sin(2f * a + p1) + 0.3f * MathF.Sin(3f * a + p2) + 0.15f * MathF.Sin(5f * a + p3));
            ring[i] = new Vector2(cx + MathF.Cos(a) * rx * r, cy + MathF.Sin(a) * ry * r);
        }
    }

    /// <summary>A star of <paramref name="spikes"/> points, the first pointing up; inner corners rounded by <paramref name="round"/> (0..1).</summary>
    public static VectorPath Star(this VectorPath path, float cx, float cy, float outer, float inner, int spikes,
        float rotationDegrees = 0f, float round = 0f)
    {
        var n = spikes * 2;
        var start = (-90f + rotationDegrees) * Mathf.Deg2Rad;
        Vector2 At(int i)
        {
            var a = start + i * MathF.PI / spikes;
            var r = i % 2 == 0 ? outer : inner;
            return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        if (round <= 0f)
        {
            Span<Vector2> pts = stackalloc Vector2[n];
            for (var i = 0; i < n; i++) pts[i] = At(i);
            return path.AddPolygon(pts);
        }
        // Each corner is cut back along both edges and bridged with a curve through it.
        for (var i = 0; i < n; i++)
        {
            Vector2 prev = At(i - 1 + n), here = At(i), next = At(i + 1);
            var cut = i % 2 == 0 ? round * 0.35f : round * 0.5f;
            var a = Vector2.Lerp(here, prev, cut);
            var b = Vector2.Lerp(here, next, cut);
            if (i == 0) path.MoveTo(a);
            else path.LineTo(a);
            path.QuadTo(here, b);
        }
        return path.Close();
    }

    /// <summary>A rounded rectangle whose corners are half its shorter side: a pill.</summary>
    public static VectorPath Capsule(this VectorPath path, float x, float y, float width, float height) =>
        path.AddRoundedRect(x, y, width, height, MathF.Min(width, height) / 2f);

    /// <summary>A thick line from a to b as a closed shape (rounded ends), to fill with a gradient.</summary>
    public static VectorPath Bar(this VectorPath path, Vector2 a, Vector2 b, float width)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-4f) return path.AddCircle(a.X, a.Y, width / 2f);
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        var r = width / 2f;
        path.ArcTo(b, r, angle - 90f, 180f);
        path.ArcTo(a, r, angle + 90f, 180f);
        return path.Close();
    }

    /// <summary>A teardrop: round at the bottom, pointed at the top.</summary>
    public static VectorPath Drop(this VectorPath path, float cx, float cy, float radius, float height)
    {
        var tip = new Vector2(cx, cy - height);
        path.MoveTo(tip);
        path.CubicTo(cx + radius * 0.35f, cy - height * 0.55f, cx + radius * 1.05f, cy - radius * 0.6f, cx + radius, cy);
        path.ArcTo(new Vector2(cx, cy), radius, 0f, 180f);
        path.CubicTo(cx - radius * 1.05f, cy - radius * 0.6f, cx - radius * 0.35f, cy - height * 0.55f, tip.X, tip.Y);
        return path.Close();
    }
}
