using System.Numerics;
using Isles.Engine;

namespace Isles.Benchmarks;

/// <summary>
/// Passes a frame's drawing on to the window's renderer and counts it: quads (with their mean area and the page most
/// of them come from), triangles and runs of text, so a raw baseline can draw as much.
/// </summary>
internal sealed class CountingBackend(IRenderBackend inner) : IRenderBackend
{
    public int Quads;
    public int Triangles;
    public int Texts;
    public double Area;
    public Texture? Busiest;
    private readonly Dictionary<Texture, int> perTexture = [];

    public void BeginCamera(in CameraView view) => inner.BeginCamera(view);
    public void EndCamera() => inner.EndCamera();
    public void SetClip(RectF? clip) => inner.SetClip(clip);

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + 3 < vertices.Length; i += 4)
        {
            Quads++;
            Area += Vector2.Distance(vertices[i].Position, vertices[i + 3].Position) * Vector2.Distance(vertices[i].Position, vertices[i + 1].Position);
        }
        perTexture[texture] = perTexture.GetValueOrDefault(texture) + vertices.Length / 4;
        Busiest = perTexture.MaxBy(p => p.Value).Key;
        inner.DrawQuads(texture, vertices);
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        Triangles += vertices.Length / 3;
        inner.DrawTriangles(texture, vertices);
    }

    public void DrawText(in TextDraw text)
    {
        Texts++;
        Runs.Add(text);
        inner.DrawText(text);
    }

    /// <summary>Every run of text drawn, for a baseline that prints as much.</summary>
    public List<TextDraw> Runs { get; } = [];
}
