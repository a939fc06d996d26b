using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Settings;
using Isles.Game.Voyage;

namespace Isles.Game.Replays;

/// <summary>
/// Plays a recorded battle again in the running battle scene: the same maps, the same seed, the speed switch as it
/// stood, and each input at its tick through the same entry points the player's went through, so the battle is the
/// same tick for tick. It can run at 1x, 2x or 4x (more world steps a tick of the window's clock), be held, and be
/// moved to any tick: forward it hurries there, back it begins again and hurries to it, silent meanwhile. While it
/// plays the battle is watched: the player's own inputs are refused and its end pays and writes nothing.
/// </summary>
public sealed class BattleReplayer : Component
{
    public StrategyManager manager = null!;
    public PlayClock? clock;
    public PlayAssists? assists;
    public HintGiver? hint;

    /// <summary>The treasury's bonus sets, for a replay of a bonus island.</summary>
    public LevelSet[] bonusSets = [];

    /// <summary>The voyage, whose stages a replay of one is made again from.</summary>
    public VoyagePlay? voyage;

    private BattleRecord? record;
    private int next;
    private int tick;
    private int target = -1;
    private bool begun;
    private bool beginAtTick;
    private int speedBefore;
    private float volumeBefore = -1f;
    private World? world;

    public static BattleReplayer? Instance;

    [ResetOnNewWorld]
    internal static void ResetStatics() => Instance = null;

    protected override void Created() => Instance = this;

    /// <summary>The replay being watched, or null.</summary>
    public BattleRecord? Record => record;

    public bool IsWatching => record is not null;

    /// <summary>Ticks of the recording played so far.</summary>
    public int Tick => tick;

    /// <summary>1, 2 or 4: world steps for each tick of the window's clock.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The watcher holds the replay still.</summary>
    public bool Held { get; private set; }

    /// <summary>The recording has been played to its end.</summary>
    public bool AtEnd => record is not null && begun && tick >= record.Ticks && next >= record.Inputs.Count;

    /// <summary>Moving to a tick (after a move of the bar) is under way.</summary>
    public bool Seeking => target >= 0;

    /// <summary>Something the watcher sees changed: the tick, the speed, held or not, the end reached.</summary>
    public event Action? Changed;

    /// <summary>Why a recording cannot be played in this battle, or null when it can: other maps, or a level this game lacks.</summary>
    public string? Refusal(BattleRecord r)
    {
        var set = SetOf(r);
        if (set is null || set.levels.Length < manager.subLevels.Length) return "replay.noLevel";
        return ReplayContent.Version(set.levels.Take(manager.subLevels.Length)) == r.Content ? null : "replay.otherMaps";
    }

    private LevelSet? SetOf(BattleRecord r) => r.Mode switch
    {
        BattleRecord.Voyage => StageOf(r),
        BattleRecord.Bonus when r.Set < bonusSets.Length => bonusSets[r.Set],
        BattleRecord.Bonus => null,
        _ when r.Set < manager.levelSets.Length && manager.levelSets[r.Set].Playable => manager.levelSets[r.Set],
        _ => null,
    };

    /// <summary>
    /// A voyage's stage made again from its code: at once when the voyage's maker holds it, else made here (the same
    /// stage, bit for bit, on any machine); null when the code is no code.
    /// </summary>
    private LevelSet? StageOf(BattleRecord r)
    {
        if (!VoyageCode.TryParse(r.Code, out var code)) return null;
        if (stage is { } kept && kept.Code == r.Code && kept.Number == r.Set) return kept.Set;
        VoyageStage made;
        if (voyage?.maker is { } maker && maker.TryGet(code, r.Set, out var ready)) made = ready;
        else
        {
            try { made = VoyageStages.Make(code, r.Set); }
            catch (InvalidOperationException e)
            {
                Log.Warning($"Voyage {r.Code}: stage {r.Set} cannot be made again: {e.Message}");
                return null;
            }
        }
        stage = (r.Code, r.Set, new LevelSet { levels = [.. made.Levels] });
        return stage.Value.Set;
    }

    private (string Code, int Number, LevelSet Set)? stage;

    /// <summary>Starts watching <paramref name="r"/> from its start; false (changing nothing) when it cannot be played here.</summary>
    public bool Watch(BattleRecord r)
    {
        if (Refusal(r) is not null || manager.editMode) return false;
        if (record is null) speedBefore = assists?.battleSpeed ?? 1;
        record = r;
        Speed = 1;
        Held = false;
        target = -1;
        Restart();
        return true;
    }

    /// <summary>Plays from the start again (the end reached, "watch again").</summary>
    public void Restart()
    {
        if (record is not { } r) return;
        begun = false;
        tick = 0;
        next = 0;
        // The battle begins where the recorded one did: inside a tick, as a click does, or between two.
        beginAtTick = r.BeganDuring;
        if (!beginAtTick && !(World.Exists && World.Current.InFrame)) Begin();
        Apply();
    }

    public void SetSpeed(int speed)
    {
        Speed = speed is 2 or 4 ? speed : 1;
        Apply();
    }

