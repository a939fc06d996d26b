/*
 * Keeps one banner's latest ad and decides, in Refresh, whether the network should draw it.
 * LoadAd, Show, Hide and Destroy change the state and Refresh applies it, while load results and
 * clicks come back as events. Destroy is final: later loads and Show calls do nothing.
 */
using Isles.Engine.Primitives;

namespace Isles.Game.Platform;

/// <summary>The advertising SDK's banner view: shown along the bottom edge once it is loaded and asked to show.</summary>
internal sealed class NetworkBannerView(AdvertisingSdk sdk, string adUnitId, AdSize size) : IBannerView
{
    /// <summary>The strip's colour behind the creative.</summary>
    private static readonly Color Background = new(0.08f, 0.1f, 0.16f);

    private LoadedAd? ad;
    /// <summary>
    /// Number of the newest request. After two quick LoadAd calls the first holds 1 and the field
    /// is 2, so the first result is dropped without an event.
    /// </summary>
    private int generation;
    /// <summary>
    /// Starts true, so a loaded ad appears without a call to Show unless Hide came first.
    /// </summary>
    private bool visible = true;
    private bool destroyed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public AdSize Size { get; } = size;

    /// <summary>
    /// The current ad is left in place, so it stays on screen until its replacement loads.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        var mine = ++generation;
        sdk.Load(AdFormat.Banner, adUnitId, request, loaded =>
        {
            if (destroyed || mine != generation) return;
            ad = loaded;
            Refresh();
            OnAdLoaded?.Invoke();
        }, message =>
        {
            if (destroyed || mine != generation) return;
            OnAdFailedToLoad?.Invoke(message);
        });
    }

    public void Show()
    {
        if (destroyed) return;
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    public void Destroy()
    {
        visible = false;
        Refresh();
        destroyed = true;
    }

    public float GetWidthInPixels() => Size.Units().X;

    public float GetHeightInPixels() => Size.Units().Y;

    private void Refresh()
    {
        if (visible && ad is not null && !destroyed) sdk.Network.ShowBanner(AdvertisingSdk.JournalName, this, ad, Size, Background, Clicked);
        else sdk.Network.HideBanner(this);
    }

    /// <summary>
    /// One click raises the whole opening, leaving and closing sequence at once, so listeners that
    /// pause on opening also get their close.
    /// </summary>
    private void Clicked()
    {
        OnAdOpening?.Invoke();
        OnAdLeavingApplication?.Invoke();
        OnAdClosed?.Invoke();
    }
}
