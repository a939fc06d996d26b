using Isles.Engine.Core;

namespace Isles.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with a material. Only perspective cameras draw meshes; an orthographic
/// camera that sees the object's layer passes over it.
/// </summary>
public sealed class MeshRenderer : Renderable
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    protected override void Draw(RenderContext context)
    {
        if (Mesh is not { TriangleCount: > 0 } mesh || context.Camera.Orthographic) return;
        context.AddMesh(mesh, Material, Transform.LocalToWorld);
    }
}
