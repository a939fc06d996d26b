namespace Isles.Engine.UI;

/// <summary>A component told when the pointer goes down on its object and when that press ends.</summary>
public interface IPressHandler
{
    /// <summary>True when the pointer goes down on the object; false when it is released, wherever it is then.</summary>
    void OnPress(bool pressed);
}
