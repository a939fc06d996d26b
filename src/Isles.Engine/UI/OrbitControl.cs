using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.UI;

/// <summary>
/// Turns its camera around a point and brings it nearer or farther: dragging with <see cref="Button"/> held turns the
/// view (left and right about the vertical, up and down within <see cref="MinPitch"/>..<see cref="MaxPitch"/>), the
/// wheel changes the distance within <see cref="MinDistance"/>..<see cref="MaxDistance"/>. Input counts only over the
/// camera's own rectangle and not over a hit area of the interface. The camera eases towards where it is sent.
/// </summary>
public sealed class OrbitControl : Component
{
    private float yaw;
    private float pitch;
    private float distance;
    private Vector2 lastPointer;
    private bool turning;

    public Vector3 Target { get; set; }

    /// <summary>The pointer button that turns the view (1: the right button).</summary>
    public int Button { get; set; } = 1;

    public float DegreesPerPixel { get; set; } = 0.4f;

    /// <summary>Share of the distance one notch of the wheel takes off (or adds).</summary>
    public float ZoomPerNotch { get; set; } = 0.12f;

    public float MinPitch { get; set; } = -60f;
    public float MaxPitch { get; set; } = 60f;
    public float MinDistance { get; set; } = 1f;
    public float MaxDistance { get; set; } = 100f;

    /// <summary>Seconds in which the camera covers most of the way to where it is sent.</summary>
    public float Smoothing { get; set; } = 0.08f;

    /// <summary>The turn about the vertical, in degrees, where the camera is headed.</summary>
    public float Yaw { get; set; }

    /// <summary>The tilt, in degrees (positive looks down on the target), where the camera is headed.</summary>
    public float Pitch { get; set; }

    /// <summary>How far from the target the camera is headed.</summary>
    public float Distance { get; set; } = 5f;

    /// <summary>Puts the camera where it is headed at once.</summary>
    public void Snap()
    {
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Distance = Math.Clamp(Distance, MinDistance, MaxDistance);
        (yaw, pitch, distance) = (Yaw, Pitch, Distance);
        Apply();
    }

    protected override void Created() => Snap();

    protected override void EveryFrame()
    {
        var camera = GetComponent<Camera>();
        var at = Input.PointerPosition;
        var over = camera is null || Over(camera, at);
        if (Input.GetPointerDown(Button) && over && PointerEvents.Hovered is null)
        {
            turning = true;
            lastPointer = at;
        }
        if (!Input.GetPointer(Button)) turning = false;
        if (turning)
        {
            var d = at - lastPointer;
            lastPointer = at;
            Yaw += d.X * DegreesPerPixel;
            Pitch = Math.Clamp(Pitch - d.Y * DegreesPerPixel, MinPitch, MaxPitch);
        }
        if (Input.ScrollDelta != 0f && over && PointerEvents.Hovered is null)
            Distance = Math.Clamp(Distance * MathF.Pow(1f - ZoomPerNotch, Input.ScrollDelta), MinDistance, MaxDistance);

        var k = Smoothing <= 0f ? 1f : 1f - MathF.Exp(-Time.UnscaledDeltaTime / Smoothing);
        yaw += (Yaw - yaw) * k;
        pitch += (Pitch - pitch) * k;
        distance += (Distance - distance) * k;
        Apply();
    }

    private void Apply()
    {
        var rotation = EulerMath.FromEuler(new Vector3(pitch, yaw, 0f));
        Transform.LocalRotation = rotation;
        Transform.LocalPosition = Target - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }

    private static bool Over(Camera camera, Vector2 screen)
    {
        var v = camera.ScreenToViewportPoint(new Vector3(screen, 0f));
        return v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f;
    }
}
