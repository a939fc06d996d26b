/*
 * Runs the network and mediation providers through AdRig, which joins a provider, a local ad
 * network and a screen in one test world. A test builds a rig, usually calls Ready to let the
 * first ads load, makes an offer through AdRig.Offer, and then watches, closes or blocks the ad.
 * Results are read from the payment callback, the completion count and the journal of requests and
 * events. AdsManager holds static state such as the pending reward callback, so several tests
 * check that it is empty after an ad. Behaviour common to both providers is written as theories;
 * retry clocks, start-up and banners are tested per provider.
 */
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Ads;

/// <summary>The reward protocol through each provider over the local ad network, as the game's offers use it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class AdProviderTests : IDisposable
{
    /// <summary>
    /// Tests that build an AdRig directly assign it here as well, so that Dispose releases it.
    /// </summary>
    private AdRig? rig;

    public void Dispose() => rig?.Dispose();

    /// <summary>
    /// The rig is stored before the caller sees it, so it is released even when a later assertion
    /// throws.
    /// </summary>
    private AdRig Rig(AdProvider provider, float fill = 1f, Action<AdsManager>? facade = null) =>
        rig = new AdRig(provider, fill, seconds: 2f, facade);

    /// <summary>Each provider with the completions a watched ad raises: the mediation SDK's reward and its hiding each complete it.</summary>
    public static TheoryData<AdProvider, int> WatchedCompletions => new() { { AdProvider.Network, 1 }, { AdProvider.Mediation, 2 } };

    public static TheoryData<AdProvider> Providers => new() { AdProvider.Network, AdProvider.Mediation };

    [Theory]
    [MemberData(nameof(WatchedCompletions))]
    public void A_watched_ad_pays_its_offer_once_completes_and_asks_for_the_next_ad(AdProvider provider, int completions)
    {
        var ads = Rig(provider).Ready();
        var paid = 0;
        AdRig.Offer(n => paid = n);
        Assert.True(ads.Screen.IsShowing);
        Assert.Equal(0, paid);
        ads.WatchToEnd();
        Assert.Equal(1, paid);
        // Mediation completes twice for one ad while the offer's result stays 1, so code listening
        // for completions must not treat each one as a payment.
        Assert.Equal(completions, ads.Completions);
        // One request came from start-up and the second follows the watched ad.
        Assert.Equal(2, ads.Requests(AdFormat.Rewarded));
        Assert.Null(AdsManager.OnRewardedVideoShown);
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void An_ad_closed_early_pays_nothing_ends_the_wait_and_a_later_ad_pays_only_its_own_offer(AdProvider provider)
    {
        var ads = Rig(provider).Ready();
        var early = 0;
        AdRig.Offer(n => early = n);
        ads.Game.Seconds(0.5f);
        // Leaving early takes two steps, the close button and then the choice to go without the
        // reward, here 0.5 s into the ad.
        ads.Screen.CloseButton();
        ads.Screen.CloseWithoutReward();
        // Payment can arrive a frame after the close, so a few frames pass before zero is accepted
        // as the answer.
        ads.Game.Frames(3);
        Assert.Equal(0, early);
        Assert.Equal(1, ads.Completions);
        Assert.Null(AdsManager.OnRewardedVideoShown);

        // Gives the replacement ad time to load before the second offer.
        ads.Game.Seconds(1f);
        var later = 0;
        AdRig.Offer(n => later = n);
        ads.WatchToEnd();
        // The first offer still reads 0 after the second ad is paid, so its callback did not
        // survive the early close.
        Assert.Equal((0, 1), (early, later));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void An_ad_that_fails_to_show_pays_nothing_ends_the_wait_and_asks_for_a_new_ad_at_once(AdProvider provider)
    {
        var ads = Rig(provider).Ready();
        // An interstitial holds the screen, so the rewarded ad cannot show.
        AdsManager.ShowInterstitial(true);
        Assert.Equal(AdFormat.Interstitial, ads.Screen.Showing?.Format);
        var paid = 0;
        AdRig.Offer(n => paid = n);
        ads.Game.Frames(3);
        Assert.Equal(0, paid);
        // A failed show still raises one completion; without it, whatever waits on the ad would
        // never be told it is over.
        Assert.Equal(1, ads.Completions);
        Assert.Null(AdsManager.OnRewardedVideoShown);
        // The second request comes within three frames of the failure, without waiting out a retry
        // delay.
        Assert.Equal(2, ads.Requests(AdFormat.Rewarded));
        Assert.Contains("failed to show", ads.Events(AdFormat.Rewarded));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void A_second_request_while_an_ad_shows_is_not_paid_by_that_ad(AdProvider provider)
    {
        var ads = Rig(provider).Ready();
        var first = 0;
        var second = 0;
        AdRig.Offer(n => first = n);
        ads.Game.Seconds(0.5f);
        AdRig.Offer(n => second = n);
        ads.WatchToEnd();
        // The reward belongs to the offer that opened the ad. The second call neither replaces
        // that callback nor queues a show, as the single "shown" event confirms.
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(1, ads.Events(AdFormat.Rewarded).Count(e => e == "shown"));
    }

    [Theory]
    [MemberData(nameof(Providers))]
    public void With_no_ad_filled_an_offer_shows_nothing_and_hears_nothing(AdProvider provider)
    {
        var ads = Rig(provider, fill: 0f).Ready();
        Assert.False(AdsManager.IsRewardedAvailable());
        var paid = 0;
        AdRig.Offer(n => paid = n);
        ads.Game.Seconds(1f);
        Assert.False(ads.Screen.IsShowing);
        // With no ad available there is no completion at all, unlike a failed show, which raises
        // one. Callers have to check availability rather than wait for an answer.
        Assert.Equal((0, 0), (paid, ads.Completions));
    }

    /// <summary>
    /// The loop advances one frame at a time and stops in the frame where the ad has gone. By then
    /// the next ad has been requested but nothing is paid; one more frame brings the payment. Code
    /// reading the balance as soon as the screen closes would see the old value.
    /// </summary>
    [Fact]
    public void The_network_provider_pays_two_end_of_frame_waits_after_the_close_and_asks_for_the_next_ad_first()
    {
        var ads = Rig(AdProvider.Network).Ready();
        var paid = 0;
        AdRig.Offer(n => paid = n);
        while (ads.Screen.IsShowing) ads.Game.Frames(1);
        Assert.Equal(0, paid);
        Assert.Equal(2, ads.Requests(AdFormat.Rewarded));
        ads.Game.Frames(1);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_network_provider_retries_failed_loads_on_real_time_and_an_interstitial_when_a_show_finds_none()
    {
        var ads = Rig(AdProvider.Network, fill: 0f).Ready();
        // With game time stopped, any retry below must be running on real time.
        Time.TimeScale = 0f;
        Assert.Equal(1, ads.Requests(AdFormat.Rewarded));
        ads.Game.Seconds(AdsNetworkProvider.RewardedRetrySeconds);
        Assert.Equal(2, ads.Requests(AdFormat.Rewarded));
        // The banner has its own interval: it has not been asked for again when the rewarded retry
        // fires.
        Assert.Equal(1, ads.Requests(AdFormat.Banner));
        ads.Game.Seconds(ads.NetworkProvider!.bannersCheckTime);
        Assert.Equal(2, ads.Requests(AdFormat.Banner));

        // Interstitials have no retry within these waits; a show that finds none is what triggers
        // the next request.
        Assert.Equal(1, ads.Requests(AdFormat.Interstitial));
        AdsManager.ShowInterstitial(true);
        Assert.Equal(2, ads.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void Switching_ads_off_takes_the_banner_and_interstitials_away_at_the_end_of_the_frame_and_keeps_rewarded_ads()
    {
        var ads = Rig(AdProvider.Network).Ready();
        Assert.True(ads.Screen.BannerShown);
        AdsManager.DisableAds();
        // The flag changes at once, but the banner is taken down a frame later, so the two must be
        // checked on either side of Frames(1).
        Assert.True(ads.NetworkProvider!.adsDisabled);
        ads.Game.Frames(1);
        Assert.False(ads.Screen.BannerShown);
        Assert.Null(ads.NetworkProvider.bannerView);
        AdsManager.ShowInterstitial(true);
        Assert.False(ads.Screen.IsShowing);

        var paid = 0;
        AdRig.Offer(n => paid = n);
        ads.WatchToEnd();
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(AdsRating.NotRated, false, 0, 0)]
    [InlineData(AdsRating.G, false, 0, 1)]
    [InlineData(AdsRating.MA, true, 2, 1)]
    public void The_network_provider_s_requests_carry_the_test_devices_and_the_content_rating(AdsRating rating, bool testing, int devices, int extras)
    {
        // isTesting goes in through the facade callback so that the requests made at start-up
        // already use the test units the journal is checked for.
        var ads = Rig(AdProvider.Network, facade: f => f.isTesting = testing).Ready();
        var provider = ads.NetworkProvider!;
        // Set after start-up, these values reach the request built directly below, not the ones
        // already in the journal.
        provider.adsContentRating = rating;
        provider.testDeviceId = "desk-1";
        var request = provider.createAdRequest();
        // In the testing case the two devices are the simulator and "desk-1"; without testing, the
        // device id is left out although it is set.
        Assert.Equal(devices, request.TestDevices.Count);
        // NotRated adds no extra, while a real rating adds one entry holding its name, such as
        // "G".
        Assert.Equal(extras, request.Extras.Count);
        if (extras > 0) Assert.Equal(rating.ToString(), request.Extras[AdRequest.MaxContentRating]);
        if (testing) Assert.Contains(AdRequest.TestDeviceSimulator, request.TestDevices);
        // Testing asks the SDK's published test units, whose ads are marked as tests.
        Assert.Equal(testing, ads.Network.Journal.Any(r => r.AdUnit == AdvertisingSdk.TestRewardedUnit));
        // All is true in the testing case alone; in the others at least one loaded ad must lack
        // the test mark.
        Assert.Equal(testing, ads.Network.Journal.Where(r => r.Event == "loaded").All(r => r.Detail.EndsWith("test ad", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(540, 960, 384)]
    [InlineData(1600, 900, 518)]
    public void The_banner_is_sized_by_how_the_window_is_held(int windowWidth, int windowHeight, int stripWidth)
    {
        // The window is shaped before the rig exists because the banner takes its size while the
        // ads start.
        Screen.WindowWidth = windowWidth;
        Screen.WindowHeight = windowHeight;
        try
        {
            var ads = Rig(AdProvider.Network).Ready();
            Assert.Equal(stripWidth, ads.Screen.BannerRect.Width);
            Assert.Equal(stripWidth, ads.NetworkProvider!.GetBannerSize().X);
        }
        finally
        {
            // The window size is static, so it is restored even when an assertion fails, or later
            // tests would run in this shape.
            Screen.WindowWidth = Screen.Width;
            Screen.WindowHeight = Screen.Height;
        }
    }

    [Fact]
    public void A_host_bridge_that_fails_leaves_the_phone_banner_and_the_rest_of_the_ads_up_and_its_handle_released()
    {
        var bridge = new FailingBridge();
        // The bridge has to be in place before the provider starts, since the banner is measured
        // then.
        var ads = rig = new AdRig(AdProvider.Network, beforeStart: o => o.GetComponent<AdsNetworkProvider>()!.hostBridge = bridge);
        ads.Ready();
        Assert.True(ads.Game.Log.Contains("the banner takes the portrait size", LogLevel.Warning));
        // The activity handle is disposed once even though the call made on it threw.
        Assert.Equal(1, bridge.Released);
        Assert.True(AdsManager.IsRewardedAvailable());
        Assert.Equal(384f, ads.Screen.BannerRect.Width);
    }

    [Fact]
    public void The_mediation_provider_registers_only_once_its_sdk_reports_it_is_up()
    {
        // Ready is not called, so the test can see the gap between creating the provider and its
        // registration.
        var ads = Rig(AdProvider.Mediation);
        ads.Game.Frames(2);
        Assert.False(AdsManager.isInit);
        ads.Game.Seconds(MediationSdk.StartSeconds);
        Assert.True(AdsManager.isInit);
        Assert.Equal(AdsSetup.MediationKey, ads.MediationProvider!.mediationSdkKey);
    }

    [Fact]
    public void Without_a_key_the_mediation_sdk_never_starts()
    {
        var ads = rig = new AdRig(AdProvider.Mediation, beforeStart: o => o.GetComponent<AdsMediationProvider>()!.mediationSdkKey = "");
        ads.Game.Seconds(3f);
        Assert.False(AdsManager.isInit);
        Assert.True(ads.Game.Log.Contains("no SDK key"));
    }

    [Fact]
    public void The_mediation_provider_retries_failed_loads_after_three_seconds_of_game_time()
    {
        var ads = Rig(AdProvider.Mediation, fill: 0f).Ready();
        Assert.Equal(1, ads.Requests(AdFormat.Rewarded));
        // Pausing after the first failure holds the retry back for ten seconds, where the network
        // provider would keep asking on real time.
        Time.TimeScale = 0f;
        ads.Game.Seconds(10f);
        Assert.Equal(1, ads.Requests(AdFormat.Rewarded));
        Time.TimeScale = 1f;
        ads.Game.Seconds(AdsMediationProvider.RetrySeconds);
        Assert.Equal(2, ads.Requests(AdFormat.Rewarded));
        Assert.Equal(2, ads.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void The_mediation_banner_refreshes_by_itself_and_stays_hidden_once_ads_are_off()
    {
        var ads = Rig(AdProvider.Mediation).Ready();
        Assert.True(ads.Screen.BannerShown);
        AdsManager.DisableAds();
        ads.Game.Frames(1);
        Assert.False(ads.Screen.BannerShown);
        ads.Game.Seconds(MediationSdk.BannerRefreshSeconds + 1f);
        // Two loads, the first and one refresh, show that the banner keeps loading while hidden; a
        // refresh must not bring it back on screen.
        Assert.Equal(2, ads.Events(AdFormat.Banner).Count(e => e == "loaded"));
        Assert.False(ads.Screen.BannerShown);
    }

    /// <summary>A host that cannot answer for its resources; it counts the handles released.</summary>
    private sealed class FailingBridge : IHostBridge
    {
        public int Released { get; private set; }

        public IHostObject CurrentActivity() => new Activity(this);

        private sealed class Activity(FailingBridge bridge) : IHostObject
        {
            /// <summary>
            /// Only "getResources" fails; other object calls go to the real window bridge, so the
            /// failure comes at one known step.
            /// </summary>
            public IHostObject Call(string method, params object[] args) => method == "getResources"
                ? throw new HostBridgeException("no resources")
                : new WindowHostBridge().CurrentActivity().Call(method, args);

            public int CallInt(string method, params object[] args) => throw new HostBridgeException("no such method");

            public int GetInt(string field) => throw new HostBridgeException("no such field");

            /// <summary>
            /// CurrentActivity hands out a new handle per call, so the count lives on the bridge,
            /// where the test can read it.
            /// </summary>
            public void Dispose() => bridge.Released++;
        }
    }
}
