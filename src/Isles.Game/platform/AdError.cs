namespace Isles.Game.Platform;

/// <summary>Why the ad network could not load or show an ad: the mediation SDK passes on the code, the advertising SDK the message.</summary>
public readonly record struct AdError(int Code, string Message)
{
    /// <summary>The auction found no ad to serve.</summary>
    public static readonly AdError NoFill = new(204, "No fill");

    public static readonly AdError InvalidAdUnit = new(-5603, "Invalid ad unit id");

    public static readonly AdError NotInitialized = new(-5602, "The SDK is not initialised");

    /// <summary>A full-screen ad was asked to show while another one is on screen.</summary>
    public static readonly AdError AlreadyShowing = new(-23, "Another ad is already showing");

    /// <summary>The ad was shown already, or never loaded.</summary>
    public static readonly AdError NotReady = new(-24, "The ad is not ready");

    public override string ToString() => $"{Code} ({Message})";
}
