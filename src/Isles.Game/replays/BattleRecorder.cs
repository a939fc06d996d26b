using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Settings;
using Isles.Game.Voyage;

namespace Isles.Game.Replays;

/// <summary>
/// Records every battle the player plays: when it begins, what it is played on, the seed of its chances, and each
/// input of the player's with its tick, counting only the ticks in which game time runs. A battle is kept on the
/// shelf when it is won or lost, and when it is left with anything done in it; its warriors and result go into the
/// statistics. A lost battle stays open for a second chance, which goes on in the same record. A watched replay is
/// not recorded.
/// </summary>
public sealed class BattleRecorder : Component
{
    public StrategyManager manager = null!;
    public PlayAssists? assists;

    /// <summary>The stars of the battle being played, which a kept win carries.</summary>
    public StarTally? tally;

    /// <summary>The voyage, whose stage and code a voyage's battle is recorded with.</summary>
    public VoyagePlay? voyage;

    /// <summary>Where the battles are kept; null keeps none (they are still recorded, for a scripted run).</summary>
    public ReplayShelf? shelf;

    /// <summary>Whether results go into the statistics (a scripted run of designers' moves leaves them as they were).</summary>
    public bool countStats = true;

    private int ticks;
    private int speed;
    private int? alliesBeforeOrder;
    private int savedInputs = -1;
    private int streakBefore = -1;
    private (int Sent, int Fallen, int Ticks) counted;
    private World? world;

    public static BattleRecorder? Instance;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>The battle being recorded, or the last one; null before any, and while a replay is watched.</summary>
    public BattleRecord? Current { get; private set; }

    /// <summary>A battle came to its end and was kept (again, for a second chance's): the history and the statistics changed.</summary>
    public event Action<BattleRecord>? Kept;

    /// <summary>The battle recorded last, being played or ended; null before any.</summary>
    public BattleRecord? Last { get; private set; }

    /// <summary>The last battle as it stands now: one still being played has its ticks so far (for a scripted run's --record).</summary>
    public BattleRecord? Snapshot()
    {
        if (Current is { } r) r.Ticks = ticks;
        return Last;
    }

    /// <summary>Ticks in which game time ran since the battle began.</summary>
    public int Ticks => ticks;

    protected override void Shown()
    {
        world = SceneObject.World;
        world.TickBegun += OnTickBegun;
        world.FrameEnded += OnFrameEnded;
        manager.BattleBegun += OnBegun;
        manager.BattleEnded += OnEnded;
        manager.SubLevelWon += CountFallen;
        manager.SubLevelStarted += OnSubLevelStarted;
        manager.orders.Taken += OnTaken;
        manager.orders.Given += OnGiven;
        if (assists is not null) assists.Changed += OnAssistsChanged;
    }

    protected override void Hidden()
    {
        Close();
        if (world is not null)
        {
            world.TickBegun -= OnTickBegun;
            world.FrameEnded -= OnFrameEnded;
        }
        manager.BattleBegun -= OnBegun;
        manager.BattleEnded -= OnEnded;
        manager.SubLevelWon -= CountFallen;
        manager.SubLevelStarted -= OnSubLevelStarted;
        manager.orders.Taken -= OnTaken;
        manager.orders.Given -= OnGiven;
        if (assists is not null) assists.Changed -= OnAssistsChanged;
    }

    /// <summary>Inside a tick in which game time runs: an input now lands where a click of this tick does.</summary>
    private static bool InRunningTick => World.Exists && World.Current.InFrame && Time.DeltaTime > 0f;

    private void OnTickBegun()
    {
        if (Time.DeltaTime > 0f) ticks++;
    }

    private void OnFrameEnded()
    {
        if (alliesBeforeOrder is not null && manager.gameStatus is not (StrategyManager.GameStatus.Moving or StrategyManager.GameStatus.Fighting))
            CountFallen();
    }

