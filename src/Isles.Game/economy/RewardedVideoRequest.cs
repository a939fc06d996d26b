using Isles.Engine.Services;
using Isles.Game.Ads;

namespace Isles.Game.Economy;

/// <summary>
/// How the store's dialogs ask for a rewarded video for the handlers subscribed to
/// <see cref="AdsManager.OnRewardedVideoShown"/>. With free ads no video plays: "Free Ads!" is logged, the handlers
/// run at once as for a video watched to its end, and the video's completion follows, as the ad service's would.
/// </summary>
public static class RewardedVideoRequest
{
    public static void Show()
    {
        if (!AdsLocker.FreeAds)
        {
            AdsManager.ShowRewarded();
            return;
        }
        Log.Info("Free Ads!");
        AdsManager.OnRewardedVideoShown?.Invoke();
        AdsManager.OnRewardedVideoShown_Lock?.Invoke();
        AdsManager.OnRewardedVideoShown = null;
    }
}
