using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI.Tweens;

namespace Isles.Game.Ads;

/// <summary>
/// Draws the eye to an ad button: a 3 s wobble every 15 s of game time while the button is active. The countdowns
/// carry on where they were when the button is hidden and shown again.
/// </summary>
public sealed class AdsRotation : Component
{
    public const float Period = 15f;
    public const float WobbleTime = 3f;

    public TweenRotation? tr;
    public float timer = Period;
    public bool isTweening;
    public float timerStop = WobbleTime;
    private TickTimer timerTicks;
    private TickTimer stopTicks;

    protected override void EveryFrame()
    {
        if (isTweening)
        {
            timerStop = stopTicks.Add(timerStop, -Time.DeltaUnits);
            if (timerStop < 0f) StopTween();
        }
        timer = timerTicks.Add(timer, -Time.DeltaUnits);
        if (timer <= 0f)
        {
            if (!isTweening) StartTween();
            timer = Period;
        }
    }

    public void StartTween()
    {
        timerStop = WobbleTime;
        isTweening = true;
        if (tr is null) return;
        tr.ResetToBeginning();
        tr.PlayForward();
    }

    public void StopTween()
    {
        isTweening = false;
        if (tr is not null) tr.Enabled = false;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
