using Isles.Engine;

namespace Isles.Game;

/// <summary>The game's scenes in build order, and how the program starts them.</summary>
public static class GameScenes
{
    /// <summary>
    /// Registers the game's scenes on the running world and teaches the resources the game's content. The boot scene
    /// makes the services; a battle loaded without it (a test's) makes them itself.
    /// </summary>
    public static void Register(BattleSetup? battle = null)
    {
        GameContent.Register();
        var setup = battle ?? new BattleSetup();
        GameServices? services = null;
        GameServices Services() => services ??= GameServices.Compose(setup);
        SceneManager.Register(BootScene.Name, 0, scene => BootScene.Build(scene, Services, BattleScene.Name));
        SceneManager.Register(BattleScene.Name, 1, scene => BattleScene.Build(scene, setup, Services()));
    }

    /// <summary>Opens the game: the boot scene, whose loading screen carries the player on to the battle and its main menu.</summary>
    public static void Start(BattleSetup? battle = null)
    {
        Register(battle);
        SceneManager.LoadScene(BootScene.Name);
    }
}
