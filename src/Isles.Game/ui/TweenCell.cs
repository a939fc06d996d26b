using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>Hides its object when a tween calls it at its end.</summary>
public sealed class TweenCell : Component
{
    public void HideMe() => SceneObject.SetActive(false);
}
