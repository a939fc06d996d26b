namespace Isles.Game.Platform;

/// <summary>A banner's standard size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The phone banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The wide banner for screens held in landscape.</summary>
    public static readonly AdSize Leaderboard = new(728, 90);
}
