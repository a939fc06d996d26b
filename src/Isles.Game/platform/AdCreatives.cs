using Isles.Engine.Services;
using Isles.Engine.Video;
using Isles.Game.Art;

namespace Isles.Game.Platform;

/// <summary>
/// The ads the local network serves: full-screen clips for interstitials and rewarded ads, and little ones for
/// banners, each pointing at the game's store page. A clip is made the first time it is needed at a length and
/// kept, so a second ad of the same length costs nothing.
/// </summary>
public static class AdCreatives
{
    /// <summary>The game's page in the application store; each creative adds its own campaign to it.</summary>
    public static readonly string StorePage = "https://play.google.com/store/apps/details?id=" + Application.BundleIdentifier;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<(string, float), VideoClip> Made = [];

    public static IReadOnlyList<AdCreative> FullScreen { get; } =
    [
        new("Conquest", AdFormat.Rewarded, "PG", "ad.conquest", "ad.conquest.pitch", Campaign("conquest"), s => PromoClips.Conquest(s)),
        new("Archers", AdFormat.Rewarded, "PG", "ad.archers", "ad.archers.pitch", Campaign("archers"), s => PromoClips.Archers(s)),
        new("Treasure", AdFormat.Rewarded, "G", "ad.treasure", "ad.treasure.pitch", Campaign("treasure"), s => PromoClips.Treasure(s)),
        new("Magnet", AdFormat.Rewarded, "G", "ad.magnet", "ad.magnet.pitch", Campaign("magnet"), s => PromoClips.Magnet(s)),
    ];

    public static IReadOnlyList<AdCreative> Banners { get; } =
    [
        new("Coins", AdFormat.Banner, "G", "ad.banner.coins", "ad.cta", Campaign("banner_coins"), _ => PromoClips.BannerCoin()),
        new("March", AdFormat.Banner, "PG", "ad.banner.march", "ad.cta", Campaign("banner_march"), _ => PromoClips.BannerMarch()),
    ];

    /// <summary>The creatives that may serve an ad of <paramref name="format"/> under a rating cap (null for none).</summary>
    public static IEnumerable<AdCreative> For(AdFormat format, string? maxRating)
    {
        // A cap the network does not know is ignored, as an unknown extra is.
        var cap = maxRating is null || RatingRank(maxRating) < 0 ? int.MaxValue : RatingRank(maxRating);
        var pool = format == AdFormat.Banner ? Banners : FullScreen;
        return pool.Where(c => RatingRank(c.Rating) <= cap);
    }

    /// <summary>The clip of <paramref name="creative"/> at <paramref name="length"/> seconds, made once.</summary>
    public static VideoClip Clip(AdCreative creative, float length)
    {
        lock (Gate)
        {
            var key = (creative.Name, length);
            if (!Made.TryGetValue(key, out var clip)) Made[key] = clip = creative.MakeClip(length);
            return clip;
        }
    }

    /// <summary>The place of a content rating from the mildest: G, PG, T, MA; -1 for a rating that is none of these.</summary>
    public static int RatingRank(string rating) => rating switch
    {
        "G" => 0,
        "PG" => 1,
        "T" => 2,
        "MA" => 3,
        _ => -1,
    };

    private static string Campaign(string name) => StorePage + "&referrer=utm_source%3Disles_ads%26utm_campaign%3D" + name;
}
