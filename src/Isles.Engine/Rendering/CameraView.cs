using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>A camera's pass over the virtual screen.</summary>
public readonly record struct CameraView(Camera Camera, RectF ScreenRect, Color? ClearColor);
