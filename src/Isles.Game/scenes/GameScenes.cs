using Isles.Engine;

namespace Isles.Game;

/// <summary>The game's scenes in build order, and how the program starts them.</summary>
public static class GameScenes
{
    /// <summary>Registers the game's scenes on the running world and teaches the resources the game's content.</summary>
    public static void Register(BattleSetup? battle = null)
    {
        GameContent.Register();
        var setup = battle ?? new BattleSetup();
        SceneManager.Register(BattleScene.Name, 1, scene => BattleScene.Build(scene, setup));
        SceneManager.Register(PainterScene.Name, PainterScene.BuildIndex, PainterScene.Build);
    }

    /// <summary>Opens the game: the battle scene with its main menu.</summary>
    public static void Start(BattleSetup? battle = null)
    {
        Register(battle);
        SceneManager.LoadScene(BattleScene.Name);
    }

    /// <summary>Opens the game in the workshop (the program's --paint).</summary>
    public static void StartPainter()
    {
        Register();
        SceneManager.LoadScene(PainterScene.Name);
    }
}
