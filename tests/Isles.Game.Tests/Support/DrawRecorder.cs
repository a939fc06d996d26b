using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests.Support;

/// <summary>A render backend that keeps, per texture, how many quads the screen's cameras drew with it, and which cameras drew.</summary>
public sealed class DrawRecorder : IRenderBackend
{
    public Dictionary<Texture, int> Quads { get; } = [];

    /// <summary>The names of the cameras that drew, in order, a pass each.</summary>
    public List<string> Cameras { get; } = [];

    public int QuadsOf(Texture texture) => Quads.GetValueOrDefault(texture);

    public void BeginCamera(in CameraView view) => Cameras.Add(view.Camera.SceneObject.Name);

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices) => Quads[texture] = QuadsOf(texture) + vertices.Length / 4;

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }

    public void DrawText(in TextDraw text) { }

    public void SetClip(RectF? rect) { }

    public void EndCamera() { }
}
