using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>Keeps its object (a root) alive across scene changes, from before its first frame.</summary>
public sealed class DontDestroyOnLoad : Component
{
    protected override void BeforeFirstFrame() => World.DontDestroyOnLoad(SceneObject);
}
