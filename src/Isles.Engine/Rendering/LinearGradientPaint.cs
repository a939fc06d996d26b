using System.Numerics;

namespace Isles.Engine.Rendering;

/// <summary>Colours along a line: offset 0 at <see cref="Start"/>, 1 at <see cref="End"/>, constant across it.</summary>
public sealed class LinearGradientPaint : GradientPaint
{
    private readonly Vector2 axis;

    public LinearGradientPaint(Vector2 start, Vector2 end, ReadOnlySpan<GradientStop> stops) : base(stops)
    {
        Start = start;
        End = end;
        var d = end - start;
        var len2 = d.LengthSquared();
        axis = len2 > 1e-12f ? d / len2 : Vector2.Zero;
    }

    public Vector2 Start { get; }
    public Vector2 End { get; }

    internal override Vector4 PremultipliedAt(Vector2 point) => At(Vector2.Dot(point - Start, axis));

    // The offset changes by the same amount from pixel to pixel along a row.
    internal override void ShadeRow(Vector2 first, Vector2 step, Span<Vector4> into)
    {
        var t = Vector2.Dot(first - Start, axis);
        var dt = Vector2.Dot(step, axis);
        for (var i = 0; i < into.Length; i++) into[i] = At(t + dt * i);
    }
}
