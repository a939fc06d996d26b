using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.UI;

/// <summary>A window backend that keeps what it is asked to draw, in order.</summary>
public sealed class RecordingBackend : IRenderBackend
{
    public List<Vertex[]> Quads { get; } = [];
    public List<Vertex[]> Triangles { get; } = [];
    public List<TextDraw> Texts { get; } = [];

    /// <summary>The clip rectangle each recorded quad and text was drawn under (null: the camera's alone).</summary>
    public List<RectF?> QuadClips { get; } = [];
    public List<RectF?> TextClips { get; } = [];

    /// <summary>Every clip change, in order.</summary>
    public List<RectF?> ClipChanges { get; } = [];

    private RectF? clip;

    public void Clear()
    {
        Quads.Clear();
        Triangles.Clear();
        Texts.Clear();
        QuadClips.Clear();
        TextClips.Clear();
        ClipChanges.Clear();
    }

    public void BeginCamera(in CameraView view) => clip = null;

    public void SetClip(RectF? rect)
    {
        clip = rect;
        ClipChanges.Add(rect);
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + 4 <= vertices.Length; i += 4)
        {
            Quads.Add(vertices.Slice(i, 4).ToArray());
            QuadClips.Add(clip);
        }
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        for (var i = 0; i + 3 <= vertices.Length; i += 3) Triangles.Add(vertices.Slice(i, 3).ToArray());
    }

    public void DrawText(in TextDraw text)
    {
        Texts.Add(text);
        TextClips.Add(clip);
    }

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
