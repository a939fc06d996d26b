using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests.Support;

/// <summary>A render backend that keeps, per texture, how many quads the screen's cameras drew with it and where, and which cameras drew.</summary>
public sealed class DrawRecorder : IRenderBackend
{
    public Dictionary<Texture, int> Quads { get; } = [];

    /// <summary>The names of the cameras that drew, in order, a pass each.</summary>
    public List<string> Cameras { get; } = [];

    /// <summary>Per texture, the rectangle its quads covered, in the backend's pixels from the screen's top-left.</summary>
    public Dictionary<Texture, RectF> Bounds { get; } = [];

    public int QuadsOf(Texture texture) => Quads.GetValueOrDefault(texture);

    public void BeginCamera(in CameraView view) => Cameras.Add(view.Camera.SceneObject.Name);

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
    {
        Quads[texture] = QuadsOf(texture) + vertices.Length / 4;
        if (vertices.Length == 0) return;
        var (min, max) = Bounds.TryGetValue(texture, out var r) ? (new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax)) : (vertices[0].Position, vertices[0].Position);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        Bounds[texture] = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }

    public void DrawText(in TextDraw text) { }

    public void SetClip(RectF? rect) { }

    public void EndCamera() { }
}
