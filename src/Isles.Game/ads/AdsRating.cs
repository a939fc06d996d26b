namespace Isles.Game.Ads;

/// <summary>The highest content rating of the ads asked for; the SDK is sent the member's name.</summary>
public enum AdsRating
{
    NotRated = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}
