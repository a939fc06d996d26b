using Isles.Engine.Core;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.UI;

/// <summary>Replays every fade and every move it holds from their beginnings each time its object is shown.</summary>
public sealed class TweenOnEnable : Component
{
    public TweenAlpha[] tweenAlphas = [];
    public TweenPosition[] tweenPositions = [];

    protected override void Shown()
    {
        // However many the arrays hold: a fixed count would skip some or reach past the end.
        foreach (var t in tweenAlphas) Replay(t);
        foreach (var t in tweenPositions) Replay(t);
    }

    private static void Replay(UITweener? tween)
    {
        if (tween is null) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
