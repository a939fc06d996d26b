using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>A vertex in virtual-screen pixels with its texture coordinate (0..1, v down) and tint.</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 UV = uv;
    public Color32 Color = color;
}
