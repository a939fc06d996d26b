using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Diagnostics;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Replays;
using Isles.Game.Scenes;
using Isles.Game.Tutorial;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Scripting;

/// <summary>
/// A headless playthrough of the real battle scene: taps go through the islands exactly as a player's do, and the
/// frame loop runs with a fixed step until the battle is idle after each move. Designers and tests check levels
/// with it; the program's "play" command prints its report.
/// </summary>
public sealed class BattlePlaythrough : IDisposable
{
    /// <summary>Game time a move may take before the runner gives up on it.</summary>
    public const float MoveTimeout = 60f;

    /// <summary>Frames a drag move takes from its press to its release: about a quarter of a second, as a quick finger's.</summary>
    public const int DragFrames = 15;

    private readonly List<MoveOutcome> outcomes = [];
    private readonly List<string> urls = [];
    private string? rivalThisMove;

    private BattlePlaythrough(World world, LogCapture log, float step, int startSet)
    {
        World = world;
        Log = log;
        Step = step;
        StartSet = startSet;
    }

    public World World { get; }
    public LogCapture Log { get; }
    public float Step { get; }

    /// <summary>The level set the playthrough started on.</summary>
    public int StartSet { get; }

    public StrategyManager Manager => StrategyManager.Instance ?? throw new InvalidOperationException("The battle scene has no controller.");
    public IReadOnlyList<MoveOutcome> Outcomes => outcomes;

    /// <summary>Every ad asked of the ad network and what became of it, in order; none without an ad provider.</summary>
    public IReadOnlyList<AdRequestRecord> Ads => AdsManager.Instance?.GetComponent<LocalAdNetwork>()?.Requests ?? [];

    /// <summary>The crash reports written, once the analytics start-up (which raises the first) is over.</summary>
    public IReadOnlyList<CrashReportRecord> Crashes
    {
        get
        {
            Analytics.Instance?.Startup?.Wait(StartupPatience);
            return Analytics.Instance?.GetComponent<CrashReporter>()?.sdk is LocalCrashReporting crashes ? crashes.Reports : [];
        }
    }

    /// <summary>Every address the game asked to open (a browser, a store page), in order: a headless run leaves the process for none.</summary>
    public IReadOnlyList<string> Urls => urls;

    /// <summary>How long the report waits for the analytics start-up on its worker thread.</summary>
    private static readonly TimeSpan StartupPatience = TimeSpan.FromSeconds(10);

    /// <summary>The analytics events that reached the SDK, in order.</summary>
    public IReadOnlyList<AnalyticsRecord> Events =>
        Analytics.Instance?.sdk is LocalAnalyticsSdk sdk ? sdk.Received : [];

    /// <summary>
    /// A move's result: the state of the battle once it settled, the screens and buttons then shown, the stars of
    /// the level's sub-levels won so far, the order the hint button would show from there (null when no win is left),
    /// what is being played (<see cref="BattleProgress.Mode"/>) and the rival's answer during the move, as a move
    /// (null when it gave none).
    /// </summary>
    public sealed record MoveOutcome(string Move, StrategyManager.GameStatus Status, int SubLevel, IslandState[] Islands, bool Timeout, string? Error,
        IReadOnlyList<string> Screens, IReadOnlyList<string> Buttons, IReadOnlyList<int> Stars, string? Hint, string? Note = null, string Mode = "campaign",
        string? Rival = null);

    public sealed record IslandState(int Allies, string? AllyKind, int Enemies, string? EnemyKind);

    /// <summary>
    /// Makes a world on <paramref name="dataFolder"/>, builds the battle scene and runs its first frame, so the first
    /// sub-level stands ready. <paramref name="startSet"/> sets the stored current level before the scene starts.
    /// The report's log is <paramref name="log"/> when given (a caller that read level files first keeps their
    /// warnings in it), else a capture started here before the world is made, so a restored preferences backup is in it.
    /// A data folder that never saw the tutorial starts with it done, unless <paramref name="tutorial"/> asks for it.
    /// </summary>
    public static BattlePlaythrough Start(BattleSetup setup, string dataFolder, int seed = 0, float step = 1f / 60f, int? startSet = null,
        LogCapture? log = null, bool tutorial = false)
    {
        log ??= Isles.Engine.Services.Log.Capture();
        var world = World.Create(dataFolder, seed);
        if (startSet is { } set) BattleProgress.StoreLevelToPlay(set);
        if (!tutorial) SkipTutorial();
        var run = new BattlePlaythrough(world, log, step, startSet ?? BattleProgress.StoredLevelToPlay);
        // Nothing leaves the process: an address the game opens is written down instead.
        Application.UrlOpener = run.urls.Add;
        GameScenes.Start(setup);
        run.Boot();
        run.Manager.rival.Given += order => run.rivalThisMove = order is { } o ? BattleRival.AsMove(o) : null;
        return run;
    }

