using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI.Tweens;

namespace Isles.Engine.UI.Tweening;

/// <summary>One running move, turn or scale of a transform (made by <see cref="Tween"/>). Its setters chain.</summary>
public sealed class TransformTween
{
    private readonly int madeInFrame;
    private readonly bool madeDuringFrame;
    private Action? onComplete;
    private float elapsed;
    private bool begun;
    private Vector3 fromVector;
    private Quaternion fromRotation;
    private Quaternion toRotation;

    internal TransformTween(Transform target, TransformTweenKind kind, Vector3 to, float duration)
    {
        Target = target;
        Kind = kind;
        To = to;
        Duration = MathF.Max(0f, duration);
        madeInFrame = Time.FrameCount;
        madeDuringFrame = target.SceneObject.World.InFrame;
    }

    public Transform Target { get; }
    public TransformTweenKind Kind { get; }

    /// <summary>The end value: a position, Euler angles in degrees, or a scale.</summary>
    public Vector3 To { get; }

    /// <summary>Seconds from the start value to <see cref="To"/>; 0 jumps there.</summary>
    public float Duration { get; }

    /// <summary>Seconds to wait before the tween starts.</summary>
    public float Delay { get; private set; }

    public UITweenMethod Method { get; private set; }

    /// <summary>Runs on real time rather than game time.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>Finished, replaced, cancelled or gone with its object.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until the delay is over, then the part of the duration played, up to 1.</summary>
    public float Progress => !begun ? 0f : Duration <= 0f ? 1f : Mathf.Clamp01((elapsed - Delay) / Duration);

    public TransformTween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TransformTween SetEase(UITweenMethod method)
    {
        Method = method;
        return this;
    }

    public TransformTween SetIgnoreTimeScale(bool ignore)
    {
        IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>Adds a callback run once, when the tween reaches its end (not when it is replaced or cancelled).</summary>
    public TransformTween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill() => IsDone = true;

    /// <summary>Position, rotation or scale: what a newer tween of the same target replaces.</summary>
    internal int Channel => Kind switch
    {
        TransformTweenKind.Move or TransformTweenKind.MoveLocal => 0,
        TransformTweenKind.Rotate or TransformTweenKind.RotateLocal => 1,
        _ => 2,
    };

    /// <summary>Advances by the frame's step; true when the tween has just reached its end.</summary>
    internal bool Step()
    {
        if (IsDone || (madeDuringFrame && Time.FrameCount == madeInFrame)) return false;
        elapsed += IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed < Delay) return false;
        if (!begun)
        {
            begun = true;
            Capture();
        }
        var t = Progress;
        Apply(Easing.Apply(Method, t));
        if (t < 1f) return false;
        IsDone = true;
        return true;
    }

    internal void Complete() => onComplete?.Invoke();

    private void Capture()
    {
        switch (Kind)
        {
            case TransformTweenKind.Move: fromVector = Target.Position; break;
            case TransformTweenKind.MoveLocal: fromVector = Target.LocalPosition; break;
            case TransformTweenKind.Scale: fromVector = Target.LocalScale; break;
            case TransformTweenKind.Rotate: fromRotation = Target.Rotation; break;
            default: fromRotation = Target.LocalRotation; break;
        }
        toRotation = EulerMath.FromEuler(To);
    }

    private void Apply(float eased)
    {
        switch (Kind)
        {
            case TransformTweenKind.Move: Target.Position = Vector3.Lerp(fromVector, To, eased); break;
            case TransformTweenKind.MoveLocal: Target.LocalPosition = Vector3.Lerp(fromVector, To, eased); break;
            case TransformTweenKind.Scale: Target.LocalScale = Vector3.Lerp(fromVector, To, eased); break;
            case TransformTweenKind.Rotate: Target.Rotation = Turn(eased); break;
            default: Target.LocalRotation = Turn(eased); break;
        }
    }

    // The end is set exactly, so a finished turn reads back the angles it was given.
    private Quaternion Turn(float eased) => eased >= 1f ? toRotation : Quaternion.Slerp(fromRotation, toRotation, eased);
}
