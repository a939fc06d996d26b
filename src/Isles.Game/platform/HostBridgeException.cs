namespace Isles.Game.Platform;

/// <summary>A call through the host bridge that the host could not answer.</summary>
public sealed class HostBridgeException(string message) : Exception(message);
