using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>Plays all its sprite animations together when its timer runs out, and again every five seconds.</summary>
public sealed class SpriteAnimations : Component
{
    public UISpriteAnimation[] animations = [];
    public float animationTimer;
    private TickTimer animationTicks;

    protected override void EveryFrame()
    {
        animationTimer = animationTicks.Add(animationTimer, -Time.DeltaUnits);
        if (animationTimer > 0f) return;
        foreach (var a in animations) a.ResetToBeginning();
        animationTimer = 5f;
    }
}
