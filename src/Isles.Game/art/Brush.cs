using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// The house style on top of <see cref="PixelCanvas"/>: shapes lit by a sun at the top-left (a gentle gradient
/// from a lighter top-left to a darker bottom-right), soft ink outlines, highlights, glows and ground shadows.
/// Coordinates are the canvas's current ones; the catalog scales them so art is written in on-screen units.
/// </summary>
internal sealed class Brush(PixelCanvas canvas)
{
    /// <summary>The width of an outline in on-screen units.</summary>
    public const float Outline = 1.1f;

    public PixelCanvas Canvas { get; } = canvas;

    public static VectorPath Path() => new();

    /// <summary>Fills with the base colour lit from the top-left across the box from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Shade(VectorPath path, Color color, Vector2 from, Vector2 to, float light = 0.25f, float dark = 0.22f) =>
        Canvas.Fill(path, Lit(color, from, to, light, dark));

    /// <summary>The sunlit gradient of <see cref="Shade"/> as a paint.</summary>
    public static Paint Lit(Color color, Vector2 from, Vector2 to, float light = 0.25f, float dark = 0.22f)
    {
        // Lit along the diagonal, but mostly from above: the sun is high.
        var axis = to - from;
        var start = from + new Vector2(axis.X * 0.3f, 0f);
        var end = new Vector2(from.X + axis.X * 0.7f, to.Y);
        return Paint.Linear(start, end,
            new GradientStop(0f, Palette.Lighter(color, light)),
            new GradientStop(0.5f, color),
            new GradientStop(1f, Palette.Darker(color, dark)));
    }

    /// <summary>The outline drawn first, then the lit fill over its inner half: an ink edge of <paramref name="width"/>.</summary>
    public void Solid(VectorPath path, Color color, Vector2 from, Vector2 to, float width = Outline, float light = 0.25f,
        float dark = 0.22f)
    {
        Canvas.Stroke(path, Palette.Ink(color), width * 2f);
        Shade(path, color, from, to, light, dark);
    }

    /// <summary>Like <see cref="Solid"/> with a flat colour.</summary>
    public void Flat(VectorPath path, Color color, float width = Outline)
    {
        if (width > 0f) Canvas.Stroke(path, Palette.Ink(color), width * 2f);
        Canvas.Fill(path, color);
    }

    public void Line(VectorPath path, Color color, float width) => Canvas.Stroke(path, color, width);

    public void Line(VectorPath path, Color color, StrokeStyle style) => Canvas.Stroke(path, color, style);

    /// <summary>A soft-edged oval of shadow on the ground, darkest in its middle.</summary>
    public void Ground(float cx, float cy, float rx, float ry, float alpha = 0.3f)
    {
        var shadow = new Color(0.12f, 0.1f, 0.25f, alpha);
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.Scale(1f, ry / rx);
        Canvas.FillCircle(0f, 0f, rx, Paint.Radial(Vector2.Zero, rx,
            new GradientStop(0f, shadow), new GradientStop(0.6f, shadow with { A = alpha * 0.75f }), new GradientStop(1f, shadow with { A = 0f })));
        Canvas.Restore();
    }

    /// <summary>A round glow fading from <paramref name="color"/> to nothing at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color color, float core = 0f)
    {
        var c = new Vector2(cx, cy);
        Canvas.FillCircle(cx, cy, radius, Paint.Radial(c, radius,
            new GradientStop(0f, color), new GradientStop(core, color), new GradientStop(1f, color with { A = 0f })));
    }

    /// <summary>A soft oval patch of colour fading out from its middle, turned by <paramref name="degrees"/>.</summary>
    public void Patch(float cx, float cy, float rx, float ry, float degrees, Color color)
    {
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.Rotate(degrees);
        Canvas.Scale(1f, ry / rx);
        Canvas.FillCircle(0f, 0f, rx, Paint.Radial(Vector2.Zero, rx,
            new GradientStop(0f, color), new GradientStop(0.45f, color with { A = color.A * 0.8f }), new GradientStop(1f, color with { A = 0f })));
        Canvas.Restore();
    }

    /// <summary>A white gleam: an oval highlight turned by <paramref name="degrees"/>.</summary>
    public void Shine(float cx, float cy, float rx, float ry, float alpha = 0.6f, float degrees = -30f)
    {
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.Rotate(degrees);
        Canvas.FillEllipse(0f, 0f, rx, ry, new Color(1f, 1f, 1f, alpha));
        Canvas.Restore();
    }

    /// <summary>
    /// Shades the part of a shape that its own copy moved by <paramref name="offset"/> does not cover: a crescent of
    /// <paramref name="color"/> on the side away from the offset (an offset up-left shades the bottom-right).
    /// </summary>
    public void Crescent(Func<VectorPath, VectorPath> shape, Vector2 offset, Color color)
    {
        Canvas.Save();
        Canvas.Clip(shape(Path()));
        var cut = Path().AddRect(-4096f, -4096f, 8192f, 8192f);
        Canvas.Translate(offset.X, offset.Y);
        shape(cut);
        Canvas.Fill(cut, color, FillRule.EvenOdd);
        Canvas.Restore();
    }

    /// <summary>Draws inside <paramref name="shape"/> only.</summary>
    public void Inside(VectorPath shape, Action draw)
    {
        Canvas.Save();
        Canvas.Clip(shape);
        draw();
        Canvas.Restore();
    }

    /// <summary>A blurred shadow of the shape, in the art's cool shadow colour.</summary>
    public void Shadow(VectorPath shape, float blur, Vector2 offset, float alpha = 0.3f) =>
        Canvas.DropShadow(shape, new Color(0.1f, 0.08f, 0.22f, alpha), blur, offset);
}
