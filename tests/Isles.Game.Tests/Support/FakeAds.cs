using Isles.Game.Ads;

namespace Isles.Game.Tests.Support;

/// <summary>
/// An ad provider the test drives by hand: it counts what it is asked, holds the reward callback of the ad it is
/// "showing", and completes that ad when the test says the reward was earned or the show failed.
/// </summary>
public sealed class FakeAds : IAds
{
    private Action? showingCallback;

    public bool rewardedReady = true;
    public int banners;
    public int hiddenBanners;
    public int interstitials;
    public int rewardedShows;
    public int disables;

    public bool Showing { get; private set; }

    public override void InitAds() => AdsManager.InitAds(this);

    public override void ShowBanner() => banners++;

    public override void HideBanner() => hiddenBanners++;

    public override void ShowInterstitial() => interstitials++;

    public override void ShowRewarded(Action? rewardCallback)
    {
        if (!rewardedReady) return;
        rewardedShows++;
        showingCallback = rewardCallback;
        Showing = true;
    }

    public override void DisableAds() => disables++;

    public override bool IsRewardedAvailable() => rewardedReady;

    /// <summary>Another offer's video: its own handler, watched to the end, paid once.</summary>
    public void WatchAnotherOffer()
    {
        var paid = 0;
        void Reward() => paid++;
        AdsManager.OnRewardedVideoShown += Reward;
        AdsManager.ShowRewarded();
        Earn();
        Assert.Equal(1, paid);
    }

    /// <summary>The ad was watched to its reward: the callback runs once, then the ad completes.</summary>
    public void Earn()
    {
        Assert.True(Showing, "no rewarded ad is showing");
        var callback = showingCallback;
        showingCallback = null;
        callback?.Invoke();
        Complete();
    }

    /// <summary>The ad failed or was closed early: it completes without a reward.</summary>
    public void Fail()
    {
        Assert.True(Showing, "no rewarded ad is showing");
        showingCallback = null;
        Complete();
    }

    private void Complete()
    {
        Showing = false;
        if (!OnRewardedAdCompleteIsNull()) RewardedAdCompleteEvent();
    }
}
