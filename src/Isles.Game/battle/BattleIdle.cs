using Isles.Engine.Core;

namespace Isles.Game.Battle;

/// <summary>Whether the running battle waits for the player's next order.</summary>
public static class BattleIdle
{
    /// <summary>
    /// No status change under way (the status is Free, ChooseFrom, Win or Lose), no routine of the controller runs,
    /// and nothing walks or flies.
    /// </summary>
    public static bool IsIdle(StrategyManager? m)
    {
        // With no battle nothing is under way.
        if (m is null) return true;
        if (m.gameStatus is StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting) return false;
        if (m.HasRunningRoutines) return false;
        foreach (var a in World.FindAll<StrategyAlly>())
            if (a.myStatus == StrategyAlly.Status.Move) return false;
        foreach (var e in World.FindAll<StrategyEnemy>())
            if (e.myStatus == StrategyEnemy.Status.Move) return false;
        return World.FindAll<StrategyArrow>().Count == 0;
    }
}
