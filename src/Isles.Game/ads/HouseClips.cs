using Isles.Game.Art;
using Isles.Game.Platform;

namespace Isles.Game.Ads;

/// <summary>The house promotion's clips, in playing order, each leading to the game's store page with its own campaign.</summary>
public static class HouseClips
{
    public static List<VideoManager.VideoAdsData> Make() =>
    [
        Entry(PromoClips.Skins(4.8f, "Isles_Skins"), "skins"),
        Entry(PromoClips.Archers(6f, "Isles_Desert"), "desert"),
        Entry(PromoClips.Magnet(6f, "Isles_Magnet"), "magnet"),
    ];

    private static VideoManager.VideoAdsData Entry(Isles.Engine.Video.VideoClip clip, string campaign) => new()
    {
        video = clip,
        androidLink = AdCreatives.StorePage + "&referrer=utm_source%3Dhouse_ad%26utm_content%3D" + campaign,
        iosLink = "",
    };
}
