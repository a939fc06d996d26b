/*
 * Blends each axis of the local scale separately; with From and To left at one, a sample puts the
 * object at unit scale.
 */
using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.UI.Tweens;

/// <summary>Scales its object (local scale).</summary>
public sealed class TweenScale : UITweener
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnUpdate(float eased, bool isFinished) => Value = From + (To - From) * eased;
}
