/*
 * Each sample sets the local position outright from From, To and the eased factor, so a move made
 * elsewhere between samples is overwritten.
 */
using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.UI.Tweens;

/// <summary>Moves its object's local position.</summary>
public sealed class TweenPosition : UITweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    public Vector3 Value
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    protected override void OnUpdate(float eased, bool isFinished) => Value = From + (To - From) * eased;
}
