using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Support;

/// <summary>A render backend that writes what it is asked to draw into a journal, for observing the drawing moment.</summary>
public sealed class JournalBackend(List<string> journal) : IRenderBackend
{
    public List<string> Journal { get; } = journal;

    /// <summary>The vertices of every quad batch, in drawing order.</summary>
    public List<Vertex[]> QuadBatches { get; } = [];

    public void BeginCamera(in CameraView view) => Journal.Add($"draw.begin {view.Camera.Name}");

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        Journal.Add($"draw.quads {texture.Name} x{vertices.Length / 4}");
        QuadBatches.Add(vertices.ToArray());
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) =>
        Journal.Add($"draw.triangles {texture.Name} x{vertices.Length / 3}");

    public void DrawText(in TextDraw text) => Journal.Add($"draw.text {text.Text}");

    public void SetClip(RectF? rect) => Journal.Add(rect is { } r ? $"draw.clip {r.X} {r.Y} {r.Width} {r.Height}" : "draw.clip none");

    public void EndCamera() => Journal.Add("draw.end");
}
