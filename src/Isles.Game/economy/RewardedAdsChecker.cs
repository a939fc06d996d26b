using Isles.Engine.Core;
using Isles.Game.Ads;

namespace Isles.Game.Economy;

/// <summary>
/// Hides the controls that need a rewarded ad behind a buffering icon while none is loaded. After a negative
/// answer, or once the player confirmed a reward dialog (the ad is being used up), the next check comes 5 s later,
/// then every <see cref="checkRepeatTime"/> seconds until an ad is there again.
/// </summary>
public sealed class RewardedAdsChecker : Component
{
    /// <summary>Seconds to wait before checking again once the ad is known to be missing or in use.</summary>
    public const float RecheckDelay = 5f;

    public SceneObject? bufferingIcon;
    public SceneObject[] objectsToDisable = [];
    public float checkRepeatTime = 2f;

    private Action? check;
    private Action? enableBuffering;

    protected override void Created()
    {
        check = CheckAds;
        enableBuffering = EnableBuffering;
        RewardedVideoController.OnRewardDialogYes += enableBuffering;
    }

    protected override void Destroyed() => RewardedVideoController.OnRewardDialogYes -= enableBuffering;

    protected override void Shown()
    {
        CheckAds();
        if (!IsInvoking()) InvokeRepeating(check!, checkRepeatTime, checkRepeatTime);
    }

    protected override void Hidden() => CancelInvoke();

    public void CheckAds()
    {
        if (AdsManager.IsRewardedAvailable()) DisableBuffering();
        else EnableBuffering();
    }

    public void EnableBuffering()
    {
        ObjectsSetActive(false);
        bufferingIcon?.SetActive(true);
        // The event can come while the checker is hidden; its timers start again when it is shown.
        if (!IsActiveAndEnabled) return;
        CancelInvoke();
        InvokeRepeating(check!, RecheckDelay, checkRepeatTime);
    }

    public void DisableBuffering()
    {
        ObjectsSetActive(true);
        bufferingIcon?.SetActive(false);
    }

    public void ObjectsSetActive(bool flag)
    {
        foreach (var o in objectsToDisable) o?.SetActive(flag);
    }
}