    private void OnBegun()
    {
        Close();
        Current = null;
        if (manager.watching) return;
        ticks = 0;
        speed = assists?.battleSpeed ?? 1;
        savedInputs = -1;
        streakBefore = -1;
        alliesBeforeOrder = null;
        counted = default;
        Current = Last = new BattleRecord
        {
            Mode = manager.progress.Mode,
            Set = manager.progress.PlayingVoyage ? voyage?.PlayingStage ?? 0 : manager.PlayingBonus ? manager.progress.BonusNumber - 1
                : manager.progress.RivalSet ?? manager.currentLevelSet,
            Seed = manager.battleSeed,
            RivalSeed = manager.rivalSeed,
            Code = voyage?.Playing is { } run && manager.progress.PlayingVoyage ? run.Code.Display : "",
            Day = manager.progress.PlayingVoyage ? voyage?.Playing?.Day : null,
            Speed = speed,
            BeganDuring = InRunningTick,
            Date = DateTime.UtcNow,
        };
        Current.SetContentLater(ReplayContent.Later(manager.subLevels));
    }

    private void OnTaken(BattleInput input)
    {
        if (Current is not { } r) return;
        // A click lands at the start of its tick, after the ticks before it; a scripted move or an ad's reward between two.
        if (InRunningTick) r.Add(Math.Max(0, ticks - 1), ticks > 0, input);
        else r.Add(ticks, false, input);
        if (input.What == BattleInput.Kind.Speed) speed = input.Value;
    }

    private void OnAssistsChanged()
    {
        if (assists is { } a && a.battleSpeed != speed) manager.orders.Note(new BattleInput(BattleInput.Kind.Speed, Value: a.battleSpeed));
    }

    private void OnGiven(BattleModel.Order order)
    {
        if (Current is not { } r) return;
        r.Orders++;
        if (order.Kind != BattleModel.OrderKind.Attack || manager.currentLevel is not { } level) return;
        var from = level.islands[order.From];
        r.Sent += from.myAllies.Count;
        alliesBeforeOrder ??= AlliesOnBoard();
    }

    private void OnSubLevelStarted() => alliesBeforeOrder = null;

    private void CountFallen()
    {
        if (Current is { } r && alliesBeforeOrder is { } before) r.Fallen += Math.Max(0, before - AlliesOnBoard());
        alliesBeforeOrder = null;
    }

    private int AlliesOnBoard()
    {
        var n = 0;
        if (manager.currentLevel is { } level)
            foreach (var island in level.islands) n += island.myAllies.Count;
        return n;
    }

    private void OnEnded(BattleModel.Outcome outcome)
    {
        if (Current is not { } r) return;
        CountFallen();
        var wasLost = r.Result == BattleRecord.Lost;
        r.Ticks = ticks;
        r.Result = outcome == BattleModel.Outcome.Won ? BattleRecord.Won : BattleRecord.Lost;
        r.Stars = outcome == BattleModel.Outcome.Won ? tally?.LevelStars ?? 0 : 0;
        if (countStats)
        {
            var today = DateTime.Now;
            if (outcome == BattleModel.Outcome.Lost) streakBefore = BattleStats.CountLoss();
            else if (wasLost) BattleStats.CountRescue(Math.Max(0, streakBefore), today);
            else BattleStats.CountWin(today);
        }
        Save(r);
        if (outcome == BattleModel.Outcome.Won) Current = null;
    }

    /// <summary>The battle is left: kept as it stands if anything was done in it since it was last kept.</summary>
    private void Close()
    {
        if (Current is not { } r) return;
        // Left for another battle begun by a click: the tick of that click is the new battle's.
        var played = InRunningTick ? Math.Max(0, ticks - 1) : ticks;
        if (r.Inputs.Count > Math.Max(0, savedInputs) || (savedInputs >= 0 && played > r.Ticks))
        {
            CountFallen();
            r.Ticks = played;
            Save(r);
        }
        Current = null;
    }

    private void Save(BattleRecord r)
    {
        if (countStats) BattleStats.Count(r.Sent - counted.Sent, r.Fallen - counted.Fallen, r.Ticks - counted.Ticks);
        counted = (r.Sent, r.Fallen, r.Ticks);
        savedInputs = r.Inputs.Count;
        shelf?.Keep(r);
        Kept?.Invoke(r);
    }
}
