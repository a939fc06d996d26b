using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Benchmarks;

/// <summary>Takes a frame's geometry and throws it away, so only the CPU side of drawing is timed; counts the clips set.</summary>
internal sealed class DiscardingBackend : IRenderBackend
{
    public int Clips;
    public void BeginCamera(in CameraView view) { }
    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices) { }
    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }
    public void DrawText(in TextDraw text) { }
    public void SetClip(RectF? rect) => Clips++;
    public void EndCamera() { }
}
