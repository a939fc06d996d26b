using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.Painter;

/// <summary>
/// Shows the painter's cursor on the model: the brush (or decal) laid onto the surface where the pointer meets it,
/// at the size and turn the stamp will have there, stretched as the surface stretches the picture. The painter
/// keeps its cursor in the canvas's space; this maps it through the texture coordinates of the triangle hit into
/// the world, and draws it over the model's view, tinted like the paint.
/// </summary>
public sealed class ModelCursor : Renderable
{
    public TexturePainter painter = null!;

    /// <summary>How opaque the cursor is drawn: enough to see where it goes, not so much as to hide what is there.</summary>
    public float opacity = 0.6f;

    protected override void Draw(RenderContext context)
    {
        var cursor = painter.brushCursor;
        if (!cursor.SceneObject.ActiveInHierarchy || cursor.Sprite is not { } sprite) return;
        var hit = painter.LastHit;
        if (hit.Collider is not MeshCollider { SharedMesh: { } mesh } collider || hit.TriangleIndex < 0) return;
        if (!TextureFrame(collider, mesh, hit.TriangleIndex, out var alongU, out var alongV)) return;

        var w = sprite.Width / sprite.PixelsPerUnit;
        var h = sprite.Height / sprite.PixelsPerUnit;
        var x0 = -sprite.Pivot.X * w;
        var y0 = -sprite.Pivot.Y * h;
        var local = Matrix4x4.CreateScale(cursor.Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(cursor.Transform.LocalRotation);
        var lift = hit.Normal * 0.01f;
        Vector2 Corner(float x, float y)
        {
            var offset = Vector3.Transform(new Vector3(x, y, 0f), local);
            var world = hit.Point + lift + alongU * offset.X + alongV * offset.Y;
            var screen = painter.sceneCamera.WorldToScreenPoint(world);
            return new Vector2(screen.X, Screen.Height - screen.Y);
        }
        var tint = painter.mode == Painter_BrushMode.PAINT ? painter.brushColor with { A = opacity } : Color.White with { A = opacity };
        var c = tint.ToColor32();
        context.AddQuad(sprite.Texture,
            new Vertex(Corner(x0, y0 + h), sprite.UV(0, 1), c),
            new Vertex(Corner(x0, y0), sprite.UV(0, 0), c),
            new Vertex(Corner(x0 + w, y0), sprite.UV(1, 0), c),
            new Vertex(Corner(x0 + w, y0 + h), sprite.UV(1, 1), c));
    }

    /// <summary>
    /// The world directions in which u and v grow across a triangle, per unit of each: where a step in the picture
    /// goes on the model.
    /// </summary>
    public static bool TextureFrame(Component collider, Mesh mesh, int triangle, out Vector3 alongU, out Vector3 alongV)
    {
        alongU = alongV = default;
        int a = mesh.Triangles[triangle * 3], b = mesh.Triangles[triangle * 3 + 1], c = mesh.Triangles[triangle * 3 + 2];
        var t = collider.Transform;
        var p0 = t.TransformPoint(mesh.Vertices[a]);
        var e1 = t.TransformPoint(mesh.Vertices[b]) - p0;
        var e2 = t.TransformPoint(mesh.Vertices[c]) - p0;
        var d1 = mesh.UV[b] - mesh.UV[a];
        var d2 = mesh.UV[c] - mesh.UV[a];
        var det = d1.X * d2.Y - d2.X * d1.Y;
        if (MathF.Abs(det) < 1e-12f) return false;
        var r = 1f / det;
        alongU = (e1 * d2.Y - e2 * d1.Y) * r;
        alongV = (e2 * d1.X - e1 * d2.X) * r;
        return true;
    }
}
