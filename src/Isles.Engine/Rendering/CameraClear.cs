namespace Isles.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Fill the camera's rectangle with <see cref="Camera.BackgroundColor"/> before drawing.</summary>
    SolidColor,

    /// <summary>Draw over what earlier cameras drew.</summary>
    Nothing,
}
