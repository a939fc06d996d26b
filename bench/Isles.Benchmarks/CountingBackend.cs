using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Benchmarks;

/// <summary>
/// Counts a frame's drawing instead of drawing it: quads (with their mean area and the page most of them come from),
/// triangles and runs of text, so a raw baseline can draw as much.
/// </summary>
internal sealed class CountingBackend : IRenderBackend
{
    public int Quads;
    public int Triangles;
    public int Texts;
    public double Area;
    public Texture? Busiest;
    private readonly Dictionary<Texture, int> perTexture = [];

    public void BeginCamera(in CameraView view)
    {
    }

    public void EndCamera()
    {
    }

    public void SetClip(RectF? clip)
    {
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + 3 < vertices.Length; i += 4)
        {
            Quads++;
            Area += Vector2.Distance(vertices[i].Position, vertices[i + 3].Position) * Vector2.Distance(vertices[i].Position, vertices[i + 1].Position);
        }
        perTexture[texture] = perTexture.GetValueOrDefault(texture) + vertices.Length / 4;
        Busiest = perTexture.MaxBy(p => p.Value).Key;
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        Triangles += vertices.Length / 3;
    }

    public void DrawText(in TextDraw text)
    {
        Texts++;
        Runs.Add(text);
    }

    /// <summary>Every run of text drawn, for a baseline that prints as much.</summary>
    public List<TextDraw> Runs { get; } = [];
}
