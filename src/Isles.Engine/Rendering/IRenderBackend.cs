using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.Rendering;

/// <summary>
/// What the drawing moment asks of a window backend. Coordinates are pixels of the 720x1280 virtual screen with
/// the origin at its top-left corner and y pointing down, ready for the backend's own drawing calls.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Starts a camera's pass: clears its screen rectangle when the camera asks for it, and clips to it.</summary>
    void BeginCamera(in CameraView view);

    /// <summary>Draws textured quads: four vertices each, in order top-left, bottom-left, bottom-right, top-right.</summary>
    void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>Draws textured triangles: three vertices each.</summary>
    void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>Draws one run of text in one style.</summary>
    void DrawText(in TextDraw text);

    /// <summary>
    /// Clips what is drawn next to the overlap of <paramref name="rect"/> and the camera's rectangle, or again to the
    /// camera's rectangle alone with null (as every pass starts). Rectangles are in the same pixels as the vertices.
    /// </summary>
    void SetClip(RectF? rect);

    void EndCamera();
}

/// <summary>A vertex in virtual-screen pixels with its texture coordinate (0..1, v down) and tint.</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 UV = uv;
    public Color32 Color = color;
}

/// <summary>One run of text: its top-left corner, size and turn in virtual-screen pixels and degrees.</summary>
public readonly record struct TextDraw(string Text, Vector2 Position, float Size, float Rotation, Color32 Color, bool Bold);

/// <summary>A camera's pass over the virtual screen.</summary>
public readonly record struct CameraView(Camera Camera, RectF ScreenRect, Color? ClearColor);

/// <summary>A rectangle in floats.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
