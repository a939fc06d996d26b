using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>
/// A camera looking along +z from its position, orthographic unless <see cref="Orthographic"/> is cleared. Cameras
/// draw in order of <see cref="Depth"/>, each the renderables of the layers in its <see cref="CullingMask"/>.
/// Screen points are virtual-screen pixels from the bottom-left (pixels of its target texture for a camera that has
/// one); viewport points are 0..1 from the bottom-left.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 1f;

    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    public CameraClear ClearFlags { get; set; } = CameraClear.Nothing;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The part of the screen this camera draws into, 0..1 from the bottom-left.</summary>
    public RectF Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Whether pointer events are sent to the widgets this camera shows.</summary>
    public bool ReceivesPointerEvents { get; set; } = true;

    /// <summary>
    /// While this camera is on, what it shows covers the whole screen: the screen's cameras beneath it (of lower
    /// depth) rest, neither drawn nor hit by the pointer, and come back as they were when it is off or lets go.
    /// </summary>
    public bool CoversBelow { get; set; }

    /// <summary>Whether <paramref name="other"/> draws over this camera: deeper, or as deep and made later.</summary>
    internal bool IsBelow(Camera other) => Depth < other.Depth || (Depth == other.Depth && Id < other.Id);

    /// <summary>The topmost camera of the screen that covers those beneath it, or null.</summary>
    internal static Camera? Covering(IEnumerable<Camera> cameras)
    {
        Camera? top = null;
        foreach (var c in cameras)
            if (c.CoversBelow && c.IsActiveAndEnabled && c.TargetTexture is null && (top is null || top.IsBelow(c))) top = c;
        return top;
    }

    /// <summary>Marks the scene's main camera: the one that shows the world (see <see cref="Main"/>).</summary>
    public bool IsMain { get; set; }

    /// <summary>The first active and enabled camera marked <see cref="IsMain"/>, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.Exists) return null;
            foreach (var cam in World.Current.Cameras)
                if (cam.IsMain && cam.IsActiveAndEnabled) return cam;
            return null;
        }
    }

    public float Aspect => Rect.Width * TargetWidth / (Rect.Height * TargetHeight);

    public bool SeesLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        if (!Orthographic) return PerspectiveWorldToViewport(world);
        var c = Transform.Position;
        var h = 2f * OrthographicSize;
        return new Vector3((world.X - c.X) / (h * Aspect) + 0.5f, (world.Y - c.Y) / h + 0.5f, world.Z - c.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        if (!Orthographic) return PerspectiveViewportToWorld(viewport);
        var c = Transform.Position;
        var h = 2f * OrthographicSize;
        return new Vector3((viewport.X - 0.5f) * h * Aspect + c.X, (viewport.Y - 0.5f) * h + c.Y, viewport.Z + c.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v) =>
        new((Rect.X + v.X * Rect.Width) * TargetWidth, (Rect.Y + v.Y * Rect.Height) * TargetHeight, v.Z);

    public Vector3 ScreenToViewportPoint(Vector3 s) =>
        new((s.X / TargetWidth - Rect.X) / Rect.Width, (s.Y / TargetHeight - Rect.Y) / Rect.Height, s.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    internal override void Registered() => SceneObject.World.Cameras.Add(this);

    internal override void Destroying() => SceneObject.World.DrawnDestroyed = true;

    /// <summary>The camera's rectangle in backend coordinates (pixels from the top-left).</summary>
    internal RectF DrawRect => new(Rect.X * TargetWidth, (1f - Rect.Y - Rect.Height) * TargetHeight,
        Rect.Width * TargetWidth, Rect.Height * TargetHeight);

    /// <summary>Maps world x and y to backend coordinates (pixels from the top-left, y down).</summary>
    internal Matrix3x2 WorldToDraw()
    {
        var c = Transform.Position;
        var pixelsPerUnit = Rect.Height * TargetHeight / (2f * OrthographicSize);
        var r = DrawRect;
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        return new Matrix3x2(pixelsPerUnit, 0, 0, -pixelsPerUnit, cx - c.X * pixelsPerUnit, cy + c.Y * pixelsPerUnit);
    }
}
