using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Effects;

/// <summary>A short hint that fades in and drifts away, such as the note that no advertisement is ready.</summary>
public sealed class EffectClick : Component
{
    public TweenAlpha? ta;
    public TweenPosition? tp;
    public UILabel? howMuch;

    /// <summary>Shows the hint and replays its fade and drift from their beginnings; the amount is not shown.</summary>
    public void Tween(float amount)
    {
        SceneObject.SetActive(true);
        ta?.ResetToBeginning();
        tp?.ResetToBeginning();
        ta?.PlayForward();
        tp?.PlayForward();
    }

    public void SetColor(Color color)
    {
        if (howMuch is not null) howMuch.Color = color;
    }
}
