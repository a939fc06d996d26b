namespace Isles.Engine.UI.Tweens;

/// <summary>What a tween does when its factor runs past an end.</summary>
public enum UITweenStyle
{
    /// <summary>Stops at the end, disables itself and runs its finished callbacks.</summary>
    Once,

    /// <summary>Starts over from the beginning.</summary>
    Loop,

    /// <summary>Turns round and plays back the other way.</summary>
    PingPong,
}
