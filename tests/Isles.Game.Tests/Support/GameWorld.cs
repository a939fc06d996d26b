using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Support;

/// <summary>
/// A fresh headless world on a temporary data folder, with the log captured, for tests that place a few
/// components by hand the way a scene would: fields are set before the object is first shown.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder folder = new();

    public GameWorld() => Start();

    public World World { get; private set; } = null!;
    public LogCapture Log { get; private set; } = null!;
    public string DataFolder => folder.Path;

    /// <summary>Stops this world (saving its preferences) and starts a new one on the same data folder: a restart of the game.</summary>
    public void Restart()
    {
        Log.Dispose();
        World.Shutdown();
        Start();
    }

    /// <summary>Makes an object with one component, set up by <paramref name="setUp"/> before its first moment.</summary>
    public T Add<T>(Action<T>? setUp = null, SceneObject? parent = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name, parent?.Transform);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>An inactive object to hang set-up-first components and children on.</summary>
    public SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    public void Frames(int count, float step = Frame)
    {
        for (var i = 0; i < count; i++) World.Step(step);
    }

    /// <summary>Lets game time pass in whole frames (rounded to the nearest).</summary>
    public void Seconds(float seconds, float step = Frame) => Frames((int)MathF.Round(seconds / step), step);

    /// <summary>Registers a hand-driven ad provider with the facade.</summary>
    public FakeAds RegisterAds(bool rewardedReady = true)
    {
        var ads = Add<FakeAds>(a => a.rewardedReady = rewardedReady);
        ads.InitAds();
        return ads;
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Shutdown();
        folder.Dispose();
    }

    private void Start()
    {
        World = World.Create(folder.Path, seed: 11);
        Log = Isles.Engine.Services.Log.Capture();
    }
}
