using Isles.Engine.UI.Tweens;

namespace Isles.Game.Battle;

/// <summary>How the battle replays a highlight tween: factor 0, direction forward, reset to its beginning, played forward.</summary>
public static class TweenRestart
{
    public static void Forward(UITweener tween)
    {
        tween.TweenFactor = 0f;
        tween.AmountPerDelta = 1f;
        tween.ResetToBeginning();
        tween.PlayForward();
    }
}
