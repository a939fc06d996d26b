namespace Isles.Engine.UI.Tweens;

/// <summary>The easing a tween applies to its factor before it sets the value.</summary>
public enum UITweenMethod
{
    Linear,

    /// <summary>Starts slowly: 1 - sin(pi/2 (1 - t)).</summary>
    EaseIn,

    /// <summary>Ends slowly: sin(pi/2 t).</summary>
    EaseOut,

    /// <summary>Slow at both ends: t - sin(2 pi t) / (2 pi).</summary>
    EaseInOut,

    /// <summary>Bounces away from the start before it goes.</summary>
    BounceIn,

    /// <summary>Bounces against the end as it arrives, like a dropped ball.</summary>
    BounceOut,
}
