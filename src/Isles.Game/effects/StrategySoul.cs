using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Effects;

/// <summary>A soul rising from a fallen warrior; the effects manager reuses a few in turn.</summary>
public sealed class StrategySoul : Component
{
    public TweenPosition tp = null!;
    public TweenAlpha ta = null!;
    public Vector3 tmpVec = Vector3.UnitY;

    public void Fly(Transform from)
    {
        tp.From = from.LocalPosition + tmpVec * 20f;
        tp.To = from.LocalPosition + tmpVec * 70f;
        SceneObject.SetActive(true);
        tp.ResetToBeginning();
        tp.PlayForward();
        ta.ResetToBeginning();
        ta.PlayForward();
    }
}
