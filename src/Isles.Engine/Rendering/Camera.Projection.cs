using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>The camera's projection (orthographic or perspective), its rays, and drawing into a target texture.</summary>
public sealed partial class Camera
{
    private readonly List<Renderable> toDrawOver = [];

    /// <summary>Orthographic (the default: the 2-D world and the interface) or, when false, a perspective view.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>The perspective view's height as an angle, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>
    /// A texture this camera draws into instead of the screen. Such a camera draws only when asked
    /// (<see cref="Render"/>, <see cref="RenderOver"/>), in the next drawing moment, before the screen's cameras,
    /// and headless too; its screen points are the texture's pixels. It takes no pointer events.
    /// </summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether a whole view has been asked for since the last drawing moment.</summary>
    internal bool RenderAsked { get; private set; }

    /// <summary>The renderables asked to be drawn over what the target holds, in the order asked.</summary>
    internal List<Renderable> ToDrawOver => toDrawOver;

    internal bool HasRenderRequest => TargetTexture is not null && (RenderAsked || toDrawOver.Count > 0);

    /// <summary>Asks for the whole view to be drawn into <see cref="TargetTexture"/> (cleared as the clear flags say).</summary>
    public void Render()
    {
        RenderAsked = true;
        toDrawOver.Clear();
    }

    /// <summary>
    /// Asks for just <paramref name="renderable"/> to be drawn over what <see cref="TargetTexture"/> holds, so a
    /// picture built up piece by piece costs each piece once. Nothing more is needed while a whole view is asked for.
    /// </summary>
    public void RenderOver(Renderable renderable)
    {
        if (!RenderAsked) toDrawOver.Add(renderable);
    }

    internal void RenderDone()
    {
        RenderAsked = false;
        toDrawOver.Clear();
    }

    internal int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    internal int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>World to the camera's own space: x right, y up, z along its view (scale ignored).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var toWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(toWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>The camera's space to OpenGL's clip space (x, y, z in -1..1 after the divide, z = -1 on the near plane).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane;
            if (Orthographic)
            {
                var size = OrthographicSize;
                return new Matrix4x4(
                    1f / (size * Aspect), 0f, 0f, 0f,
                    0f, 1f / size, 0f, 0f,
                    0f, 0f, 2f / (f - n), 0f,
                    0f, 0f, -(f + n) / (f - n), 1f);
            }
            var focal = 1f / MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
            // The view looks along +z, so clip w is the depth itself.
            return new Matrix4x4(
                focal / Aspect, 0f, 0f, 0f,
                0f, focal, 0f, 0f,
                0f, 0f, (f + n) / (f - n), 1f,
                0f, 0f, -2f * f * n / (f - n), 0f);
        }
    }

    /// <summary>The ray from the camera through a screen point, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var viewport = ScreenToViewportPoint(screen);
        var x = viewport.X * 2f - 1f;
        var y = viewport.Y * 2f - 1f;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var start = ViewportToWorldPoint(viewport with { Z = NearClipPlane });
            return new Ray(start, Vector3.Transform(Vector3.UnitZ, rotation));
        }
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3(x * tan * Aspect, y * tan, 1f);
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + direction * NearClipPlane, direction);
    }

    /// <summary>A world point as a viewport point, its z the depth in front of the camera.</summary>
    private Vector3 PerspectiveWorldToViewport(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        if (MathF.Abs(view.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, 0f);
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        var x = view.X / (view.Z * tan * Aspect);
        var y = view.Y / (view.Z * tan);
        return new Vector3(x / 2f + 0.5f, y / 2f + 0.5f, view.Z);
    }

    /// <summary>A viewport point at depth z in front of the camera as a world point.</summary>
    private Vector3 PerspectiveViewportToWorld(Vector3 viewport)
    {
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }
}
