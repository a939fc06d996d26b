using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>
/// The ad network on this machine, standing in for the outside ad services behind both SDKs. A load is answered
/// after a latency, filled at <see cref="fillRate"/> (the rest fail with "No fill"), with a creative allowed by the
/// request's content rating; a full-screen ad is put on the <see cref="screen"/>. Its clock is unscaled frame time,
/// and its picks come from a random source of its own made from the seed, so a run is the same under the same
/// seed and the battle's own picks stay as they were. Every answer reaches the SDKs on the main thread, from the
/// frame loop, and everything it does is written to the log and kept in <see cref="Journal"/>.
/// </summary>
public sealed class LocalAdNetwork : Component
{
    /// <summary>Records kept in the journal; older ones are dropped.</summary>
    public const int MaxJournal = 2000;

    /// <summary>Share of loads that are filled, 0..1.</summary>
    public float fillRate = 1f;

    /// <summary>Seconds a load takes at least and at most.</summary>
    public float minLatency = 0.4f;
    public float maxLatency = 1.6f;

    /// <summary>Seconds a rewarded ad plays before it pays.</summary>
    public float rewardedSeconds = 15f;

    /// <summary>Seconds an interstitial plays, and after how many it may be closed.</summary>
    public float interstitialSeconds = 8f;
    public float interstitialCloseAfter = 5f;

    /// <summary>Seconds the end card stays after the clip before the ad closes by itself.</summary>
    public float endCardSeconds = 3f;

    /// <summary>Where full-screen ads and banners are shown.</summary>
    public IAdDisplay? screen;

    private readonly List<Scheduled> scheduled = [];
    private readonly List<AdNetworkRecord> journal = [];
    private readonly List<AdRequestRecord> requests = [];
    private Random random = new(0);
    private double clock;
    private long order;
    private int nextAdId;

    /// <summary>Every ad asked for and what became of it, oldest first (the latest <see cref="MaxJournal"/>).</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    /// <summary>Everything the network did, oldest first (the latest <see cref="MaxJournal"/>).</summary>
    public IReadOnlyList<AdNetworkRecord> Journal => journal;

    /// <summary>Seconds of unscaled frame time since the network started.</summary>
    public float Clock => (float)clock;

    /// <summary>Whether a full-screen ad is on the screen now.</summary>
    public bool IsShowing => screen is { IsShowing: true };

    protected override void Created() => random = Rng.Stream("ad network");

