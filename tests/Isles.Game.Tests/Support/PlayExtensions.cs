using Isles.Game.Scripting;

namespace Isles.Game.Tests.Support;

public static class PlayExtensions
{
    /// <summary>Plays "A>B" style moves and answers the outcome of the last.</summary>
    public static BattlePlaythrough.MoveOutcome Moves(this BattlePlaythrough run, string moves)
    {
        Assert.True(PlayMove.TryParseList(moves, out var list, out var error), error);
        BattlePlaythrough.MoveOutcome? last = null;
        foreach (var m in list) last = run.Play(m);
        return last!;
    }

    /// <summary>Hands the input of one frame in and runs that frame.</summary>
    public static void Feed(this BattlePlaythrough run, Isles.Engine.Controls.InputFrame frame)
    {
        Isles.Engine.Controls.Input.Feed(frame);
        run.Frames(1);
    }

    public static (int Allies, int Enemies) Count(this BattlePlaythrough run, int island)
    {
        var i = run.Island(island)!;
        return (i.myAllies.Count, i.myEnemies.Count);
    }
}
