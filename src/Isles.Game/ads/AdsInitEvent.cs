namespace Isles.Game.Ads;

/// <summary>A callback of the advertising-SDK provider about its banner coming (or not coming) up.</summary>
public delegate void AdsInitEvent();
