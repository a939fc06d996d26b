using Isles.Engine.Primitives;

namespace Isles.Engine.Particles;

/// <summary>A colour picked at random on the way from <see cref="A"/> to <see cref="B"/>; a plain colour converts to a range of one.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    public Color Lerp(float t) => Color.Lerp(A, B, t);
}