    public void Hold(bool held)
    {
        Held = held;
        Apply();
    }

    /// <summary>Moves the replay to <paramref name="at"/> ticks: on from here, or from the start again when it lies behind.</summary>
    public void Seek(int at)
    {
        if (record is not { } r) return;
        at = Math.Clamp(at, 0, r.Ticks);
        if (at < tick || !begun) Restart();
        target = at;
        Apply();
    }

    /// <summary>Stops watching: the player's speed switch and the battle's own clock come back; the battle is left as it stands.</summary>
    public void Stop()
    {
        if (record is null) return;
        record = null;
        target = -1;
        manager.watching = false;
        if (assists is not null)
        {
            assists.battleSpeed = speedBefore;
            assists.Apply();
        }
        Apply();
    }

    protected override void Shown()
    {
        world = SceneObject.World;
        world.TickBegun += OnTickBegun;
        world.FrameEnded += OnFrameEnded;
    }

    protected override void Hidden()
    {
        Stop();
        if (world is null) return;
        world.TickBegun -= OnTickBegun;
        world.FrameEnded -= OnFrameEnded;
    }

    private void Begin()
    {
        var r = record!;
        manager.watching = true;
        if (assists is not null)
        {
            assists.battleSpeed = r.Speed;
            assists.Apply();
        }
        manager.nextSeed = r.Seed;
        manager.nextRivalSeed = r.RivalSeed;
        if (r.Mode == BattleRecord.Voyage) manager.progress.Watch(StageOf(r)!, r.Set);
        else if (r.Mode == BattleRecord.Bonus) manager.progress.Watch(bonusSets[r.Set], r.Set + 1);
        else manager.progress.Watch(r.Set, r.Rival);
        begun = true;
        beginAtTick = false;
    }

    private void OnTickBegun()
    {
        if (record is null || Time.DeltaTime <= 0f) return;
        if (beginAtTick)
        {
            Begin();
            Apply();
            return;
        }
        if (!begun || AtEnd) return;
        tick++;
        PlayInputs(during: true);
        Apply();
    }

    private void OnFrameEnded()
    {
        if (record is null) return;
        if (!begun && !beginAtTick)
        {
            Begin();
            Apply();
            return;
        }
        if (!begun) return;
        PlayInputs(during: false);
        if (AtEnd) Apply();
    }

    private void PlayInputs(bool during)
    {
        var r = record!;
        while (next < r.Inputs.Count)
        {
            var i = r.Inputs[next];
            // A click of tick t+1 is kept as coming after t ticks; a move between ticks after the ticks before it.
            if (during ? i.Tick != tick - 1 || !i.During : i.Tick > tick || i.During) break;
            next++;
            Play(i.Input);
        }
    }

    private void Play(BattleInput input)
    {
        switch (input.What)
        {
            case BattleInput.Kind.Tap or BattleInput.Kind.MagnetDown or BattleInput.Kind.MagnetUp:
                if (!manager.orders.Replay(input)) Log.Warning($"The replay's {BattleRecordFile.NameOf(input.What)} of island {input.Island} does not fit the battle; it is passed over.");
                break;
            case BattleInput.Kind.Hint:
                hint?.Reveal();
                break;
            case BattleInput.Kind.Speed:
                if (assists is not null)
                {
                    assists.battleSpeed = input.Value;
                    assists.Apply();
                }
                break;
            case BattleInput.Kind.SecondChance:
                manager.Restart();
                if (manager.secondChance is not null) manager.secondChance.isUsed = true;
                break;
            case BattleInput.Kind.Restart:
                manager.Restart();
                break;
        }
    }

    /// <summary>Sets the world's pace and hurry, the battle's clock and the sound to what the replay asks now.</summary>
    private void Apply()
    {
        var w = World.Exists ? World.Current : null;
        if (record is null || !begun && !beginAtTick)
        {
            if (w is not null)
            {
                w.Pace = 1;
                w.Hurry = 0;
            }
            Silence(false);
            if (clock is not null) clock.held = false;
            Changed?.Invoke();
            return;
        }
        if (target >= 0 && begun && tick >= target) target = -1;
        var seeking = target >= 0;
        // A replay held, or played to a recording that ends where the player left the battle, stands still there.
        var still = !seeking && (Held || (AtEnd && record.Result == BattleRecord.Left));
        if (clock is not null) clock.held = still;
        if (w is not null)
        {
            w.Pace = still || seeking ? 1 : Speed;
            w.Hurry = seeking ? target - tick : 0;
        }
        Silence(seeking);
        Changed?.Invoke();
    }

    /// <summary>Moving through the replay makes no sound; it comes back once there.</summary>
    private void Silence(bool on)
    {
        if (on && volumeBefore < 0f)
        {
            volumeBefore = AudioOutput.MasterVolume;
            AudioOutput.MasterVolume = 0f;
        }
        else if (!on && volumeBefore >= 0f)
        {
            AudioOutput.MasterVolume = volumeBefore;
            volumeBefore = -1f;
        }
    }
}
