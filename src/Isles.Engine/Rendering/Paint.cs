using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// What a <see cref="PixelCanvas"/> fills a shape with: a solid colour or a gradient. A gradient's points are in
/// the canvas coordinates current when the shape is drawn, so it turns and scales with the shape. A colour
/// converts to a solid paint where a paint is expected.
/// </summary>
public abstract class Paint
{
    private protected Paint()
    {
    }

    public static Paint Solid(Color color) => new SolidPaint(color);

    /// <summary>A gradient along the line from <paramref name="start"/> (offset 0) to <paramref name="end"/> (offset 1), padded beyond.</summary>
    public static Paint Linear(Vector2 start, Vector2 end, params ReadOnlySpan<GradientStop> stops) =>
        new LinearGradientPaint(start, end, stops);

    public static Paint Linear(Vector2 start, Vector2 end, Color from, Color to) =>
        new LinearGradientPaint(start, end, [new(0f, from), new(1f, to)]);

    /// <summary>A gradient in circles around <paramref name="center"/>: offset 0 at the centre, 1 at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 center, float radius, params ReadOnlySpan<GradientStop> stops) =>
        new RadialGradientPaint(center, radius, stops);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        new RadialGradientPaint(center, radius, [new(0f, inner), new(1f, outer)]);

    public static implicit operator Paint(Color color) => new SolidPaint(color);

    /// <summary>True when the colour is the same at every point, so the canvas need not ask per pixel.</summary>
    internal abstract bool IsUniform { get; }

    internal static Vector4 Premultiply(Color c)
    {
        var a = Mathf.Clamp01(c.A);
        return new Vector4(Mathf.Clamp01(c.R) * a, Mathf.Clamp01(c.G) * a, Mathf.Clamp01(c.B) * a, a);
    }

    /// <summary>The premultiplied colour at a point of the shape's own coordinates.</summary>
    internal abstract Vector4 PremultipliedAt(Vector2 point);

    /// <summary>The colours along a row of pixels: the first at <paramref name="first"/>, each next one <paramref name="step"/> further.</summary>
    internal virtual void ShadeRow(Vector2 first, Vector2 step, Span<Vector4> into)
    {
        for (var i = 0; i < into.Length; i++) into[i] = PremultipliedAt(first + step * i);
    }
}
