/*
 * Drives the local ad network on game time: a load is requested with a callback for success and
 * one for failure, the game's clock is stepped past the latency, and the callbacks and the
 * network's journal are then checked. The tests build their network through one helper, over a
 * game world that is disposed of after each test. Two of them restart that world to compare a
 * second run with the first.
 */
using Isles.Engine.Services;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Platform;

[Collection(typeof(WorldCollection))]
public sealed class LocalAdNetworkTests : IDisposable
{
    private GameWorld game = new();

    public void Dispose() => game.Dispose();

    private LocalAdNetwork Network(float fill = 1f, float minLatency = 0.4f, float maxLatency = 1.6f) =>
        AdRig.BareNetwork(game, fill, minLatency, maxLatency);

    [Fact]
    public void A_load_is_answered_after_its_latency_filled_with_a_creative_and_its_clip()
    {
        // Equal bounds leave the latency only one value. The clock is then read at 0.45 s, before
        // the answer is due, and at 0.55 s, after it.
        var network = Network(minLatency: 0.5f, maxLatency: 0.5f);
        LoadedAd? ad = null;
        network.Load("test", AdFormat.Rewarded, "unit", false, null, a => ad = a, _ => Assert.Fail("no fill"));
        game.Seconds(0.45f);
        Assert.Null(ad);
        game.Seconds(0.1f);
        Assert.NotNull(ad);
        Assert.Contains(ad!.Creative, AdCreatives.FullScreen);
        Assert.Equal(network.rewardedSeconds, ad.Clip.Length);
        Assert.False(ad.Used);
        Assert.Equal(["requested", "loaded"], network.Journal.Select(r => r.Event));
        Assert.True(game.Log.Contains("Ads (test): rewarded ad 'unit' loaded:"));
    }

    /// <summary>
    /// Each row has one cause of failure: a fill rate of 0 with a usable unit, or a certain fill
    /// with an empty or blank unit.
    /// </summary>
    [Theory]
    [InlineData(0f, "unit", 204)]
    [InlineData(1f, "", -5603)]
    [InlineData(1f, "  ", -5603)]
    public void A_load_fails_with_no_fill_or_an_invalid_ad_unit(float fill, string unit, int code)
    {
        var network = Network(fill);
        var failed = new List<AdError>();
        network.Load("test", AdFormat.Interstitial, unit, false, null, _ => Assert.Fail("filled"), failed.Add);
        // Two seconds are more than the longest default latency, 1.6 s, so the answer is in by
        // then.
        game.Seconds(2f);
        Assert.Equal(code, Assert.Single(failed).Code);
        Assert.Equal("failed", network.Journal[^1].Event);
    }

    [Fact]
    public void The_fill_rate_fills_its_share_of_loads_the_same_way_under_the_same_seed()
    {
        string Run()
        {
            var network = Network(fill: 0.5f);
            var outcomes = new char[60];
            for (var i = 0; i < outcomes.Length; i++)
            {
                // The callbacks run after the loop, when i is already 60, so each needs its own
                // copy to write to its own place.
                var index = i;
                network.Load("test", AdFormat.Banner, "unit", false, null, _ => outcomes[index] = 'F', _ => outcomes[index] = '-');
            }
            game.Seconds(2f);
            return new string(outcomes) + string.Join(",", network.Journal.Where(r => r.Event == "loaded").Select(r => r.Detail));
        }
        var first = Run();
        game.Restart();
        var again = Run();
        Assert.Equal(first, again);
        var filled = first[..60].Count(c => c == 'F');
        // Half of 60 is 30, and the range allows 12 either way. A load that was never answered
        // would leave its place unset, which the count of both marks below catches.
        Assert.InRange(filled, 18, 42);
        Assert.Equal(60, first[..60].Count(c => c is 'F' or '-'));
    }

    [Fact]
    public void Loading_ads_leaves_the_battle_s_random_picks_as_they_were()
    {
        // The same seed is drawn from twice, first alone and then with a load before each pick. A
        // load that drew from Rng itself would shift the picks after it.
        Rng.Seed(4);
        var plain = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 100)).ToArray();
        game.Restart();
        Rng.Seed(4);
        var network = Network(fill: 0.5f);
        var picks = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            network.Load("test", AdFormat.Rewarded, "unit", false, null, _ => { }, _ => { });
            picks.Add(Rng.Range(0, 100));
        }
        Assert.Equal(plain, picks);
    }

    /// <summary>
    /// A cap of MA or one that is not recognised serves the same G and PG as a cap of PG.
    /// </summary>
    [Theory]
    [InlineData("G", new[] { "G" })]
    [InlineData("PG", new[] { "G", "PG" })]
    [InlineData("MA", new[] { "G", "PG" })]
    [InlineData("nonsense", new[] { "G", "PG" })]
    public void The_content_rating_cap_chooses_the_creatives_served(string cap, string[] ratings)
    {
        var network = Network();
        var served = new HashSet<string>();
        // Forty loads give each allowed rating many chances to turn up. The set drops repeats, so
        // the comparison fails both on a rating above the cap and on an allowed one that is
        // missing.
        for (var i = 0; i < 40; i++) network.Load("test", AdFormat.Rewarded, "unit", false, cap, a => served.Add(a.Creative.Rating), _ => { });
        game.Seconds(2f);
        Assert.Equal(ratings.Order(), served.Order());
    }

    [Fact]
    public void A_full_screen_ad_shows_once_and_not_over_another()
    {
        var network = Network();
        var a = AdRig.LoadNow(game, network, AdFormat.Rewarded);
        var b = AdRig.LoadNow(game, network, AdFormat.Interstitial);

        Assert.Null(network.Present("test", a, new FullScreenAdListener()));
        Assert.True(network.IsShowing);
        Assert.Equal(AdError.AlreadyShowing, network.Present("test", b!, new FullScreenAdListener()));
        // Being refused uses the ad up too: b cannot be kept for after the first one closes.
        Assert.True(b.Used);
        // The ad a is both used and still showing, and the answer is NotReady, so being used is
        // reported ahead of another ad being on screen.
        Assert.Equal(AdError.NotReady, network.Present("test", a, new FullScreenAdListener()));
        Assert.Equal(["shown", "opened", "failed to show", "failed to show"], network.Journal.Select(r => r.Event).Where(e => e is "shown" or "opened" or "failed to show"));
    }
}
