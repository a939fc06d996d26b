/*
 * Stands in for a real renderer in the UI tests by copying what it is given to draw into three
 * lists. The lists grow from frame to frame until Clear is called, so a test that wants one frame
 * clears first, as UIFixture.Draw does. Textures and camera views are not kept; only vertices and
 * text draws can be checked.
 */
using System.Numerics;

namespace Isles.Engine.Tests;

/// <summary>A window backend that keeps what it is asked to draw, in order.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public List<Vertex[]> Quads { get; } = [];
    public List<Vertex[]> Triangles { get; } = [];
    public List<TextDraw> Texts { get; } = [];

    public void Clear()
    {
        Quads.Clear();
        Triangles.Clear();
        Texts.Clear();
    }

    public void BeginCamera(in CameraView view) { }

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        // A span can't be stored, so each group is copied to an array. An incomplete tail is left
        // out: 10 vertices give two quads.
        for (var i = 0; i + 4 <= vertices.Length; i += 4) Quads.Add(vertices.Slice(i, 4).ToArray());
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + 3 <= vertices.Length; i += 3) Triangles.Add(vertices.Slice(i, 3).ToArray());
    }

    public void DrawText(in TextDraw text) => Texts.Add(text);

    public void EndCamera() { }

    /// <summary>The area covered by every recorded quad and triangle, in square pixels.</summary>
    public float CoveredArea() => Quads.Sum(Area) + Triangles.Sum(Area);

    /// <summary>Every recorded vertex position.</summary>
    public IEnumerable<Vector2> Points() => Quads.Concat(Triangles).SelectMany(v => v).Select(v => v.Position);

    /// <summary>
    /// Shoelace sum over the outline, so vertices must follow the edge in order. Abs drops the
    /// winding sign: a 2 by 3 rectangle sums to 12 or -12 and gives 6.
    /// </summary>
    private static float Area(Vertex[] polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i].Position;
            var b = polygon[(i + 1) % polygon.Length].Position;
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) / 2f;
    }
}
