using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Levels;
using Isles.Game.Loading;

namespace Isles.Game.Scenes;

/// <summary>The game's scenes in build order, and how the program starts them.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the game's scenes on the running world and teaches the resources the game's content. The boot scene
    /// makes the services and carries the player on to <paramref name="first"/>; a scene loaded without it (a test's)
    /// makes them itself.
    /// </summary>
    public static void Register(BattleSetup? battle = null, string first = BattleScene.Name)
    {
        GameContent.Register();
        Resources.RegisterLoader(path => path == RateWindow.Path ? RateWindow.Template() : null);
        var setup = battle ?? new BattleSetup();
        GameServices? services = null;
        GameServices Services() => services ??= GameServices.Compose(setup);
        // The loading screen is made by the first boot and kept for the whole run; a boot scene loaded again finds it here.
        LoadingScreen? loading = null;
        LoadingScreen? Kept() => World.IsAlive(loading) ? loading : null;
        LoadingScreen Loading() => Kept() ?? (loading = BootScene.LoadingScreenUI());
        SceneManager.Register(BootScene.Name, 0, scene => BootScene.Build(scene, Services, Loading, first));
        SceneManager.Register(BattleScene.Name, 1, scene => BattleScene.Build(scene, setup, Services(), Kept()));
        SceneManager.Register(PainterScene.Name, PainterScene.BuildIndex, scene => PainterScene.Build(scene, Services()));
    }

    /// <summary>Opens the game: the boot scene, whose loading screen carries the player on to the battle and its main menu.</summary>
    public static void Start(BattleSetup? battle = null)
    {
        Register(battle);
        SceneManager.LoadScene(BootScene.Name);
    }

    /// <summary>Opens the game in the workshop (the program's --paint), through the boot scene as every start goes.</summary>
    public static void StartPainter(BattleSetup? battle = null)
    {
        Register(battle, PainterScene.Name);
        SceneManager.LoadScene(BootScene.Name);
    }
}
