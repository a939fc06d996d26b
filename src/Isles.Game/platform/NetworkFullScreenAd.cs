/*
 * Holds the load and show steps common to full-screen ads, while subclasses turn the outcomes into
 * their own events. LoadAd must deliver an ad before Show can present it, and setting Destroyed
 * silences results still on their way.
 */
namespace Isles.Game.Platform;

/// <summary>What the advertising SDK's interstitial and rewarded ad share: one ad loaded at a time, shown once.</summary>
internal abstract class NetworkFullScreenAd(AdvertisingSdk sdk, string adUnitId, AdFormat format)
{
    private LoadedAd? ad;
    private int generation;

    protected bool Destroyed { get; set; }

    protected AdvertisingSdk Sdk { get; } = sdk;

    public void LoadAd(AdRequest request)
    {
        if (Destroyed) return;
        var mine = ++generation;
        // Forgets the old ad at once, so IsLoaded is false during the load and stays so if it
        // fails.
        ad = null;
        Sdk.Load(format, adUnitId, request, loaded =>
        {
            // Only the newest request counts: a result numbered 1 is ignored once a second LoadAd
            // has made generation 2.
            if (Destroyed || mine != generation) return;
            ad = loaded;
            Loaded();
        }, message =>
        {
            if (Destroyed || mine != generation) return;
            FailedToLoad(message);
        });
    }

    public bool IsLoaded() => !Destroyed && ad is { Used: false };

    public void Show()
    {
        if (Destroyed) return;
        // Having no ad is only noted in the journal; FailedToShow is kept for errors that Present
        // returns.
        if (ad is null)
        {
            Sdk.Network.Note(AdvertisingSdk.JournalName, format, adUnitId, "failed to show", AdError.NotReady.ToString());
            return;
        }
        var error = Sdk.Network.Present(AdvertisingSdk.JournalName, ad, Listener());
        if (error is { } e) FailedToShow(e.Message);
    }

    protected abstract void Loaded();

    protected abstract void FailedToLoad(string message);

    protected abstract void FailedToShow(string message);

    protected abstract FullScreenAdListener Listener();
}
