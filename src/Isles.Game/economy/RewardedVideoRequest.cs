using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Effects;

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

    /// <summary>
    /// The rewarded offer: with free ads the reward at once; else, when a video is there, the reward handler
    /// subscribed exactly once and a video asked for. Without one the feedback says so and nothing changes. The
    /// handler removes itself when it runs. The battle's <paramref name="utilities"/>, when there is a battle, give the
    /// refusal and the hint; the <paramref name="store"/>, when there is one, asks for the video.
    /// </summary>
    public static void Offer(Action give, StrategyUtilities? utilities, RewardedVideoController? store)
    {
        if (AdsLocker.FreeAds)
        {
            Log.Info("Free Ads!");
            give();
            return;
        }
        var available = utilities is not null ? utilities.SoundAds() : AdsManager.IsRewardedAvailable();
        if (!available) return;
        AdsManager.OnRewardedVideoShown -= give;
        AdsManager.OnRewardedVideoShown += give;
        if (World.IsAlive(store)) store!.ShowVideoBanner();
        else AdsManager.ShowRewarded();
    }
}
