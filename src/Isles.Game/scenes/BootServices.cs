using Isles.Engine.Core;

namespace Isles.Game.Scenes;

/// <summary>
/// Makes the services of the whole run on the boot scene's first tick, before the loader beside it starts the
/// battle's load at the end of that tick. Made then rather than with the scene, they keep their work out of the way
/// of the first frame, the loading screen, which the player sees that much sooner.
/// </summary>
public sealed class BootServices : Component
{
    public Func<GameServices>? compose;

    protected override void BeforeFirstFrame() => compose?.Invoke();
}
