namespace Isles.Engine.UI;

/// <summary>A component told when its object is tapped: pressed and released over the same object.</summary>
public interface IClickHandler
{
    void OnClick();
}
