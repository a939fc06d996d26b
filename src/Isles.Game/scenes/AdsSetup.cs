using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Platform;
using Isles.Game.UI;

namespace Isles.Game.Scenes;

/// <summary>
/// Puts the chosen ad provider on the ad facade's object, as a designer would set it in the start-up scene: the
/// local ad network with its screen, and the provider over its SDK with the ad units and key the facade hands out.
/// </summary>
public static class AdsSetup
{
    public const string BannerUnit = "isles-banner";
    public const string InterstitialUnit = "isles-interstitial";
    public const string RewardedUnit = "isles-rewarded";
    public const string AppId = "isles-app";
    public const string MediationKey = "isles-mediation-key";

    /// <summary>
    /// Adds the network and the provider of <paramref name="options"/> to <paramref name="adsObject"/>, which holds
    /// the <see cref="AdsManager"/>; with <see cref="AdProvider.Off"/> nothing registers and every offer says there
    /// is no video. Answers the network, or null when ads are off.
    /// </summary>
    public static LocalAdNetwork? Attach(SceneObject adsObject, AdOptions options)
    {
        ArgumentNullException.ThrowIfNull(adsObject);
        ArgumentNullException.ThrowIfNull(options);
        // The facade hands the providers their ad units and key; a scene that set its own keeps them.
        if (adsObject.GetComponent<AdsManager>() is { bannerID.Length: 0 } facade)
            facade.SetKeys(BannerUnit, InterstitialUnit, RewardedUnit, options.Provider == AdProvider.Mediation ? MediationKey : AppId);
        if (options.Provider == AdProvider.Off)
        {
            Log.Info("Ads are off: no ad provider registers.");
            return null;
        }

        var network = adsObject.AddComponent<LocalAdNetwork>();
        network.fillRate = Math.Clamp(options.FillRate, 0f, 1f);
        network.rewardedSeconds = MathF.Max(1f, options.RewardedSeconds);
        network.screen = AdScreen.Build(adsObject.Transform);

        if (options.Provider == AdProvider.Mediation)
        {
            var mediation = adsObject.AddComponent<AdsMediationProvider>();
            mediation.sdk = new MediationSdk(network);
            mediation.mediationSdkKey = MediationKey;
        }
        else
        {
            var provider = adsObject.AddComponent<AdsNetworkProvider>();
            provider.sdk = new AdvertisingSdk(network);
            provider.hostBridge = new WindowHostBridge();
            provider.reloadBannersIfNotLoaded = true;
            provider.adsContentRating = AdsRating.PG;
        }
        return network;
    }
}
