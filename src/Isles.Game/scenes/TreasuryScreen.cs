namespace Isles.Game;

/// <summary>The treasury: the timed rewards, the crystal shop and the bonus islands.</summary>
public static class TreasuryScreen
{
    /// <summary>Crystals a first launch starts with.</summary>
    public const int StartCrystals = 50;

    /// <summary>Crystals for the timed video.</summary>
    public const int VideoCrystals = 40;
}
