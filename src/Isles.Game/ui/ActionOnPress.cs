using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>When the pointer goes down on its object: shows one object, hides another and runs what the scene wired to it.</summary>
public sealed class ActionOnPress : Component, IPressHandler
{
    public SceneObject? toOpen;
    public SceneObject? toClose;
    public List<Action>? myWiredEvent;

    public void OnPress(bool pressed)
    {
        // Once per press, as it goes down: the release that ends it is not a second press.
        if (!pressed) return;
        toOpen?.SetActive(true);
        toClose?.SetActive(false);
        if (myWiredEvent is null) return;
        foreach (var a in myWiredEvent) a();
    }

    public void PublicOnClick() => Log.Info("Attention!");
}