    /// <summary>Marks the tutorial done in a data folder that never saw it, for a run that is not about the tutorial.</summary>
    public static void SkipTutorial()
    {
        if (!Prefs.HasKey(StrategyTutorial.Key)) Prefs.SetInt(StrategyTutorial.Key, 0);
    }

    /// <summary>Frames the boot may take to carry the game to the battle before the runner gives up on it.</summary>
    public const int BootFrameLimit = 600;

    /// <summary>Steps from the boot scene through the loading screen until the battle runs and its first frame is done.</summary>
    private void Boot()
    {
        for (var i = 0; i < BootFrameLimit && (SceneManager.IsLoading || SceneManager.ActiveScene.Name != BattleScene.Name); i++) World.Step(Step);
        World.Step(Step);
    }

    public StrategyIsland? Island(int index)
    {
        var islands = LiveManager?.currentLevel?.islands;
        return islands is not null && index >= 0 && index < islands.Length ? islands[index] : null;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.Step(Step);
    }

    /// <summary>Lets game time pass (whole frames, rounded up).</summary>
    public void Wait(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Step - 1e-4f);
        Frames(frames);
    }

    /// <summary>
    /// The game waits for the player: the battle is idle (no status change under way, no routine of the controller,
    /// nothing walking or flying), no scene loads and no popup is still popping in.
    /// </summary>
    public bool IsIdle => ScriptedUi.IsSettled();

    /// <summary>Steps until idle; false when <see cref="MoveTimeout"/> seconds of game time passed first.</summary>
    public bool Settle()
    {
        var limit = (int)MathF.Ceiling(MoveTimeout / Step);
        for (var i = 0; i < limit; i++)
        {
            // A stage charted on the voyage's thread is waited for in real time, not in frames: its time is the machine's.
            VoyagePlay.Instance?.WaitForPending();
            if (IsIdle) return true;
            World.Step(Step);
        }
        return IsIdle;
    }

    /// <summary>The voyage's stage the run plays (see <see cref="Sail"/>), or null for the campaign's or the given levels.</summary>
    public (VoyageCode Code, DateOnly? Day, int Stage)? Voyage { get; private set; }

    /// <summary>
    /// Plays stage <paramref name="stage"/> (by default the first not won) of the voyage of <paramref name="code"/>, or
    /// with <paramref name="day"/> of that day's map, as the voyage's popup plays it: once it is made, from its start.
    /// </summary>
    public void Sail(VoyageCode code, DateOnly? day, int? stage)
    {
        var voyage = VoyagePlay.Instance ?? throw new InvalidOperationException("The battle scene has no voyage.");
        var number = stage ?? VoyageLog.NextStage(code);
        voyage.Play(new VoyagePlay.Run(code, day), number);
        Settle();
        Voyage = (code, day, number);
    }

    /// <summary>Plays one move and lets the battle settle.</summary>
    public MoveOutcome Play(PlayMove move)
    {
        string? error = null;
        note = null;
        rivalThisMove = null;
        switch (move.What)
        {
            case PlayMove.Kind.Order:
                error = Tap(move.Island) ?? Tap(move.Target);
                break;
            case PlayMove.Kind.Tap:
                error = Tap(move.Island);
                break;
            case PlayMove.Kind.Drag:
                error = Drag(move.Island, move.Target);
                break;
            case PlayMove.Kind.Hold:
                error = Hold(move.Island, move.Seconds);
                break;
            case PlayMove.Kind.Wait:
                Wait(move.Seconds);
                break;
            case PlayMove.Kind.Press:
                error = Press(move.Name);
                break;
            case PlayMove.Kind.Key:
                Feed(ScriptedUi.KeyTap(move.Key, Input.PointerPosition));
                break;
            case PlayMove.Kind.HoldKey:
                Feed(ScriptedUi.KeyHold(move.Key, (int)MathF.Ceiling(move.Seconds / Step - 1e-4f), Input.PointerPosition));
                break;
        }
        var settled = Settle();
        var manager = LiveManager;
        var outcome = new MoveOutcome(move.Text, manager?.gameStatus ?? StrategyManager.GameStatus.Free, manager?.currentSubLevel ?? 0, Islands(), !settled, error,
            GameScreen.ShownNow(), [.. ScreenButtons.Visible().Select(b => b.Name)], [.. StarTally.Instance?.Earned ?? []], HintGiver.Peek(manager), note,
            manager?.progress.Mode ?? "campaign", rivalThisMove);
        outcomes.Add(outcome);
        return outcome;
    }

    /// <summary>The battle recorded last in this run (being played, or ended); null before any.</summary>
    public BattleRecord? Recorded => BattleRecorder.Instance?.Snapshot();

    /// <summary>
    /// Watches <paramref name="record"/> to its end in this run's battle scene and lets it settle, as one move named
    /// <paramref name="text"/>; the reason (one line) when the recording cannot be played here.
    /// </summary>
    public string? Replay(BattleRecord record, string text = "replay")
    {
        if (BattleReplayer.Instance is not { } replayer) return "the battle scene has no replays";
        if (replayer.Refusal(record) is { } why)
            return why == "replay.otherMaps" ? "it was recorded on other maps than these" : $"this game has no {record.Mode} level {record.Set + 1}";
        replayer.Watch(record);
        // The recording's own ticks, and the minute a move may take besides (a start that waits for its tick, a pause).
        for (var i = 0; i <= record.Ticks + (int)MathF.Ceiling(MoveTimeout / Step) && !replayer.AtEnd; i++) World.Step(Step);
        var settled = Settle();
        var manager = StrategyManager.Instance;
        outcomes.Add(new MoveOutcome(text, manager?.gameStatus ?? StrategyManager.GameStatus.Free, manager?.currentSubLevel ?? 0, Islands(), !settled || !replayer.AtEnd, null,
            GameScreen.ShownNow(), [.. ScreenButtons.Visible().Select(b => b.Name)], [.. StarTally.Instance?.Earned ?? []], HintGiver.Peek(manager)));
        return null;
    }

    /// <summary>Presses the visible button named <paramref name="name"/> with the pointer, as a click at its centre; an error when there is none.</summary>
    public string? Press(string name)
    {
        if (ScreenButtons.Find(name, out var error) is not { } button) return error;
        Feed(ScriptedUi.Click(button.At));
        return null;
    }

    /// <summary>Runs one frame for each input frame, in order.</summary>
    private void Feed(InputFrame[] frames)
    {
        foreach (var frame in frames)
        {
            Input.Inject(frame);
            World.Step(Step);
        }
    }

    public string? Tap(int index)
    {
        if (ReachBattle() is { } away) return away;
        var island = Island(index);
        if (island is null) return $"island {index} is not on this sub-level";
        if (StrategyTutorial.Instance is { isTutorial: true }) return TapThroughTutorial(island, index);
        if (PopupOverBattle() is { } popup) return TapThroughPopup(island, index, popup);
        island.PublicOnClick();
        return null;
    }

    private const string PlayButton = "btnPlay";

    /// <summary>What the move did on its own before its taps (Play pressed on the main menu), for its outcome.</summary>
    private string? note;

    /// <summary>
    /// Brings the battle under the finger: scripts give their first order from the main menu, so Play is pressed first,
    /// as the player would, and the move says so. An error when no battle is on the screen at all.
    /// </summary>
    private string? ReachBattle()
    {
        if (NoBattle() is { } away) return away;
        if (!MenuUp()) return null;
        if (Press(PlayButton) is { } error) return error;
        note = $"pressed {PlayButton} first: the main menu was up";
        Settle();
        return NoBattle();
    }

    /// <summary>The battle's controller while its scene runs; null once another scene (the workshop) took its place.</summary>
    private static StrategyManager? LiveManager =>
        StrategyManager.Instance is { } m && Isles.Engine.Core.World.IsAlive(m) && m.SceneObject.ActiveInHierarchy ? m : null;

    /// <summary>Why no battle move can be played: the battle is not on the screen; null while it is.</summary>
    private static string? NoBattle() =>
        LiveManager is not null ? null
        : $"no battle on the screen: {GameScreen.Topmost()?.SceneObject.Name ?? SceneManager.ActiveScene.Name} is shown";

    private static bool MenuUp() =>
        StrategyTutorial.Instance is not { isTutorial: true } && GameScreen.Topmost()?.SceneObject is { } top && top == StrategyGUI.Instance?.popupMain;

    /// <summary>The popup over the map (not the HUD, nor the banner between sub-levels), or null when the battle is on top.</summary>
    private static string? PopupOverBattle()
    {
        var top = GameScreen.Topmost()?.SceneObject;
        var gui = StrategyGUI.Instance;
        if (top is null || gui is null || top == gui.popupHood || top == gui.popupWinSub) return null;
        return top.Name;
    }

    /// <summary>Where a click must land to reach <paramref name="o"/> on the map.</summary>
    private static System.Numerics.Vector2? OnScreen(SceneObject o)
    {
        if (Camera.Main is not { } camera) return null;
        var s = camera.WorldToScreenPoint(o.Transform.Position);
        return new System.Numerics.Vector2(s.X, s.Y);
    }

    /// <summary>
    /// While the tutorial runs a tap goes through the pointer, as the player's: the tutorial's screen takes the tap it
    /// asks for, and its block keeps every other from the battle.
    /// </summary>
    private string? TapThroughTutorial(StrategyIsland island, int index)
    {
        if (OnScreen(island.SceneObject) is not { } at) return "the battle has no camera";
        var hit = PointerEvents.HitTest(at);
        var stopped = hit is not null && hit.GetComponentInParent<GameScreen>() is null && hit.GetComponent<StrategyIsland>() is null;
        Feed(ScriptedUi.Click(at));
        return stopped ? $"the tutorial asks for another tap than island {index}" : null;
    }

    /// <summary>Under a popup a tap goes the pointer's way, as the player's: what the popup covers, the click does not reach.</summary>
    private string? TapThroughPopup(StrategyIsland island, int index, string popup)
    {
        if (OnScreen(island.SceneObject) is not { } at) return "the battle has no camera";
        var reaches = PointerEvents.HitTest(at) is { } hit && hit.GetComponent<StrategyIsland>() == island;
        Feed(ScriptedUi.Click(at));
        return reaches ? null : $"{popup} covers island {index}: the tap did not reach it";
    }

    /// <summary>
    /// Drags from island <paramref name="from"/> to island <paramref name="to"/> with the pointer, as a finger does
    /// (over <see cref="DragFrames"/> frames), Play pressed first when the main menu is up; an error when an island is
    /// missing or something else lies over the first, which then takes the drag.
    /// </summary>
    public string? Drag(int from, int to)
    {
        if (ReachBattle() is { } away) return away;
        var a = Island(from);
        var b = Island(to);
        if (a is null || b is null) return $"island {(a is null ? from : to)} is not on this sub-level";
        if (OnScreen(a.SceneObject) is not { } start || OnScreen(b.SceneObject) is not { } end) return "the battle has no camera";
        var hit = PointerEvents.HitTest(start);
        Feed(ScriptedUi.Drag(start, end, DragFrames));
        return hit?.GetComponent<StrategyIsland>() == a ? null : $"island {from} lies under {hit?.Name ?? "nothing a drag can start on"}";
    }

    /// <summary>Presses the island's magnet, holds it for game time, and releases it, as a finger would.</summary>
    public string? Hold(int index, float seconds)
    {
        if (ReachBattle() is { } away) return away;
        var island = Island(index);
        if (island is null) return $"island {index} is not on this sub-level";
        var magnet = island.magnet?.GetComponent<StrategyMagnet>();
        if (magnet is null || !island.magnet!.ActiveInHierarchy) return $"island {index} shows no magnet";
        if (PopupOverBattle() is { } popup && OnScreen(magnet.SceneObject) is { } at && PointerEvents.HitTest(at) != magnet.SceneObject)
            return $"{popup} covers the magnet of island {index}: the finger did not reach it";
        magnet.OnPress(true);
        Wait(seconds);
        if (magnet.SceneObject.ActiveInHierarchy) magnet.OnPress(false);
        return null;
    }

    public IslandState[] Islands()
    {
        var islands = LiveManager?.currentLevel?.islands ?? [];
        return [.. islands.Select(i => new IslandState(
            i.myAllies.Count, i.myAllies.Count > 0 ? i.myAllies[0].myType.ToString() : null,
            i.myEnemies.Count, i.myEnemies.Count > 0 ? i.myEnemies[0].myType.ToString() : null))];
    }

    public string Result => StrategyManager.Instance?.gameStatus switch
    {
        StrategyManager.GameStatus.Win => "won",
        StrategyManager.GameStatus.Lose => "lost",
        _ => "playing",
    };

    /// <summary>The report as one JSON object.</summary>
    public string ReportJson()
    {
        // What the report says is on the disk must be there (or its failure in the log) before it says so.
        Prefs.Save();
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("result", Result);
            w.WriteString("status", (StrategyManager.Instance?.gameStatus ?? StrategyManager.GameStatus.Free).ToString());
            // The set on the board, which follows the game from level to level.
            w.WriteNumber("levelSet", LiveManager?.progress.BoardSet ?? StartSet);
            w.WriteString("mode", LiveManager?.progress.Mode ?? "campaign");
            w.WriteNumber("subLevel", StrategyManager.Instance?.currentSubLevel ?? 0);
            if (Voyage is { } voyage)
            {
                w.WriteStartObject("voyage");
                w.WriteString("code", voyage.Code.ToString());
                if (voyage.Day is { } day) w.WriteString("day", day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteNumber("stage", voyage.Stage);
                w.WriteBoolean("playing", StrategyManager.Instance?.progress.PlayingVoyage ?? false);
                w.WriteNumber("stagesWon", VoyageLog.StagesWon(voyage.Code));
                w.WriteEndObject();
            }
            // The language the texts were shown in: the one given, the one chosen in the settings, or the system's.
            w.WriteString("language", GameTexts.Language);
            w.WriteStartArray("moves");
            foreach (var o in outcomes)
            {
                w.WriteStartObject();
                w.WriteString("move", o.Move);
                w.WriteString("status", o.Status.ToString());
                w.WriteNumber("subLevel", o.SubLevel);
                if (o.Timeout) w.WriteBoolean("timeout", true);
                if (o.Error is not null) w.WriteString("error", o.Error);
                WriteNames(w, "screens", o.Screens);
                WriteNames(w, "buttons", o.Buttons);
                if (o.Stars.Count > 0)
                {
                    w.WriteStartArray("stars");
                    foreach (var star in o.Stars) w.WriteNumberValue(star);
                    w.WriteEndArray();
                }
                WriteText(w, "hint", o.Hint);
                if (o.Note is not null) w.WriteString("note", o.Note);
                w.WriteString("mode", o.Mode);
                WriteText(w, "rival", o.Rival);
                w.WriteStartArray("islands");
                foreach (var i in o.Islands)
                {
                    w.WriteStartObject();
                    w.WriteNumber("allies", i.Allies);
                    WriteText(w, "allyKind", i.AllyKind);
                    w.WriteNumber("enemies", i.Enemies);
                    WriteText(w, "enemyKind", i.EnemyKind);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("prefs");
            foreach (var (key, value) in Prefs.Snapshot())
            {
                switch (value)
                {
                    case int i: w.WriteNumber(key, i); break;
                    case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                    default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            w.WriteEndObject();
            w.WriteBoolean("saved", !Prefs.WritesFailing);
            WriteNames(w, "urls", urls);
            w.WriteStartArray("events");
            foreach (var e in Events)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteStartObject("params");
                foreach (var p in e.Parameters)
                {
                    switch (p.Kind)
                    {
                        case AnalyticsSdkParameter.ValueKind.Integer: w.WriteNumber(p.Name, p.IntegerValue); break;
                        case AnalyticsSdkParameter.ValueKind.Double when double.IsFinite(p.DoubleValue): w.WriteNumber(p.Name, p.DoubleValue); break;
                        default: w.WriteString(p.Name, p.ValueText); break;
                    }
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("ads");
            foreach (var ad in Ads)
            {
                w.WriteStartObject();
                w.WriteString("provider", ad.Provider);
                w.WriteString("kind", ad.Kind.ToString().ToLowerInvariant());
                w.WriteString("unit", ad.Unit);
                w.WriteNumber("requestedAt", MathF.Round(ad.RequestedAt, 3));
                w.WriteBoolean("loaded", ad.Loaded);
                if (ad.Creative is { } creative) w.WriteString("creative", creative);
                w.WriteBoolean("shown", ad.Shown);
                w.WriteBoolean("rewarded", ad.Rewarded);
                w.WriteBoolean("clicked", ad.Clicked);
                w.WriteBoolean("closed", ad.Closed);
                if (ad.Failed is { } failed) w.WriteString("failed", failed);
                else w.WriteNull("failed");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("crashes");
            foreach (var crash in Crashes)
            {
                w.WriteStartObject();
                w.WriteString("type", crash.Type);
                w.WriteString("message", crash.Message);
                w.WriteString("where", crash.Where);
                w.WriteBoolean("test", crash.IsTest);
                w.WriteBoolean("written", crash.File is not null);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("log");
            foreach (var line in Log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose()
    {
        Log.Dispose();
        World.Shutdown();
    }

    private static void WriteNames(Utf8JsonWriter w, string name, IReadOnlyList<string> names)
    {
        w.WriteStartArray(name);
        foreach (var n in names) w.WriteStringValue(n);
        w.WriteEndArray();
    }

    private static void WriteText(Utf8JsonWriter w, string name, string? text)
    {
        if (text is null) w.WriteNull(name);
        else w.WriteString(name, text);
    }
}
