using Isles.Engine.Core;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.UI;

/// <summary>Replays a scale tween each time its object is shown, so a popup pops in every time it opens.</summary>
public sealed class TweenScaleOnEnable : Component
{
    public TweenScale? ts;

    protected override void Shown()
    {
        if (ts is null) return;
        ts.ResetToBeginning();
        ts.PlayForward();
    }
}
