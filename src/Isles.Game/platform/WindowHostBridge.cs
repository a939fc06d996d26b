using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>
/// The host bridge on the desktop, answered from the game's window: the activity gives its window manager
/// ("getSystemService" with "window") and its resources' configuration ("getResources", "getConfiguration"). A
/// desktop display is never turned (rotation 0), and the configuration's "orientation" follows the window's shape
/// at the moment it is read: landscape (2) when it is wider than tall, else portrait (1).
/// </summary>
public sealed class WindowHostBridge : IHostBridge
{
    public const int OrientationPortrait = 1;
    public const int OrientationLandscape = 2;

    public IHostObject CurrentActivity() => new Handle("activity")
        .With("getSystemService", args => args is ["window"]
            ? new Handle("window manager").With("getDefaultDisplay", _ => new Handle("display").WithInt("getRotation", () => 0))
            : throw new HostBridgeException($"The activity has no system service '{string.Join(", ", args)}'."))
        .With("getResources", _ => new Handle("resources").With("getConfiguration", _ => new Handle("configuration")
            .WithField("orientation", () => Screen.WindowWidth > Screen.WindowHeight ? OrientationLandscape : OrientationPortrait)));

    private sealed class Handle(string name) : IHostObject
    {
        private readonly Dictionary<string, Func<object[], IHostObject>> methods = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Func<int>> ints = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Func<int>> fields = new(StringComparer.Ordinal);

        public Handle With(string method, Func<object[], IHostObject> call)
        {
            methods[method] = call;
            return this;
        }

        public Handle WithInt(string method, Func<int> call)
        {
            ints[method] = call;
            return this;
        }

        public Handle WithField(string field, Func<int> read)
        {
            fields[field] = read;
            return this;
        }

        public IHostObject Call(string method, params object[] args) =>
            methods.TryGetValue(method, out var call) ? call(args) : throw new HostBridgeException($"The {name} has no method '{method}'.");

        public int CallInt(string method, params object[] args) =>
            ints.TryGetValue(method, out var call) ? call() : throw new HostBridgeException($"The {name} has no method '{method}'.");

        public int GetInt(string field) =>
            fields.TryGetValue(field, out var read) ? read() : throw new HostBridgeException($"The {name} has no field '{field}'.");

        public void Dispose() { }
    }
}
