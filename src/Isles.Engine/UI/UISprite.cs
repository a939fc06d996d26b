using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// A widget that draws a sprite over its rectangle: whole, nine-sliced, or filled in part (for progress bars
/// and rings). One sprite pixel is one UI unit, which is what a sliced sprite's borders are measured in.
/// </summary>
public sealed class UISprite : UIWidget
{
    // The corners of the square [-1, 1]^2 clockwise from the top-right, at 45, 135, 225 and 315 degrees from the top.
    private static readonly Vector2[] Corners = [new(1f, 1f), new(1f, -1f), new(-1f, -1f), new(-1f, 1f)];

    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public UISpriteType Type { get; set; }

    /// <summary>0..1 (clamped on set): the part drawn when <see cref="Type"/> is Filled.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Mathf.Clamp01(value);
    }

    public UIFillDirection FillDirection { get; set; }

    /// <summary>Fills from the other side (right, top, or counter-clockwise).</summary>
    public bool Invert { get; set; }

    /// <summary>Mirrors the picture left to right inside the rectangle.</summary>
    public bool FlipX { get; set; }

    /// <summary>When set, the height follows the width in the proportions of the sprite (a decoration sized by width).</summary>
    public bool KeepAspectRatio { get; set; }

    private bool sizing;

    protected override void EnsureSize()
    {
        if (!KeepAspectRatio || sizing || Sprite is not { Width: > 0 } s) return;
        sizing = true;
        try { Height = (int)MathF.Round(Width * s.Height / s.Width); }
        finally { sizing = false; }
    }

    /// <summary>Sizes the widget to its sprite's pixels.</summary>
    public void MakePixelPerfect()
    {
        if (Sprite is null) return;
        Width = (int)MathF.Round(Sprite.Width);
        Height = (int)MathF.Round(Sprite.Height);
    }

    protected override void DrawWidget(RenderContext context, Color color)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var r = LocalRect;
        var m = context.LocalToDraw(Transform);
        var c = color.ToColor32();
        switch (Type)
        {
            case UISpriteType.Sliced:
                DrawSliced(context, sprite, m, r, c);
                break;
            case UISpriteType.Filled:
                DrawFilled(context, sprite, m, r, c);
                break;
            default:
                Quad(context, sprite, m, c, r.X, r.Y, r.XMax, r.YMax, 0f, 0f, 1f, 1f);
                break;
        }
    }

    private void DrawSliced(RenderContext context, Sprite sprite, in Matrix3x2 m, RectF r, Color32 c)
    {
        // Border: left, bottom, right, top in sprite pixels. Mirroring swaps which border lands on the left.
        var b = sprite.Border;
        float left = FlipX ? b.Z : b.X, right = FlipX ? b.X : b.Z, bottom = b.Y, top = b.W;
        float sw = MathF.Max(1f, sprite.Width), sh = MathF.Max(1f, sprite.Height);
        Span<float> fx = [0f, left / sw, 1f - right / sw, 1f];
        Span<float> fy = [0f, bottom / sh, 1f - top / sh, 1f];
        // A widget narrower than its borders squeezes them in proportion rather than overlapping them.
        var sx = left + right > r.Width ? r.Width / (left + right) : 1f;
        var sy = bottom + top > r.Height ? r.Height / (bottom + top) : 1f;
        Span<float> x = [r.X, r.X + left * sx, r.XMax - right * sx, r.XMax];
        Span<float> y = [r.Y, r.Y + bottom * sy, r.YMax - top * sy, r.YMax];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
                if (x[i + 1] > x[i] && y[j + 1] > y[j])
                    Quad(context, sprite, m, c, x[i], y[j], x[i + 1], y[j + 1], fx[i], fy[j], fx[i + 1], fy[j + 1]);
    }

    private void DrawFilled(RenderContext context, Sprite sprite, in Matrix3x2 m, RectF r, Color32 c)
    {
        var f = fillAmount;
        if (f <= 0f) return;
        switch (FillDirection)
        {
            case UIFillDirection.Horizontal when Invert:
                Quad(context, sprite, m, c, r.XMax - r.Width * f, r.Y, r.XMax, r.YMax, 1f - f, 0f, 1f, 1f);
                break;
            case UIFillDirection.Horizontal:
                Quad(context, sprite, m, c, r.X, r.Y, r.X + r.Width * f, r.YMax, 0f, 0f, f, 1f);
                break;
            case UIFillDirection.Vertical when Invert:
                Quad(context, sprite, m, c, r.X, r.YMax - r.Height * f, r.XMax, r.YMax, 0f, 1f - f, 1f, 1f);
                break;
            case UIFillDirection.Vertical:
                Quad(context, sprite, m, c, r.X, r.Y, r.XMax, r.Y + r.Height * f, 0f, 0f, 1f, f);
                break;
            default:
                DrawRadial(context, sprite, m, r, c, f);
                break;
        }
    }

    /// <summary>
    /// A fan from the centre over the part of the rectangle swept clockwise from the top. Angles are taken on the
    /// rectangle squeezed to a square, so a quarter of the fill is always a quarter of the rectangle.
    /// </summary>
    private void DrawRadial(RenderContext context, Sprite sprite, in Matrix3x2 m, RectF r, Color32 c, float f)
    {
        if (f >= 1f)
        {
            Quad(context, sprite, m, c, r.X, r.Y, r.XMax, r.YMax, 0f, 0f, 1f, 1f);
            return;
        }
        // Points of the square [-1, 1]^2 in clockwise order from the top: the start, the corners passed, the end.
        Span<Vector2> points = stackalloc Vector2[6];
        var n = 0;
        points[n++] = new Vector2(0f, 1f);
        var sweep = f * 360f;
        for (var corner = 0; corner < 4; corner++)
        {
            var angle = 45f + 90f * corner;
            if (angle >= sweep) break;
            points[n++] = Corners[corner];
        }
        var (sin, cos) = MathF.SinCos(sweep * Mathf.Deg2Rad);
        points[n++] = new Vector2(sin, cos) / MathF.Max(MathF.Abs(sin), MathF.Abs(cos));

        var centre = Vertex(sprite, m, c, r, Vector2.Zero);
        for (var i = 0; i + 1 < n; i++)
            context.AddTriangle(sprite.Texture, centre, Vertex(sprite, m, c, r, points[i]), Vertex(sprite, m, c, r, points[i + 1]));
    }

    /// <summary>A vertex at a point of the square [-1, 1]^2 mapped onto the rectangle (mirrored by Invert).</summary>
    private Vertex Vertex(Sprite sprite, in Matrix3x2 m, Color32 c, RectF r, Vector2 square)
    {
        if (Invert) square.X = -square.X;
        float fx = (square.X + 1f) / 2f, fy = (square.Y + 1f) / 2f;
        var local = new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height);
        return new Vertex(Vector2.Transform(local, m), UV(sprite, fx, fy), c);
    }

    private void Quad(RenderContext context, Sprite sprite, in Matrix3x2 m, Color32 c,
        float x0, float y0, float x1, float y1, float fx0, float fy0, float fx1, float fy1) =>
        context.AddQuad(sprite.Texture,
            new Vertex(Vector2.Transform(new Vector2(x0, y1), m), UV(sprite, fx0, fy1), c),
            new Vertex(Vector2.Transform(new Vector2(x0, y0), m), UV(sprite, fx0, fy0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y0), m), UV(sprite, fx1, fy0), c),
            new Vertex(Vector2.Transform(new Vector2(x1, y1), m), UV(sprite, fx1, fy1), c));

    private Vector2 UV(Sprite sprite, float fx, float fy) => sprite.UV(FlipX ? 1f - fx : fx, fy);
}
