using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Game.UI;

/// <summary>Keeps a fixed facing whatever its parent does: after every frame's movement its world turn is set back.</summary>
public sealed class CorrectTransform : Component
{
    public Vector3 rot;

    protected override void BeforeFirstFrame() => rot = new Vector3(0f, 180f, 0f);

    protected override void AfterEveryFrame() => Transform.Rotation = EulerMath.FromEuler(rot);
}
