namespace Isles.Engine.UI;

/// <summary>Along which axes a <see cref="UIScrollView"/> lets its content move.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
