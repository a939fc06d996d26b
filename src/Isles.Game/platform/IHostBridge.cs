namespace Isles.Game.Platform;

/// <summary>The bridge to the host platform the game runs in: its current activity, the way into the rest.</summary>
public interface IHostBridge
{
    /// <summary>A new handle on the host's current activity; the caller releases it.</summary>
    IHostObject CurrentActivity();
}
