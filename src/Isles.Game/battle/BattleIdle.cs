using Isles.Engine.Core;

namespace Isles.Game.Battle;

/// <summary>Whether the running battle waits for the player's next order.</summary>
public static class BattleIdle
{
    /// <summary>
    /// No status change under way (the status is Free, ChooseFrom, Win or Lose), no routine of the controller runs,
    /// nothing walks or flies, and no rival's answer is owed.
    /// </summary>
    public static bool IsIdle(StrategyManager? m)
    {
        // With no battle nothing is under way.
        return m is null || (Settled(m) && !m.rival.Busy);
    }

    /// <summary>Whatever was ordered has played out: the status is not Moving or Fighting, no routine of the controller runs, nothing walks or flies.</summary>
    public static bool Settled(StrategyManager m)
    {
        if (m.gameStatus is StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting) return false;
        if (m.HasRunningRoutines) return false;
        foreach (var a in World.FindAll<StrategyAlly>())
            if (a.myStatus == StrategyAlly.Status.Move) return false;
        foreach (var e in World.FindAll<StrategyEnemy>())
            if (e.myStatus == StrategyEnemy.Status.Move) return false;
        return World.FindAll<StrategyArrow>().Count == 0;
    }
}
