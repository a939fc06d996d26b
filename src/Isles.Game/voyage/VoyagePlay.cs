using System.Globalization;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Platform;

namespace Isles.Game.Voyage;

/// <summary>
/// The voyage in the game: the player's own voyage and the map of the day, each played stage after stage in the
/// battle as a bonus set is played (its win pays the coins and the fourfold offer and moves no campaign progress).
/// The stage to play is asked of the <see cref="StageMaker"/> as the voyage's popup opens, and the one after it as a
/// stage starts, so it is made while the player plays; a stage not made yet is charted first and starts when ready.
/// What was won is kept in the <see cref="VoyageLog"/>.
/// </summary>
public sealed class VoyagePlay : Component
{
    /// <summary>A voyage being played: its code and, for a map of the day, the day.</summary>
    public readonly record struct Run(VoyageCode Code, DateOnly? Day)
    {
        public bool Daily => Day is not null;
    }

    public static VoyagePlay? Instance;

    public StrategyManager manager = null!;
    public StarTally? tally;
    public StrategyGUI? gui;

    /// <summary>The voyage's popup, which charts a stage the win's Continue found not made yet.</summary>
    public SceneObject? popup;

    /// <summary>Makes the stages; the scene may hand one of its own (a test's), else one is made here.</summary>
    public StageMaker? maker;

    /// <summary>The voyage whose stage is played (or was last).</summary>
    public Run? Playing { get; private set; }

    public int PlayingStage { get; private set; }

    /// <summary>The voyage asked to play whose stage is still being made; it starts as soon as it is.</summary>
    public Run? Pending { get; private set; }

    public int PendingStage { get; private set; }

    /// <summary>Something the voyage's screens show changed: a stage came ready, a stage was won, a code was chosen.</summary>
    public event Action? Changed;

    public StageMaker Maker => maker!;

    /// <summary>The player's own voyage.</summary>
    public static Run Own => new(VoyageLog.OwnCode(), null);

    /// <summary>Today, in UTC: the same map for every player, wherever he is.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(LocalClock.UtcNow);

    /// <summary>The map of today.</summary>
    public static Run Daily => new(VoyageCode.Daily(Today), Today);

    /// <summary>A stage is being charted for the player, who waits for it.</summary>
    public bool Waiting => Pending is not null;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created()
    {
        Instance = this;
        maker ??= new StageMaker();
    }

    protected override void Destroyed() => maker?.Dispose();

    protected override void EveryFrame()
    {
        var (made, faults) = Maker.Collect();
        if (made.Count == 0 && faults.Count == 0) return;
        foreach (var fault in faults) Log.Error(fault);
        if (Pending is { } run)
        {
            if (Maker.TryGet(run.Code, PendingStage, out var stage)) Start(run, stage);
            // A stage that could not be made is asked again; the player still waits for it.
            else if (!Maker.IsMaking(run.Code, PendingStage)) Maker.Request(run.Code, PendingStage, first: true);
        }
        Changed?.Invoke();
    }

    /// <summary>The stage each voyage of the popup plays next is asked for, the one the player is more likely to pick first.</summary>
    public void Prepare()
    {
        var own = Own;
        var daily = Daily;
        Maker.Request(own.Code, VoyageLog.NextStage(own.Code));
        Maker.Request(daily.Code, VoyageLog.NextStage(daily.Code));
    }

    public bool IsReady(Run run) => Maker.TryGet(run.Code, VoyageLog.NextStage(run.Code), out _);

    public void PlayOwn() => Play(Own);

    public void PlayDaily() => Play(Daily);

    /// <summary>Plays <paramref name="run"/>'s stage <paramref name="stage"/> (its next by default), at once when made, else as soon as it is.</summary>
    public void Play(Run run, int? stage = null)
    {
        var n = Math.Max(1, stage ?? VoyageLog.NextStage(run.Code));
        if (Maker.TryGet(run.Code, n, out var made))
        {
            Start(run, made);
            return;
        }
        Pending = run;
        PendingStage = n;
        Maker.Request(run.Code, n, first: true);
        Changed?.Invoke();
    }

    /// <summary>The player gave up waiting (the popup closed): nothing starts when the stage is ready.</summary>
    public void CancelPending()
    {
        if (Pending is null) return;
        Pending = null;
        Changed?.Invoke();
    }

    /// <summary>A scripted run waits for the stage it asked for, instead of racing the thread that makes it.</summary>
    public void WaitForPending()
    {
        if (Pending is { } run) Maker.WaitFor(run.Code, PendingStage);
    }

    /// <summary>The win's Continue after a stage: the next stage at once when it is made, else charted over the main menu.</summary>
    public void Continue()
    {
        if (Playing is not { } run) return;
        var next = VoyageLog.NextStage(run.Code);
        if (Maker.TryGet(run.Code, next, out var made))
        {
            Start(run, made);
            return;
        }
        gui?.OpenMainMenu();
        popup?.SetActive(true);
        Play(run, next);
    }

    /// <summary>The player's own voyage becomes <paramref name="code"/> (a friend's, or a new one); what was won of each stays kept.</summary>
    public void Choose(VoyageCode code)
    {
        VoyageLog.SetOwnCode(code);
        if (Pending is { Daily: false }) Pending = null;
        Prepare();
        Changed?.Invoke();
    }

    private void Start(Run run, VoyageStage stage)
    {
        Pending = null;
        Playing = run;
        PlayingStage = stage.Number;
        popup?.SetActive(false);
        if (gui is not null)
        {
            gui.popupMain?.SetActive(false);
            gui.popupWin?.SetActive(false);
            gui.popupLose?.SetActive(false);
            gui.popupHood?.SetActive(true);
        }
        Log.Info($"Voyage {run.Code.Display}: stage {stage.Number} starts (par {string.Join(", ", stage.Proofs.Select(p => p.Par))}).");
        manager.progress.PlayVoyage(new Stage(this, run, stage));
        Maker.Request(run.Code, stage.Number + 1);
        Changed?.Invoke();
    }

    private void Won(Run run, VoyageStage stage)
    {
        var stars = tally?.LevelStars ?? 0;
        VoyageLog.Won(run.Code, stage.Number, stars);
        if (run.Day is { } day) VoyageLog.DailyWon(day);
        Log.Info($"Voyage {run.Code.Display}: stage {stage.Number} won with {stars} stars.");
        Changed?.Invoke();
    }

    /// <summary>A stage as the battle plays it.</summary>
    private sealed class Stage(VoyagePlay owner, Run run, VoyageStage stage) : IVoyageStage
    {
        public IReadOnlyList<LevelConfig> Levels => stage.Levels;

        public string Label => stage.Number.ToString(CultureInfo.InvariantCulture);

        public string NextLabel => (stage.Number + 1).ToString(CultureInfo.InvariantCulture);

        public void Won() => owner.Won(run, stage);
    }
}
