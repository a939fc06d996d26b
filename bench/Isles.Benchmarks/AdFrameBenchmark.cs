using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Game.Ads;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.UI;

namespace Isles.Benchmarks;

/// <summary>
/// The windowed frame of the game on its main menu, as a player sees it: with no ads (the baseline), with the ad
/// network's banner along the bottom, and with a rewarded ad playing full screen over it all. Every case runs the
/// same scene in the same window; only what the ads add differs. Needs a display (run it under Xvfb).
/// </summary>
public class AdFrameBenchmark
{
    public enum Ads
    {
        None,
        Banner,
        Rewarded,
    }

    private GameWindow game = null!;

    [Params(Ads.None, Ads.Banner, Ads.Rewarded)]
    public Ads Showing { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var level = new LevelBuilder().Island(-160, -200, allies: 6).Island(160, 200, enemies: 6).Road(0, 1).Build();
        var ads = Showing == Ads.None ? null : new AdOptions { Provider = AdProvider.Network };
        game = new GameWindow(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1, Ads = ads });
        if (World.FindAll<LocalAdNetwork>().FirstOrDefault() is { } network)
        {
            // Long enough never to end while it is measured.
            network.rewardedSeconds = 1e6f;
            game.Frames(120);
            if (Showing == Ads.Rewarded) AdsManager.ShowRewarded();
            if (Showing == Ads.Rewarded != network.IsShowing || !((AdScreen)network.screen!).BannerShown)
                throw new InvalidOperationException("The ads are not on the screen as this case needs.");
        }
        game.Frames(30);
    }

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    [Benchmark]
    public void Frame() => game.Frames(1);
}
