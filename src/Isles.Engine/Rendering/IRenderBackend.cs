using Isles.Engine.Primitives;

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
