using System.Numerics;
using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>A banner's standard size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The wide banner for screens held in landscape.</summary>
    public static readonly AdSize Leaderboard = new(728, 90);

    /// <summary>The tallest banner strip: the main menu's lowest buttons end 75 units above the bottom edge.</summary>
    public const int MaxBannerHeight = 64;

    /// <summary>Screen units per density-independent point of a banner's size, where the strip allows it.</summary>
    public const float UnitsPerPoint = 1.2f;

    /// <summary>
    /// The strip's size on the screen for a banner of this many points: scaled as much as the strip's height and the
    /// screen's width allow (at most <see cref="UnitsPerPoint"/>), proportions kept.
    /// </summary>
    public Vector2 Units()
    {
        var scale = MathF.Min(UnitsPerPoint, MathF.Min((float)Screen.Width / Width, (float)MaxBannerHeight / Height));
        return new Vector2(MathF.Round(Width * scale), MathF.Round(Height * scale));
    }
}
