using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>When a press on its object is let go somewhere else (a drag that left it, so no click): runs what the scene wired to it.</summary>
public sealed class ActionOnDragAway : Component, IPressHandler
{
    public List<Action>? myWiredEvent;

    public void OnPress(bool pressed)
    {
        if (pressed || PointerEvents.Hovered == SceneObject || myWiredEvent is null) return;
        foreach (var a in myWiredEvent) a();
    }
}
