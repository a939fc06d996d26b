using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Shop;

/// <summary>A success notice that hides itself a second after it is shown.</summary>
public sealed class SuccessfulRoulette : Component
{
    public float timer;
    private TickTimer timerTicks;

    protected override void Shown() => timer = 1f;

    protected override void Hidden() => timer = 1f;

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer <= 0f) SceneObject.SetActive(false);
    }
}
