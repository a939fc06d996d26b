using Isles.Engine.Core;
using Isles.Engine.Raylib;
using Isles.Engine.Services;
using Isles.Game.Scenes;

namespace Isles.Benchmarks;

/// <summary>
/// The game in a real 720x1280 window, on a data folder of its own, booted on to its battle scene (or to the workshop),
/// as the windowed benchmarks run it.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private readonly string folder = Path.Join(Path.GetTempPath(), "isles-bench-" + Guid.NewGuid().ToString("N"));

    public GameWindow(BattleSetup setup, bool workshop = false)
    {
        Host = WindowHost.Open(new WindowOptions { Size = (Screen.Width, Screen.Height), TargetFps = 0, Audio = false, ContentRoot = Path.Join(AppContext.BaseDirectory, "content") });
        World = World.Create(folder, seed: 1);
        Host.Attach(World);
        if (workshop) GameScenes.StartPainter(setup);
        else GameScenes.Start(setup);
        var scene = workshop ? PainterScene.Name : BattleScene.Name;
        // The boot scene's loading screen carries the game on.
        for (var i = 0; i < 600 && (SceneManager.IsLoading || SceneManager.ActiveScene.Name != scene); i++) Host.RunFrame(World, 1f / 60f);
        Host.RunFrame(World, 1f / 60f);
    }

    public WindowHost Host { get; }
    public World World { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Host.RunFrame(World, 1f / 60f);
    }

    public void Dispose()
    {
        World.Shutdown();
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
