using System.Numerics;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// One mesh to draw through a perspective camera. The matrices follow System.Numerics (row vectors): a vertex goes
/// to clip space as v * Model * View * Projection, clip space being OpenGL's (x, y, z in -1..1 after the divide).
/// <see cref="ScreenRect"/> is the camera's rectangle in the backend's pixels (top-left origin), which the clip
/// space fills. <see cref="LightDirection"/> is the world direction the light travels in.
/// </summary>
public readonly record struct MeshDraw(Mesh Mesh, Texture? Texture, Color Tint, bool Lit, Matrix4x4 Model, Matrix4x4 View,
    Matrix4x4 Projection, RectF ScreenRect, Vector3 LightDirection);
