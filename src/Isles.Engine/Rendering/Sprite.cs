using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, a pixels-per-unit scale and nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF rect, Vector2? pivot = null, float pixelsPerUnit = 1f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0f ? 1f : pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The pixels of <see cref="Texture"/>, top-left origin.</summary>
    public RectF Rect { get; }

    /// <summary>0..1 from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>Texture coordinate of a point of the rect given 0..1 from its bottom-left.</summary>
    public Vector2 UV(float fx, float fy) =>
        new((Rect.X + fx * Rect.Width) / Texture.Width, (Rect.Y + (1f - fy) * Rect.Height) / Texture.Height);

    public override string ToString() => $"Sprite {Name}";
}
