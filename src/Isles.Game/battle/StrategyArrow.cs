using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Battle;

/// <summary>A homing arrow: flies at its target's chest and kills it on contact; gone when its target or shooter is.</summary>
public sealed class StrategyArrow : Component
{
    /// <summary>Squared world distance within which the arrow hits.</summary>
    public const float HitRadiusSq = 0.0004f;

    /// <summary>Flight speed in units of the arrow's parent per second.</summary>
    public const float Speed = 5f * 100f;

    public SceneObject? myOwner;
    public StrategyAlly? myAlly;
    public StrategyEnemy? myEnemy;
    public float tmpDX;
    public float tmpDY;
    public float tmpDst;
    public Vector3 tmpRotation;

    protected override void EveryFrame()
    {
        if ((!World.IsAlive(myAlly) && !World.IsAlive(myEnemy)) || !World.IsAlive(myOwner)) World.Destroy(SceneObject);
        if (World.IsAlive(myAlly) && FlyAt(myAlly!))
        {
            myAlly!.KillMeByArrow();
            World.Destroy(SceneObject);
        }
        if (World.IsAlive(myEnemy) && FlyAt(myEnemy!))
        {
            myEnemy!.KillMeByArrow();
            World.Destroy(SceneObject);
        }
    }

    public float CheckDistance(Vector3 a, Vector3 b)
    {
        tmpDX = a.X - b.X;
        tmpDY = a.Y - b.Y;
        tmpDst = tmpDX * tmpDX + tmpDY * tmpDY;
        return tmpDst;
    }

    /// <summary>One frame of flight towards the target's chest, never past it; true on a hit.</summary>
    private bool FlyAt(StrategyWarrior target)
    {
        var aim = target.Transform.Position + target.Transform.Up * 0.05f;
        Transform.LookAt(aim);
        var goal = Transform.Parent is null ? aim : Transform.Parent.InverseTransformPoint(aim);
        var step = MathF.Min(Speed * Time.DeltaTime, Vector3.Distance(Transform.LocalPosition, goal));
        Transform.LocalPosition += Transform.Forward * step;
        return CheckDistance(Transform.Position, aim) <= HitRadiusSq;
    }
}
