using Isles.Engine.Core;
using Isles.Game.Ads;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.UI;

namespace Isles.Game.Tests.Support;

/// <summary>
/// The ad facade with a provider over the local ad network, set up on one object as the game sets it up, in a fresh
/// world: loads take exactly <see cref="Latency"/> seconds. It keeps count of the rewarded completions the facade
/// hears, and offers rewarded ads the way the game's offers do.
/// </summary>
public sealed class AdRig : IDisposable
{
    public const float Latency = 0.5f;

    /// <param name="beforeStart">Changes made to the ads object, set up as the game sets it, before it starts.</param>
    public AdRig(AdProvider provider, float fill = 1f, float seconds = 4f, Action<AdsManager>? facade = null, Action<SceneObject>? beforeStart = null)
    {
        Game = new GameWorld();
        Object = Game.Inactive("Ads");
        Facade = Object.AddComponent<AdsManager>();
        facade?.Invoke(Facade);
        Network = AdsSetup.Attach(Object, new AdOptions { Provider = provider, FillRate = fill, RewardedSeconds = seconds })!;
        Network.minLatency = Network.maxLatency = Latency;
        beforeStart?.Invoke(Object);
        Object.SetActive(true);
        AdsManager.OnRewardedVideoShown_Lock += () => Completions++;
    }

    public GameWorld Game { get; }
    public SceneObject Object { get; }
    public AdsManager Facade { get; }
    public LocalAdNetwork Network { get; }
    public AdScreen Screen => (AdScreen)Network.screen!;
    public AdsNetworkProvider? NetworkProvider => Object.GetComponent<AdsNetworkProvider>();
    public AdsMediationProvider? MediationProvider => Object.GetComponent<AdsMediationProvider>();

    /// <summary>Rewarded ads the facade heard complete.</summary>
    public int Completions { get; private set; }

    /// <summary>How many times the network was asked for an ad of <paramref name="format"/>.</summary>
    public int Requests(AdFormat format) => Network.Journal.Count(r => r.Format == format && r.Event == "requested");

    public IEnumerable<string> Events(AdFormat format) => Network.Journal.Where(r => r.Format == format).Select(r => r.Event);

    /// <summary>Steps until the provider is registered and its first ads are loaded.</summary>
    public AdRig Ready()
    {
        Game.Seconds(2f);
        Assert.True(AdsManager.isInit, "no provider registered");
        return this;
    }

    /// <summary>Offers a rewarded ad as the game's offers do; the handler counts into <paramref name="paid"/>.</summary>
    public static Action Offer(Action<int> paid)
    {
        var times = 0;
        Action? handler = null;
        handler = () =>
        {
            AdsManager.OnRewardedVideoShown -= handler;
            paid(++times);
        };
        AdsManager.OnRewardedVideoShown -= handler;
        AdsManager.OnRewardedVideoShown += handler;
        AdsManager.ShowRewarded();
        return handler;
    }

    /// <summary>Steps until the full-screen ad on screen is gone (it closes by itself after its end card), then two more frames.</summary>
    public void WatchToEnd()
    {
        for (var i = 0; i < 60 * 120 && Screen.IsShowing; i++) Game.Frames(1);
        Assert.False(Screen.IsShowing, "the ad never closed");
        Game.Frames(2);
    }

    /// <summary>A network of its own with its screen, in <paramref name="game"/>, with no SDK or provider over it.</summary>
    public static LocalAdNetwork BareNetwork(GameWorld game, float fill = 1f, float minLatency = 0.4f, float maxLatency = 1.6f) => game.Add<LocalAdNetwork>(n =>
    {
        n.fillRate = fill;
        n.minLatency = minLatency;
        n.maxLatency = maxLatency;
        n.screen = AdScreen.Build(n.Transform);
    });

    /// <summary>Loads an ad of <paramref name="format"/> from <paramref name="network"/> and steps until it is there.</summary>
    public static LoadedAd LoadNow(GameWorld game, LocalAdNetwork network, AdFormat format)
    {
        LoadedAd? ad = null;
        network.Load("test", format, "unit", false, null, a => ad = a, e => Assert.Fail($"no ad: {e}"));
        for (var i = 0; i < 600 && ad is null; i++) game.Frames(1);
        return ad ?? throw new InvalidOperationException("The network never answered.");
    }

    public void Dispose() => Game.Dispose();
}
