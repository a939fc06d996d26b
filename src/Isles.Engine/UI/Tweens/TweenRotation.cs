using System.Numerics;
using Isles.Engine.Core;

namespace Isles.Engine.UI.Tweens;

/// <summary>
/// Turns its object between two sets of local Euler angles in degrees. The angles themselves are blended, so a
/// tween from -10 to 10 about z wobbles through 0, and one from 0 to 360 turns a full circle.
/// </summary>
public sealed class TweenRotation : UITweener
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    /// <summary>The local rotation as Euler angles (read back in 0..360).</summary>
    public Vector3 Value
    {
        get => Transform.LocalEulerAngles;
        set => Transform.LocalEulerAngles = value;
    }

    protected override void OnUpdate(float eased, bool isFinished) => Value = From + (To - From) * eased;
}
