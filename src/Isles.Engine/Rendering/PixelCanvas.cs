using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// Paints antialiased vector shapes into a <see cref="Bitmap"/>: fills and strokes of <see cref="VectorPath"/>s with
/// solid or gradient paints, under a transform stack and a clip, blended source-over with straight alpha.
/// Coordinates are the bitmap's pixels, origin at the top-left, y down; pixel (x, y) covers the square from (x, y)
/// to (x + 1, y + 1). Everything the game shows is painted with this before it is first drawn, so it favours exact
/// edges over speed: each pixel's coverage is measured on 16 lines across it, exactly along each line.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>The largest distance, in pixels, between a curve and the straight pieces it is drawn with.</summary>
    public const float Tolerance = 0.1f;

    private readonly record struct State(Matrix3x2 Transform, float Opacity, float[]? Clip, int X0, int Y0, int X1, int Y1);

    private readonly Stack<State> saved = new();
    private readonly Polylines lines = new();
    private readonly ScanlineRasterizer raster = new();
    private readonly StrokeBuilder strokes = new();
    private readonly Compositor compositor;
    private readonly MaskWriter maskWriter = new();
    private readonly VectorPath scratch = new();
    private State state;

    public PixelCanvas(Bitmap target)
    {
        Target = target;
        compositor = new Compositor(target);
        state = new State(Matrix3x2.Identity, 1f, null, 0, 0, target.Width, target.Height);
    }

    public Bitmap Target { get; }
    public int Width => Target.Width;
    public int Height => Target.Height;

    /// <summary>Maps drawing coordinates to the bitmap's pixels.</summary>
    public Matrix3x2 Transform
    {
        get => state.Transform;
        set => state = state with { Transform = value };
    }

    /// <summary>Multiplies the alpha of everything drawn, 0..1.</summary>
    public float Opacity
    {
        get => state.Opacity;
        set => state = state with { Opacity = Mathf.Clamp01(value) };
    }

    /// <summary>Remembers the transform, opacity and clip until the matching <see cref="Restore"/>.</summary>
    public void Save() => saved.Push(state);

    public void Restore()
    {
        if (saved.Count == 0) throw new InvalidOperationException("Restore without a matching Save.");
        state = saved.Pop();
    }

    /// <summary>Moves what is drawn next by (x, y) in the current coordinates.</summary>
    public void Translate(float x, float y) => Transform = Matrix3x2.CreateTranslation(x, y) * Transform;

    /// <summary>Turns what is drawn next about the current origin, clockwise on the picture.</summary>
    public void Rotate(float degrees) => Transform = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * Transform;

    /// <summary>Turns what is drawn next about the point (cx, cy).</summary>
    public void Rotate(float degrees, float cx, float cy) =>
        Transform = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, new Vector2(cx, cy)) * Transform;

    public void Scale(float s) => Scale(s, s);

    public void Scale(float sx, float sy) => Transform = Matrix3x2.CreateScale(sx, sy) * Transform;

    public void ResetTransform() => Transform = Matrix3x2.Identity;

    /// <summary>Sets every pixel to <paramref name="color"/>, ignoring the transform, clip and opacity.</summary>
    public void Clear(Color color) => Target.Fill(color.ToColor32());

    /// <summary>Limits drawing to the rectangle (in current coordinates) and the clip already set; its edges are antialiased.</summary>
    public void ClipRect(float x, float y, float width, float height) => Clip(scratch.Clear().AddRect(x, y, width, height));

    /// <summary>Limits drawing to the inside of <paramref name="shape"/> and the clip already set.</summary>
    public void Clip(VectorPath shape, FillRule rule = FillRule.NonZero)
    {
        var w = Width;
        var mask = new float[w * Height];
        if (Prepare(shape) && raster.Bounds(state.X0, state.Y0, state.X1, state.Y1, out var bx0, out var by0, out var bx1, out var by1))
        {
            maskWriter.Begin(mask, w, 0, 0, state.Clip);
            raster.Render(rule, state.X0, state.Y0, state.X1, state.Y1, maskWriter);
            state = state with { Clip = mask, X0 = bx0, Y0 = by0, X1 = bx1, Y1 = by1 };
        }
        else state = state with { Clip = mask, X0 = 0, Y0 = 0, X1 = 0, Y1 = 0 };
    }

    public void Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        if (!Prepare(path)) return;
        Composite(paint, rule);
    }

    public void Stroke(VectorPath path, Paint paint, float width) => Stroke(path, paint, new StrokeStyle(width));

    /// <summary>Paints a line of <see cref="StrokeStyle.Width"/> along every contour of <paramref name="path"/>.</summary>
    public void Stroke(VectorPath path, Paint paint, StrokeStyle style)
    {
        var m = Transform;
        var scale = LargestScale(m);
        if (!(scale > 1e-6f) || path.IsEmpty) return;
        lines.Clear();
        lines.Add(path, Matrix3x2.Identity, Tolerance / scale);
        raster.Clear();
        strokes.Build(lines, style, m, Tolerance / scale, raster);
        Composite(paint, FillRule.NonZero);
    }

    public void FillRect(float x, float y, float width, float height, Paint paint) =>
        Fill(scratch.Clear().AddRect(x, y, width, height), paint);

    public void FillRoundedRect(float x, float y, float width, float height, float radius, Paint paint) =>
        Fill(scratch.Clear().AddRoundedRect(x, y, width, height, radius), paint);

    public void FillCircle(float cx, float cy, float radius, Paint paint) => Fill(scratch.Clear().AddCircle(cx, cy, radius), paint);

    public void FillEllipse(float cx, float cy, float rx, float ry, Paint paint) => Fill(scratch.Clear().AddEllipse(cx, cy, rx, ry), paint);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint, FillRule rule = FillRule.NonZero) =>
        Fill(scratch.Clear().AddPolygon(points), paint, rule);

    /// <summary>A band between two circles over an arc: a circular fill gauge from <paramref name="startDegrees"/> clockwise.</summary>
    public void FillRing(float cx, float cy, float outerRadius, float innerRadius, float startDegrees, float sweepDegrees, Paint paint) =>
        Fill(scratch.Clear().AddRing(cx, cy, outerRadius, innerRadius, startDegrees, sweepDegrees), paint);

    public void StrokeLine(float x0, float y0, float x1, float y1, Paint paint, StrokeStyle style) =>
        Stroke(scratch.Clear().MoveTo(x0, y0).LineTo(x1, y1), paint, style);

    /// <summary>
    /// Paints the soft shadow of <paramref name="shape"/>: its coverage moved by <paramref name="offset"/>, blurred
    /// so its edge fades over about <paramref name="blur"/> on each side (close to a Gaussian of half that deviation), in
    /// <paramref name="color"/>. Draw it before the shape itself.
    /// </summary>
    public void DropShadow(VectorPath shape, Color color, float blur, Vector2 offset)
    {
        var m = Transform;
        var scale = LargestScale(m);
        if (!(scale > 1e-6f) || shape.IsEmpty) return;
        var shifted = m * Matrix3x2.CreateTranslation(Vector2.TransformNormal(offset, m));
        lines.Clear();
        lines.Add(shape, shifted, Tolerance);
        raster.Clear();
        for (var c = 0; c < lines.ContourCount; c++) raster.AddPolygon(lines.Points(c));

        var sigma = MathF.Max(0f, blur) * scale / 2f;
        var soft = sigma > 0.01f;
        var reach = soft ? GaussianBlur.Reach(sigma) : 0;
        // The shape may lie partly off the picture while its blur still reaches in.
        if (!raster.Bounds(-reach, -reach, Width + reach, Height + reach, out var bx0, out var by0, out var bx1, out var by1)) return;
        bx0 -= reach;
        by0 -= reach;
        bx1 += reach;
        by1 += reach;
        int w = bx1 - bx0, h = by1 - by0;
        var mask = new float[w * h];
        maskWriter.Begin(mask, w, bx0, by0, null);
        raster.Render(FillRule.NonZero, bx0, by0, bx1, by1, maskWriter);
        if (soft) GaussianBlur.Apply(mask, w, h, sigma);

        compositor.Begin(new SolidPaint(color), Matrix3x2.Identity, state);
        int x0 = Math.Max(bx0, state.X0), x1 = Math.Min(bx1, state.X1);
        if (x1 <= x0) return;
        for (var y = Math.Max(by0, state.Y0); y < Math.Min(by1, state.Y1); y++)
            compositor.Row(y, x0, mask.AsSpan((y - by0) * w + (x0 - bx0), x1 - x0));
    }

    /// <summary>Flattens a path to fill through the current transform; false when nothing can show.</summary>
    private bool Prepare(VectorPath path)
    {
        raster.Clear();
        if (path.IsEmpty || !(MathF.Abs(Transform.GetDeterminant()) > 1e-12f)) return false;
        lines.Clear();
        lines.Add(path, Transform, Tolerance);
        for (var c = 0; c < lines.ContourCount; c++) raster.AddPolygon(lines.Points(c));
        return !raster.IsEmpty;
    }

    private void Composite(Paint paint, FillRule rule)
    {
        if (raster.IsEmpty || state.X1 <= state.X0 || state.Y1 <= state.Y0) return;
        if (!Matrix3x2.Invert(Transform, out var toUser)) return;
        compositor.Begin(paint, toUser, state);
        raster.Render(rule, state.X0, state.Y0, state.X1, state.Y1, compositor);
    }

    /// <summary>The most a unit length can grow under the transform (its largest singular value).</summary>
    private static float LargestScale(Matrix3x2 m)
    {
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        var s = a * a + b * b + c * c + d * d;
        var det = a * d - b * c;
        return MathF.Sqrt((s + MathF.Sqrt(MathF.Max(0f, s * s - 4f * det * det))) / 2f);
    }

    /// <summary>Blends coverage rows of one paint into the bitmap, through the clip and the opacity.</summary>
    private sealed class Compositor(Bitmap target) : ICoverageSink
    {
        private Paint paint = null!;
        private Matrix3x2 toUser;
        private float opacity;
        private float[]? clip;
        private Vector4 uniform;
        private Color32 uniformOpaque;
        private bool isUniform;
        private Vector4[] shades = new Vector4[256];

        public void Begin(Paint p, Matrix3x2 deviceToUser, State s)
        {
            paint = p;
            toUser = deviceToUser;
            opacity = s.Opacity;
            clip = s.Clip;
            isUniform = p.IsUniform;
            if (!isUniform) return;
            uniform = p.PremultipliedAt(default);
            uniformOpaque = new Color32(ToByte(uniform.X), ToByte(uniform.Y), ToByte(uniform.Z), 255);
        }

        public void Row(int y, int x0, ReadOnlySpan<float> coverage)
        {
            var n = coverage.Length;
            var start = y * target.Width + x0;
            var pixels = target.Pixels.AsSpan(start, n);
            var clipRow = clip is null ? default : clip.AsSpan(start, n);
            if (!isUniform)
            {
                if (shades.Length < n) shades = new Vector4[Math.Max(n, shades.Length * 2)];
                var first = Vector2.Transform(new Vector2(x0 + 0.5f, y + 0.5f), toUser);
                paint.ShadeRow(first, new Vector2(toUser.M11, toUser.M12), shades.AsSpan(0, n));
            }
            const float inv = 1f / 255f;
            // Locals, so the loop does not reload fields after every pixel it writes.
            var fade = opacity;
            var clipped = clip is not null;
            var same = isUniform;
            var one = uniform;
            var oneOpaque = uniformOpaque;
            var shade = shades;
            for (var i = 0; i < n; i++)
            {
                var k = coverage[i] * fade;
                if (clipped) k *= clipRow[i];
                if (k <= 0f) continue;
                var src = same ? one : shade[i];
                if (k < 1f) src *= k;
                else if (src.W >= 1f)
                {
                    // Fully covered by an opaque colour: nothing of the old pixel shows.
                    pixels[i] = same ? oneOpaque : new Color32(ToByte(src.X), ToByte(src.Y), ToByte(src.Z), 255);
                    continue;
                }
                if (src.W <= 0f) continue;
                ref var dst = ref pixels[i];
                if (dst.A == 255)
                {
                    // Over an opaque pixel the result is opaque: no division to straighten it.
                    var rest = (1f - src.W) * inv;
                    dst = new Color32(ToByte(src.X + dst.R * rest), ToByte(src.Y + dst.G * rest), ToByte(src.Z + dst.B * rest), 255);
                    continue;
                }
                if (dst.A == 0)
                {
                    var straight = 1f / src.W;
                    dst = new Color32(ToByte(src.X * straight), ToByte(src.Y * straight), ToByte(src.Z * straight), ToByte(src.W));
                    continue;
                }
                var keep = dst.A * inv * (1f - src.W);
                var outA = src.W + keep;
                var scale = 1f / outA;
                var r = (src.X + dst.R * inv * keep) * scale;
                var g = (src.Y + dst.G * inv * keep) * scale;
                var b = (src.Z + dst.B * inv * keep) * scale;
                dst = new Color32(ToByte(r), ToByte(g), ToByte(b), ToByte(outA));
            }
        }

        private static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v * 255f + 0.5f);
    }

    /// <summary>Writes coverage rows into a float mask, multiplied by an earlier clip when there is one.</summary>
    private sealed class MaskWriter : ICoverageSink
    {
        private float[] mask = null!;
        private float[]? under;
        private int width, originX, originY;

        public void Begin(float[] into, int maskWidth, int x, int y, float[]? previous)
        {
            mask = into;
            width = maskWidth;
            originX = x;
            originY = y;
            under = previous;
        }

        public void Row(int y, int x0, ReadOnlySpan<float> coverage)
        {
            var start = (y - originY) * width + (x0 - originX);
            for (var i = 0; i < coverage.Length; i++)
                mask[start + i] = under is null ? coverage[i] : coverage[i] * under[start + i];
        }
    }
}
