using Isles.Engine.Core;

namespace Isles.Game.UI;

/// <summary>Runs what the scene wired to it each time its object is shown, and something else each time it is hidden.</summary>
public sealed class ActionOnEnable : Component
{
    public List<Action>? myWiredEvent;
    public List<Action>? actionOnDisable;

    protected override void Shown() => Run(myWiredEvent);

    protected override void Hidden() => Run(actionOnDisable);

    private static void Run(List<Action>? actions)
    {
        if (actions is null) return;
        foreach (var a in actions) a();
    }
}
