namespace Isles.Engine.UI.Tweening;

/// <summary>What a <see cref="TransformTween"/> changes. Moves share the position, rotations the rotation.</summary>
public enum TransformTweenKind
{
    /// <summary>The world position.</summary>
    Move,

    /// <summary>The local position.</summary>
    MoveLocal,

    /// <summary>The world rotation, turning the shortest way.</summary>
    Rotate,

    /// <summary>The local rotation, turning the shortest way.</summary>
    RotateLocal,

    /// <summary>The local scale.</summary>
    Scale,
}
