using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>Goes one second after it starts: for copies that play once and are done (a flash, a burst).</summary>
public sealed class DestroyOnStart : Component
{
    protected override void BeforeFirstFrame() => World.Destroy(SceneObject, 1f);
}
