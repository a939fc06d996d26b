namespace Isles.Engine.Rendering;

/// <summary>What a backend that draws in 3-D adds to <see cref="IRenderBackend"/>: meshes seen through perspective cameras.</summary>
public interface IMeshRenderBackend
{
    /// <summary>Draws a mesh, depth-tested against the other meshes of the camera's pass, clipped to the camera's rectangle.</summary>
    void DrawMesh(in MeshDraw draw);
}
