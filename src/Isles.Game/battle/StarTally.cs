using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Battle;

/// <summary>
/// The stars the player earns: a sub-level won in at most its par of orders (the fewest that win it) earns three,
/// within two more two, and one otherwise; a level earns the least of its sub-levels' stars. The best a level ever
/// earned is kept under "LevelStars_" and its level set (from 0). Against the rival a sub-level's orders count against
/// the orders of a win forced against the hard rival (the campaign's par where none is forced), and the best is kept
/// under "RivalStars_" and the level set. A restart of a sub-level counts its orders again.
/// </summary>
public sealed class StarTally : Component
{
    public const string KeyPrefix = "LevelStars_";

    public const string RivalKeyPrefix = "RivalStars_";

    /// <summary>Orders beyond the par that still earn two stars.</summary>
    public const int TwoStarSlack = 2;

    public static StarTally? Instance;

    public StrategyManager manager = null!;

    /// <summary>Orders given in the sub-level being played.</summary>
    public int orders;

    /// <summary>The par of the sub-level being played; -1 when nothing wins it.</summary>
    public int par = -1;

    private readonly List<int> earned = [];

    /// <summary>The stars of the sub-levels of this level won so far, in order.</summary>
    public IReadOnlyList<int> Earned => earned;

    /// <summary>The stars of the sub-level won last; 0 before any.</summary>
    public int LastEarned => earned.Count > 0 ? earned[^1] : 0;

    /// <summary>The level's stars so far: the least of its sub-levels'; 0 before any is won.</summary>
    public int LevelStars => earned.Count > 0 ? earned.Min() : 0;

    /// <summary>Fired after a sub-level's stars are counted and after a level's best is kept.</summary>
    public event Action? Counted;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    public static string Key(int levelSet) => KeyPrefix + levelSet.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best stars ever earned on a level set; 0 when it was never won with stars counted.</summary>
    public static int Best(int levelSet) => Prefs.GetInt(Key(levelSet), 0, 0, 3);

    public static string RivalKey(int levelSet) => RivalKeyPrefix + levelSet.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best stars ever earned on a level set against the rival; 0 when it was never won against one.</summary>
    public static int BestAgainstRival(int levelSet) => Math.Clamp(Prefs.GetInt(RivalKey(levelSet), 0), 0, 3);

    public static int StarsFor(int orders, int par) =>
        par < 0 || orders <= par ? 3 : orders <= par + TwoStarSlack ? 2 : 1;

    protected override void Shown()
    {
        manager.OrderGiven += OnOrder;
        manager.SubLevelStarted += OnSubLevelStarted;
        manager.SubLevelWon += OnSubLevelWon;
        manager.LevelWon += OnLevelWon;
        if (manager.currentLevel is not null) OnSubLevelStarted();
    }

    protected override void Hidden()
    {
        manager.OrderGiven -= OnOrder;
        manager.SubLevelStarted -= OnSubLevelStarted;
        manager.SubLevelWon -= OnSubLevelWon;
        manager.LevelWon -= OnLevelWon;
    }

    private void OnOrder() => orders++;

    private void OnSubLevelStarted()
    {
        orders = 0;
        par = manager.currentLevel?.myCfg is { } cfg ? LiveBattle.ParOf(cfg) : -1;
        // Sub-levels from this one on are to be won (again); those before it keep what they earned.
        var sub = Math.Clamp(manager.currentSubLevel, 0, earned.Count);
        earned.RemoveRange(sub, earned.Count - sub);
    }

    private void OnSubLevelWon()
    {
        // Against the rival the orders count against its forced win, searched as the sub-level started.
        if (manager.rival.Active && manager.rival.ForcedOrders is var forced and > 0) par = forced;
        earned.Add(StarsFor(orders, par));
        Counted?.Invoke();
    }

    private void OnLevelWon()
    {
        var stars = LevelStars;
        if (manager.progress.RivalSet is { } rival)
        {
            if (stars > BestAgainstRival(rival)) Prefs.SetInt(RivalKey(rival), stars);
        }
        else if (stars > Best(manager.currentLevelSet)) Prefs.SetInt(Key(manager.currentLevelSet), stars);
        Counted?.Invoke();
    }
}
