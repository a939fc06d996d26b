using System.Globalization;
using System.Text;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;

namespace Isles.Game.Tests.Support;

/// <summary>
/// What the battle looks like at the end of each tick in which game time ran, keyed by a tick count the caller
/// gives (the recorder's or the replayer's): the status, every island's warriors and highlight, every figure's and
/// arrow's exact place and state. Two runs with the same prints are the same battle. Taken after every frame's calls,
/// where no input comes, so an input between two ticks is never seen on the wrong side of a print.
/// </summary>
public sealed class TickPrints : Component
{
    private Func<int> tick = () => 0;

    public Dictionary<int, string> Prints { get; } = [];

    public static TickPrints Start(Func<int> tick)
    {
        var prints = new SceneObject("Tick prints").AddComponent<TickPrints>();
        prints.tick = tick;
        return prints;
    }

    protected override void AfterEveryFrame()
    {
        if (Time.DeltaTime <= 0f || StrategyManager.Instance is not { } m) return;
        Prints[tick()] = Of(m);
    }

    public static string Of(StrategyManager m)
    {
        var b = new StringBuilder();
        b.Append(m.gameStatus).Append(' ').Append(m.currentSubLevel);
        foreach (var island in m.currentLevel?.islands ?? [])
        {
            b.Append(" | ").Append(island.myStatus).Append(' ').Append(island.magnet?.ActiveSelf == true ? 'M' : '-');
            foreach (var a in island.myAllies) Figure(b, 'a', a, a.myStatus.ToString());
            foreach (var e in island.myEnemies) Figure(b, 'e', e, e.myStatus.ToString());
        }
        foreach (var arrow in World.FindAll<StrategyArrow>()) Figure(b, '>', arrow, "");
        return b.ToString();
    }

    private static void Figure(StringBuilder b, char side, Component c, string status)
    {
        var p = c.Transform.Position;
        b.Append(' ').Append(side).Append(status).Append('@')
            .Append(BitConverter.SingleToInt32Bits(p.X).ToString("x", CultureInfo.InvariantCulture)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(p.Y).ToString("x", CultureInfo.InvariantCulture));
    }

    public void Stop() => World.Destroy(SceneObject);
}
