using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Effects;

/// <summary>Hides its own object a fixed time of game time after it is shown; hiding switches the effects camera off.</summary>
public sealed class HideOnEnable : Component
{
    public float maxTimer = 1f;
    public float timer;
    private TickTimer timerTicks;

    /// <summary>The effects whose camera goes off with this; none for an object that only hides itself.</summary>
    public EffectsManager? effects;

    protected override void Shown() => timer = maxTimer;

    protected override void Hidden()
    {
        timer = maxTimer;
        effects?.TurnOffCamera();
    }

    public void ResetTimer() => timer = maxTimer;

    protected override void EveryFrame()
    {
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer <= 0f) SceneObject.SetActive(false);
    }
}
