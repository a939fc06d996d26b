using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// Collects the geometry of one camera's pass and hands it to the backend in batches: consecutive quads (or
/// triangles) of one texture go out in one call; text and texture changes end a batch.
/// </summary>
public sealed class RenderContext
{
    private enum BatchKind { None, Quads, Triangles }

    private Vertex[] buffer = new Vertex[4096];
    private int count;
    private Texture? batchTexture;
    private BatchKind kind;
    private IRenderBackend backend = null!;
    private RectF? clip;

    public Camera Camera { get; private set; } = null!;

    /// <summary>World x and y to backend pixels for the current camera.</summary>
    public Matrix3x2 WorldToDraw { get; private set; }

    /// <summary>Backend pixels per world unit for the current camera.</summary>
    public float PixelsPerUnit { get; private set; }

    internal void Begin(IRenderBackend target, Camera camera)
    {
        backend = target;
        Camera = camera;
        WorldToDraw = camera.WorldToDraw();
        PixelsPerUnit = WorldToDraw.M11;
        count = 0;
        kind = BatchKind.None;
        batchTexture = null;
        clip = null;
    }

    /// <summary>The clip rectangle in effect (backend pixels), or null when only the camera's rectangle clips.</summary>
    public RectF? Clip => clip;

    /// <summary>
    /// Clips what is drawn from here on to <paramref name="rect"/> (backend pixels) within the camera's rectangle,
    /// or to the camera's rectangle alone with null. What was added before keeps the clip it was added under.
    /// </summary>
    public void SetClip(RectF? rect)
    {
        if (Nullable.Equals(rect, clip)) return;
        Flush();
        clip = rect;
        backend.SetClip(rect);
    }

    /// <summary>The affine map from an object's local x and y to backend pixels.</summary>
    public Matrix3x2 LocalToDraw(Transform t)
    {
        var m = t.LocalToWorld;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        return local * WorldToDraw;
    }

    public void AddQuad(Texture texture, in Vertex topLeft, in Vertex bottomLeft, in Vertex bottomRight, in Vertex topRight)
    {
        Prepare(texture, BatchKind.Quads, 4);
        buffer[count++] = topLeft;
        buffer[count++] = bottomLeft;
        buffer[count++] = bottomRight;
        buffer[count++] = topRight;
    }

    public void AddTriangle(Texture texture, in Vertex a, in Vertex b, in Vertex c)
    {
        Prepare(texture, BatchKind.Triangles, 3);
        buffer[count++] = a;
        buffer[count++] = b;
        buffer[count++] = c;
    }

    /// <summary>
    /// Draws a mesh through the current (perspective) camera, lit from over the viewer's left shoulder. A backend
    /// that draws no meshes passes over it.
    /// </summary>
    public void AddMesh(Mesh mesh, Material? material, in Matrix4x4 model)
    {
        Flush();
        if (backend is not IMeshRenderBackend meshes) return;
        var light = Vector3.Transform(HeadLight, Camera.Transform.Rotation);
        meshes.DrawMesh(new MeshDraw(mesh, material?.MainTexture, material?.Color ?? Color.White, material?.Lit ?? true, model,
            Camera.WorldToCameraMatrix, Camera.ProjectionMatrix, Camera.DrawRect, light));
    }

    /// <summary>The direction the light travels in the camera's own space: forward, rightward and down.</summary>
    private static readonly Vector3 HeadLight = Vector3.Normalize(new Vector3(0.6f, -0.55f, 0.8f));

    public void AddText(in TextDraw text)
    {
        Flush();
        backend.DrawText(text);
    }

    internal void Flush()
    {
        if (count > 0 && batchTexture is not null)
        {
            var span = new ReadOnlySpan<Vertex>(buffer, 0, count);
            if (kind == BatchKind.Quads) backend.DrawQuads(batchTexture, span);
            else backend.DrawTriangles(batchTexture, span);
        }
        count = 0;
        kind = BatchKind.None;
        batchTexture = null;
    }

    private void Prepare(Texture texture, BatchKind wanted, int room)
    {
        if (kind != wanted || !ReferenceEquals(texture, batchTexture)) Flush();
        kind = wanted;
        batchTexture = texture;
        if (count + room > buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
    }
}
