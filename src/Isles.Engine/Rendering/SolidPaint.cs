/*
 * Premultiplies its colour once, at construction, so PremultipliedAt returns the same stored value
 * for any point, as IsUniform promises.
 */
using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>One colour everywhere.</summary>
public sealed class SolidPaint(Color color) : Paint
{
    private readonly Vector4 premultiplied = Premultiply(color);

    public Color Color { get; } = color;

    internal override bool IsUniform => true;

    internal override Vector4 PremultipliedAt(Vector2 point) => premultiplied;
}
