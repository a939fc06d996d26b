using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.UI;

/// <summary>A banner that stays one second of game time each time it is shown, then hides itself.</summary>
public sealed class UnlockedScreen : Component
{
    public float timer = 1f;
    private TickTimer timerTicks;

    protected override void Shown() => timer = 1f;

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer <= 0f) SceneObject.SetActive(false);
    }
}
