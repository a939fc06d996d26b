using Isles.Engine.Core;

namespace Isles.Game.Ads;

/// <summary>Keeps an object that belongs to another platform hidden: it hides itself whenever it would show.</summary>
public sealed class Android_Disable : Component
{
    protected override void Shown() => SceneObject.SetActive(false);

    protected override void BeforeFirstFrame() => SceneObject.SetActive(false);
}
