using Isles.Engine;

namespace Isles.Game;

/// <summary>Hides its object when a tween calls it at its end.</summary>
public sealed class TweenCell : Component
{
    public void HideMe() => SceneObject.SetActive(false);
}
