using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Effects;

/// <summary>A flash: <see cref="Attack"/> shows its object for one second of game time.</summary>
public sealed class Fire : Component
{
    public float timer;
    private TickTimer timerTicks;

    public void Attack()
    {
        SceneObject.SetActive(true);
        timer = 1f;
    }

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer <= 0f) SceneObject.SetActive(false);
    }
}
