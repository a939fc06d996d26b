namespace Isles.Game.Platform;

/// <summary>
/// A handle on an object of the host platform, reached by name as through a native bridge: methods called by name
/// and integer fields read by name. A name the object does not have raises <see cref="HostBridgeException"/>.
/// Disposing releases the handle.
/// </summary>
public interface IHostObject : IDisposable
{
    IHostObject Call(string method, params object[] args);

    int CallInt(string method, params object[] args);

    int GetInt(string field);
}