    protected override void EveryFrame()
    {
        clock += Time.UnscaledDeltaTime;
        if (!AnyDue()) return;
        // Answers scheduled while these run wait for the next frame.
        var due = scheduled.Where(s => s.At <= clock + 1e-6).OrderBy(s => s.At).ThenBy(s => s.Order).ToList();
        foreach (var s in due)
        {
            // Taken off one at a time: if one answer's handler fails, the others still come (in the next frame).
            scheduled.Remove(s);
            s.Run();
        }
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of the network's clock, from the frame loop.</summary>
    public void After(float seconds, Action action) => scheduled.Add(new Scheduled(clock + Math.Max(0f, seconds), ++order, action));

    /// <summary>
    /// Loads an ad for <paramref name="sdk"/>: after the latency either <paramref name="loaded"/> with the ad, or
    /// <paramref name="failed"/> with the reason. An empty ad unit is refused. A test request or test unit is served
    /// test ads; <paramref name="maxRating"/> caps the content rating of the creative.
    /// </summary>
    public void Load(string sdk, AdFormat format, string adUnit, bool isTest, string? maxRating, Action<LoadedAd> loaded, Action<AdError> failed)
    {
        var request = new AdRequestRecord(++nextAdId, sdk, format, adUnit, Clock);
        if (requests.Count >= MaxJournal) requests.RemoveAt(0);
        requests.Add(request);
        Note(sdk, format, adUnit, "requested", maxRating is null ? "" : "rating up to " + maxRating);
        var latency = minLatency + (float)random.NextDouble() * MathF.Max(0f, maxLatency - minLatency);
        var fills = fillRate >= 1f || (fillRate > 0f && random.NextDouble() < fillRate);
        var pool = AdCreatives.For(format, maxRating).ToArray();
        var creative = pool.Length > 0 ? pool[random.Next(pool.Length)] : null;
        After(latency, () =>
        {
            var error = string.IsNullOrWhiteSpace(adUnit) ? AdError.InvalidAdUnit : !fills || creative is null ? AdError.NoFill : (AdError?)null;
            if (error is { } e)
            {
                request.Failed = e.ToString();
                Note(sdk, format, adUnit, "failed", e.ToString());
                failed(e);
                return;
            }
            var length = format switch { AdFormat.Rewarded => rewardedSeconds, AdFormat.Interstitial => interstitialSeconds, _ => 0f };
            var ad = new LoadedAd(request, format, adUnit, creative!, isTest, AdCreatives.Clip(creative!, length));
            request.Loaded = true;
            request.Creative = creative!.Name;
            Note(sdk, format, adUnit, "loaded", string.Create(CultureInfo.InvariantCulture, $"{creative!.Name} after {latency:0.00} s{(isTest ? ", test ad" : "")}"));
            loaded(ad);
        });
    }

    /// <summary>Puts a loaded full-screen ad on the screen; the reason when it cannot show (it is then used up all the same).</summary>
    public AdError? Present(string sdk, LoadedAd ad, FullScreenAdListener listener)
    {
        AdError? error = ad.Used ? AdError.NotReady : screen is null ? AdError.NotInitialized : IsShowing ? AdError.AlreadyShowing : null;
        ad.Used = true;
        if (error is { } e)
        {
            ad.Request.Failed = e.ToString();
            Note(sdk, ad.Format, ad.AdUnit, "failed to show", e.ToString());
            return e;
        }
        ad.Request.Shown = true;
        Note(sdk, ad.Format, ad.AdUnit, "shown", ad.Creative.Name);
        var closeAfter = ad.Format == AdFormat.Interstitial ? interstitialCloseAfter : 0f;
        screen!.Present(ad, closeAfter, endCardSeconds, new FullScreenAdListener
        {
            Opened = () => { Note(sdk, ad.Format, ad.AdUnit, "opened", ""); listener.Opened?.Invoke(); },
            Rewarded = () =>
            {
                ad.Request.Rewarded = true;
                Note(sdk, ad.Format, ad.AdUnit, "rewarded", "");
                listener.Rewarded?.Invoke();
            },
            Clicked = () =>
            {
                NoteClick(sdk, ad);
                listener.Clicked?.Invoke();
            },
            Closed = () =>
            {
                ad.Request.Closed = true;
                Note(sdk, ad.Format, ad.AdUnit, "closed", "");
                listener.Closed?.Invoke();
            },
        });
        return null;
    }

    /// <summary>Puts the banner <paramref name="ad"/> of <paramref name="owner"/> along the bottom edge; <paramref name="clicked"/> hears a tap on it.</summary>
    public void ShowBanner(string sdk, object owner, LoadedAd ad, AdSize size, Color background, Action? clicked = null)
    {
        if (screen is null) return;
        if (!ad.Request.Shown)
        {
            ad.Request.Shown = true;
            Note(sdk, AdFormat.Banner, ad.AdUnit, "shown", ad.Creative.Name);
        }
        screen.ShowBanner(owner, ad.Creative, size, background, ad.IsTest, () =>
        {
            NoteClick(sdk, ad);
            clicked?.Invoke();
        });
    }

    public void HideBanner(object owner) => screen?.HideBanner(owner);

    /// <summary>Writes down a tap that follows the link of <paramref name="ad"/>.</summary>
    public void NoteClick(string sdk, LoadedAd ad)
    {
        ad.Request.Clicked = true;
        Note(sdk, ad.Format, ad.AdUnit, "clicked", ad.Creative.Link);
    }

    /// <summary>Writes down what happened, in the journal and the log.</summary>
    public void Note(string sdk, AdFormat? format, string adUnit, string what, string detail)
    {
        if (journal.Count >= MaxJournal) journal.RemoveAt(0);
        journal.Add(new AdNetworkRecord(Clock, sdk, format, adUnit, what, detail));
        var unit = string.IsNullOrEmpty(adUnit) ? "" : $" '{adUnit}'";
        Log.Info(detail.Length == 0 ? $"Ads ({sdk}): {FormatName(format)}{unit} {what}." : $"Ads ({sdk}): {FormatName(format)}{unit} {what}: {detail}.");
    }

    // By index: a frame with nothing due makes no garbage.
    private bool AnyDue()
    {
        for (var i = 0; i < scheduled.Count; i++)
            if (scheduled[i].At <= clock + 1e-6) return true;
        return false;
    }

    private static string FormatName(AdFormat? format) => format switch
    {
        null => "SDK",
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded ad",
    };

    private sealed record Scheduled(double At, long Order, Action Run);
}
