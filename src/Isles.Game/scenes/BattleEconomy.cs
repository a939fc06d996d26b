using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// Adds the economy to the battle scene as a designer would set it up: the ad facade and the free-ads switch, the
/// coin store, the battle's economy front, and the analytics with its play-time ticker and crash reporting.
/// </summary>
public static class BattleEconomy
{
    public static void Build(SceneObject root, BattleSetup setup)
    {
        var economy = SceneKit.Node("Economy", root);
        economy.AddComponent<AdsManager>().timeBetweenIntBanner = 60f;
        economy.AddComponent<AdsLocker>().isFreeAds = setup.FreeAds;
        if (setup.Ads is { } ads) AdsSetup.Attach(economy, ads);

        var store = economy.AddComponent<RewardedVideoController>();
        store.videoRewardAmount = 2000;
        store.freeRewardAmount = 500;
        store.nomoneyRewardAmount = 100;
        store.successSound = GameAudio.Clip(SoundNames.Unlock);
        store.denySound = GameAudio.Clip(SoundNames.Not);
        store.addRewardSound = GameAudio.Clip(SoundNames.AdReward);

        var currency = economy.AddComponent<CurrencyManager>();
        // Every sword but the one owned from the start, in the order they are given.
        currency.weaponNumbers = [.. Enumerable.Range(1, BattleTemplates.Weapons - 1)];
        currency.weaponSprites = BattleTemplates.Pictures("ally_weapon", BattleTemplates.Weapons)[1..];

        var analytics = SceneKit.Node("Analytics", root);
        var sdk = analytics.AddComponent<Analytics>();
        sdk.dntDestroyOnLoad = true;
        sdk.sdk = setup.AnalyticsSdk;
        analytics.AddComponent<TimerAnalytic>().saveTime = 10f;
        // Crash reporting comes up once the analytics is configured.
        analytics.AddComponent<CrashReporter>().sdk = new LocalCrashReporting(root.World.DataFolder, root.World);
    }
}
