namespace Isles.Game.Ads;

/// <summary>Which ad provider the game registers: over the advertising SDK, over the mediation SDK, or none.</summary>
public enum AdProvider
{
    Network,
    Mediation,
    Off,
}
