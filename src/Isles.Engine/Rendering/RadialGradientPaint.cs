/*
 * Scales a point's distance from the centre by the inverse radius and passes that offset to the
 * inherited At, singly or along a row.
 */
using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>Colours in circles: offset 0 at <see cref="Center"/>, 1 at <see cref="Radius"/> from it.</summary>
public sealed class RadialGradientPaint(Vector2 center, float radius, ReadOnlySpan<GradientStop> stops) : GradientPaint(stops)
{
    /// <summary>
    /// A radius of 1e-6 or less takes 1e6, avoiding division by zero; radius 50 gives 0.02, so
    /// distance 25 reads offset 0.5.
    /// </summary>
    private readonly float inverseRadius = radius > 1e-6f ? 1f / radius : 1e6f;

    public Vector2 Center { get; } = center;
    public float Radius { get; } = radius;

    internal override Vector4 PremultipliedAt(Vector2 point) => At(Vector2.Distance(point, Center) * inverseRadius);

    internal override void ShadeRow(Vector2 first, Vector2 step, Span<Vector4> into)
    {
        var d = first - Center;
        // Multiplying by i, not adding step repeatedly, keeps rounding errors from building up
        // along the row.
        for (var i = 0; i < into.Length; i++) into[i] = At((d + step * i).Length() * inverseRadius);
    }
}
