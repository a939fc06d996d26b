/*
 * Drives the static calls of AdsManager against a fake ad provider and reads the provider's
 * counters afterwards. FakeAds finishes a rewarded ad only when a test calls Earn or Fail, so the
 * time between a request and its outcome can be looked into. The facade's state and events are
 * static, so the class runs in the shared world collection, and each test builds and disposes a
 * world with its own facade. A provider serves requests only once it has registered, and time
 * moves only as the tests step the world.
 */
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Ads;

[Collection(typeof(WorldCollection))]
public sealed class AdsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with this world
    /// and ends with Dispose.
    /// </summary>
    private readonly GameWorld game = new();
    private readonly AdsManager facade;

    /// <summary>
    /// The pacing tests below count against these 60 seconds; changing the value means changing
    /// their steps too.
    /// </summary>
    public AdsManagerTests() => facade = game.Add<AdsManager>(m => m.timeBetweenIntBanner = 60f);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Before_a_provider_registers_every_request_is_a_silent_no_op()
    {
        // Adding the component does not register it, so the facade has no provider although one
        // stands in the world. Its counters must stay at zero.
        var provider = game.Add<FakeAds>();
        var rewarded = 0;
        AdsManager.OnRewardedVideoShown += () => rewarded++;

        AdsManager.ShowBanner();
        AdsManager.HideBanner();
        AdsManager.ShowInterstitial(false);
        AdsManager.ShowInterstitial(true);
        AdsManager.ShowRewarded();

        Assert.False(AdsManager.isInit);
        Assert.False(AdsManager.IsRewardedAvailable());
        Assert.Equal((0, 0, 0, 0), (provider.banners, provider.hiddenBanners, provider.interstitials, provider.rewardedShows));
        Assert.Equal(0, rewarded);
        Assert.True(AdsManager.canShowInterstitial); // a request that did nothing keeps the gate open
    }

    [Fact]
    public void A_registered_provider_serves_every_request_and_a_later_one_replaces_it()
    {
        var inits = 0;
        AdsManager.OnAdsInitEvent += () => inits++;
        // RegisterAds hands back a provider that is already in service, unlike a bare Add of
        // FakeAds.
        var first = game.RegisterAds();
        AdsManager.ShowBanner();
        AdsManager.HideBanner();
        Assert.True(AdsManager.isInit);
        Assert.Equal((1, 1), (first.banners, first.hiddenBanners));

        // The first provider had an ad ready and this one has none, so the False below can only be
        // the second one's answer.
        var second = game.RegisterAds(rewardedReady: false);
        AdsManager.ShowBanner();
        Assert.Same(second, AdsManager.adsScript);
        Assert.Equal(1, first.banners);
        Assert.Equal(1, second.banners);
        Assert.False(AdsManager.IsRewardedAvailable());
        // The init event is raised for each registration, not just for the first.
        Assert.Equal(2, inits);
    }

    [Fact]
    public void A_new_facade_component_waits_for_its_provider_again()
    {
        game.RegisterAds();
        // The new component takes over Instance, and the provider registered with the one before
        // it is not carried along.
        var next = game.Add<AdsManager>();
        Assert.Same(next, AdsManager.Instance);
        Assert.False(AdsManager.isInit);
        Assert.False(AdsManager.IsRewardedAvailable());
    }

    [Fact]
    public void Paced_interstitials_come_at_most_once_per_pacing_time_of_game_time()
    {
        var ads = game.RegisterAds();
        AdsManager.ShowInterstitial(false);
        // Half of the 60 seconds has passed, so the second request is refused and the count stays
        // at 1.
        game.Seconds(30f);
        AdsManager.ShowInterstitial(false);
        Assert.Equal(1, ads.interstitials);
        Assert.False(AdsManager.canShowInterstitial);

        // Paused game time holds the gate shut however long the pause lasts.
        Time.TimeScale = 0f;
        // With the time scale at zero these 60 seconds add nothing to game time. A gate that
        // counted real time would be open by now.
        game.Seconds(60f);
        AdsManager.ShowInterstitial(false);
        Assert.Equal(1, ads.interstitials);

        Time.TimeScale = 1f;
        // 30 s before the pause and 29.9 s after it make 59.9 s, just short of 60; the next 0.2 s
        // carry it to 60.1 s and open the gate.
        game.Seconds(29.9f);
        Assert.False(AdsManager.canShowInterstitial);
        game.Seconds(0.2f);
        Assert.True(AdsManager.canShowInterstitial);
        AdsManager.ShowInterstitial(false);
        Assert.Equal(2, ads.interstitials);
    }

    [Fact]
    public void An_instant_interstitial_ignores_the_gate_and_leaves_its_timer_alone()
    {
        var ads = game.RegisterAds();
        AdsManager.ShowInterstitial(false);
        // At 50 s the gate is still shut, which is what shows that the instant request passes it
        // by.
        game.Seconds(50f);
        AdsManager.ShowInterstitial(true);
        Assert.Equal(2, ads.interstitials);
        Assert.False(AdsManager.canShowInterstitial);

        game.Seconds(10.1f); // 60 s after the paced one, not after the instant one
        Assert.True(AdsManager.canShowInterstitial);

        AdsManager.ShowInterstitial(true);
        Assert.True(AdsManager.canShowInterstitial); // an instant show never closes the gate
    }

    [Fact]
    public void Switching_ads_off_before_a_provider_registers_acts_once_right_after_it_does()
    {
        // Two calls with no provider leave a single pending switch-off, so the count after InitAds
        // is 1 and not 2.
        AdsManager.DisableAds();
        AdsManager.DisableAds();
        var ads = game.Add<FakeAds>();
        Assert.Equal(0, ads.disables);

        ads.InitAds();
        Assert.Equal(1, ads.disables);

        var later = game.RegisterAds();
        Assert.Equal(0, later.disables); // the deferred switch-off was used up by the first provider
        // With a provider in service the call reaches it at once and nothing is deferred.
        AdsManager.DisableAds();
        Assert.Equal(1, later.disables);
    }

    [Fact]
    public void A_reward_handler_runs_once_when_the_reward_is_earned_and_the_lock_handlers_after_it()
    {
        var ads = game.RegisterAds();
        var order = new List<string>();
        // Declared before it is assigned because the lambda has to name itself to unsubscribe.
        Action? handler = null;
        handler = () =>
        {
            AdsManager.OnRewardedVideoShown -= handler;
            order.Add("reward");
        };
        // The lock handler subscribes before the reward handler, so the order recorded below comes
        // from the facade and not from the order of subscribing.
        AdsManager.OnRewardedVideoShown_Lock += () => order.Add("lock");
        // Removing a handler that is not there does nothing in C#, so removing and then adding
        // leaves exactly one subscription.
        AdsManager.OnRewardedVideoShown -= handler;
        AdsManager.OnRewardedVideoShown += handler;

        AdsManager.ShowRewarded();
        ads.Earn();

        Assert.Equal(["reward", "lock"], order);
        Assert.Null(AdsManager.OnRewardedVideoShown);

        // The second ad finds the reward handler gone but the lock handler still subscribed, so
        // just one more "lock" is added.
        AdsManager.ShowRewarded();
        ads.Earn();
        Assert.Equal(["reward", "lock", "lock"], order);
    }

    [Fact]
    public void A_handler_for_an_ad_that_fails_is_dropped_and_never_runs()
    {
        var ads = game.RegisterAds();
        var rewarded = 0;
        AdsManager.OnRewardedVideoShown += () => rewarded++;
        AdsManager.ShowRewarded();
        ads.Fail();

        // This ad is earned, so a handler left over from the failed one would raise the count to 1
        // here.
        AdsManager.ShowRewarded();
        ads.Earn();
        Assert.Equal(0, rewarded);
    }

    [Fact]
    public void A_handler_added_after_the_ad_was_asked_for_is_not_part_of_it_and_is_dropped()
    {
        var ads = game.RegisterAds();
        var early = 0;
        var late = 0;
        AdsManager.OnRewardedVideoShown += () => early++;
        // The handlers that belong to the ad are settled at this call. The late one misses the
        // reward and is still cleared when the ad completes.
        AdsManager.ShowRewarded();
        AdsManager.OnRewardedVideoShown += () => late++;
        ads.Earn();

        Assert.Equal((1, 0), (early, late));
        Assert.Null(AdsManager.OnRewardedVideoShown);
    }

    [Fact]
    public void An_ad_asked_for_with_no_subscriber_still_shows_and_completes()
    {
        var ads = game.RegisterAds();
        var locks = 0;
        // The lock handlers do not depend on a reward subscriber, so they tell that the ad ran to
        // its end.
        AdsManager.OnRewardedVideoShown_Lock += () => locks++;
        AdsManager.ShowRewarded();
        Assert.True(ads.Showing);
        ads.Earn();
        Assert.Equal(1, locks);
    }

    [Fact]
    public void With_no_ad_ready_nothing_runs_and_the_subscription_waits()
    {
        var ads = game.RegisterAds(rewardedReady: false);
        var rewarded = 0;
        var locks = 0;
        AdsManager.OnRewardedVideoShown += () => rewarded++;
        AdsManager.OnRewardedVideoShown_Lock += () => locks++;
        // A request that cannot start an ad must not use up the subscription, which stays for a
        // later request.
        AdsManager.ShowRewarded();
        Assert.Equal((0, 0, 0), (ads.rewardedShows, rewarded, locks));
        Assert.NotNull(AdsManager.OnRewardedVideoShown);
    }

    [Fact]
    public void A_replaced_provider_completing_late_no_longer_drops_the_subscribers()
    {
        var old = game.RegisterAds();
        // The old provider's ad is still open when the new provider registers. The handler added
        // after that belongs to the new provider, so the old ad's end must leave it alone.
        AdsManager.ShowRewarded();
        game.RegisterAds();
        AdsManager.OnRewardedVideoShown += () => { };
        old.Fail();
        Assert.NotNull(AdsManager.OnRewardedVideoShown);
    }

    [Fact]
    public void The_facade_speaks_only_when_its_logging_is_on()
    {
        var ads = game.RegisterAds();
        AdsManager.ShowInterstitial(true);
        AdsManager.IsRewardedAvailable();
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("AdsManager", StringComparison.Ordinal));

        facade.useLogging = true;
        AdsManager.ShowInterstitial(true);
        AdsManager.ShowInterstitial(false);
        Assert.True(AdsManager.IsRewardedAvailable());
        // With a provider registered, one DisableAds call writes two lines. The comparison below
        // is exact, so their order counts as well.
        AdsManager.DisableAds();
        Assert.Equal(
            ["AdsManager ShowInterstitial! Instant!", "AdsManager ShowInterstitial!", "AdsManager IsRewardedAvailable: True",
             "AdsManager DisableAds!", "AdsManager Delayed DisableAds!"],
            game.Log.Lines.Where(l => l.StartsWith("AdsManager", StringComparison.Ordinal)));
        // Two instant shows and one paced show. The paced one gets through because the instant
        // ones left the gate open.
        Assert.Equal(3, ads.interstitials);
    }
}
