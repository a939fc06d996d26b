using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.UI.Tweening;

/// <summary>
/// Moves, turns and scales transforms over time, for animations put together in code:
/// <c>Tween.Move(box, target, 0.4f).SetDelay(0.07f * i).OnComplete(done)</c>. A tween belongs to its transform's
/// object: it plays while that object is active, pauses while it is hidden, and dies with it (without its completion
/// callback). A new tween of the position, the rotation or the scale of a transform replaces the one running there.
/// A tween made during a frame starts counting from the next frame; the value it starts from is the one the
/// transform has when its delay is over.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a world position.</summary>
    public static TransformTween Move(Transform target, Vector3 worldPosition, float duration) =>
        Start(target, TransformTweenKind.Move, worldPosition, duration);

    /// <summary>Moves to a local position.</summary>
    public static TransformTween MoveLocal(Transform target, Vector3 localPosition, float duration) =>
        Start(target, TransformTweenKind.MoveLocal, localPosition, duration);

    /// <summary>Turns to world Euler angles (degrees), the shortest way.</summary>
    public static TransformTween Rotate(Transform target, Vector3 worldEulerAngles, float duration) =>
        Start(target, TransformTweenKind.Rotate, worldEulerAngles, duration);

    /// <summary>Turns to local Euler angles (degrees), the shortest way.</summary>
    public static TransformTween RotateLocal(Transform target, Vector3 localEulerAngles, float duration) =>
        Start(target, TransformTweenKind.RotateLocal, localEulerAngles, duration);

    /// <summary>Scales to a local scale.</summary>
    public static TransformTween Scale(Transform target, Vector3 localScale, float duration) =>
        Start(target, TransformTweenKind.Scale, localScale, duration);

    /// <summary>Stops every tween of the transform where it is, without completion callbacks.</summary>
    public static void Cancel(Transform target) => target.SceneObject.GetComponent<TweenRunner>()?.KillAll();

    /// <summary>Whether a tween of the transform is waiting or playing.</summary>
    public static bool IsTweening(Transform target) => target.SceneObject.GetComponent<TweenRunner>()?.HasTweens ?? false;

    private static TransformTween Start(Transform target, TransformTweenKind kind, Vector3 to, float duration)
    {
        var o = target.SceneObject;
        if (o.IsDestroyed) throw new InvalidOperationException($"'{o.Name}' is destroyed and cannot be tweened.");
        var runner = o.GetComponent<TweenRunner>() ?? o.AddComponent<TweenRunner>();
        var tween = new TransformTween(target, kind, to, duration);
        runner.Add(tween);
        return tween;
    }
}
