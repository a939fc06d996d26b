namespace Isles.Game.Battle;

/// <summary>The first battle's guide as the battle sees it, from the floor below it: whether it runs, and its next screen once a sub-level is won.</summary>
public interface IBattleTutorial
{
    bool IsRunning { get; }

    void NextScreen(bool isDelay);
}
