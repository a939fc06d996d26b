using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// Where the 720x1280 virtual screen sits in the window: the largest picture of its shape that fits, centred,
/// with bars on the two other sides. The same scale and offset map the mouse back into virtual pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    /// <summary>The fit of the virtual screen into a window of the given size in pixels.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(Math.Max(windowWidth, 1) / (float)Screen.Width, Math.Max(windowHeight, 1) / (float)Screen.Height);
        return new Letterbox(scale, (windowWidth - Screen.Width * scale) / 2f, (windowHeight - Screen.Height * scale) / 2f);
    }

    /// <summary>The picture's rectangle in window pixels (top-left origin).</summary>
    public RectF Destination => new(OffsetX, OffsetY, Screen.Width * Scale, Screen.Height * Scale);

    /// <summary>
    /// A window point (pixels from the top-left) as a virtual-screen point from the bottom-left, the way
    /// <see cref="Input.PointerPosition"/> reports it. Points on the bars land outside 0..720 x 0..1280.
    /// </summary>
    public Vector2 WindowToVirtual(Vector2 window) =>
        new((window.X - OffsetX) / Scale, Screen.Height - (window.Y - OffsetY) / Scale);
}
