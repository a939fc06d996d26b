using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Shop;

/// <summary>A success notice that hides itself a second after it is shown.</summary>
public sealed class SuccessfulRoulette : Component
{
    public float timer;

    protected override void Shown() => timer = 1f;

    protected override void Hidden() => timer = 1f;

    protected override void EveryFrame()
    {
        timer = Time.Accumulate(timer, -Time.DeltaTime);
        if (timer <= 0f) SceneObject.SetActive(false);
    }
}
