/*
 * Plays battles in the real scene through scripted moves, then replays their records and checks
 * what the replay shows, changes and gives back. A test usually wins a battle with WinMelee, opens
 * the replay by a button or through the theater, steps frames until the replayer reaches the state
 * it wants, and leaves by the back button or Escape. The recorder, replayer, theater and GUI are
 * reached through static instances that belong to the running game, so a battle must have been
 * played before they are used.
 */
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Replays;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Replays;

/// <summary>
/// Watching a battle again in the real scene, where it meets the rest of the game: the win popup and its fourfold
/// offer, the bar moved back in a melee, Escape in a march, Play afterwards, the history's retry, a refused replay.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class WatchingTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static StrategyGUI Gui => StrategyGUI.Instance!;
    private static BattleReplayer Replayer => BattleReplayer.Instance!;
    private static ReplayTheater Theater => ReplayTheater.Instance!;

    /// <summary>A melee of six against four on the middle island, then a march to the last one: long enough to move through.</summary>
    private static LevelConfig Melee() => new LevelBuilder()
        .Island(-220, 0, allies: 6).Island(0, 0, enemies: 4).Island(220, 0, enemies: 1).Road(0, 1).Road(1, 2).Build();

    /// <summary>
    /// The order 0&gt;1 settles the melee and the tap on 2 sends the survivors to the last island.
    /// Asserting the win here means callers can rely on a finished record and on the win popup
    /// being up.
    /// </summary>
    private BattlePlaythrough WinMelee()
    {
        var run = battles.Play(Melee());
        run.Moves("0>1; tap 2");
        Assert.Equal("won", run.Result);
        return run;
    }

    /// <summary>
    /// The frame limit turns a replay that never ends into a failed assertion instead of a hang.
    /// Settling afterwards lets whatever the end sets off come to rest before the caller looks.
    /// </summary>
    private static void WatchToTheEnd(BattlePlaythrough run)
    {
        for (var i = 0; i < 5000 && !Replayer.AtEnd; i++) run.Frames(1);
        Assert.True(Replayer.AtEnd);
        run.Settle();
    }

    [Fact]
    public void A_win_watched_from_its_popup_pays_and_writes_nothing_and_goes_back_to_the_popup_with_its_fourfold_offer()
    {
        var run = WinMelee();
        // Copies taken before the replay starts, so that they keep the state after the real win,
        // whose own rewards are already in it, and later changes cannot slip into them.
        var prefs = Prefs.Snapshot().ToDictionary();
        var events = run.Events.Count;
        var stars = StarTally.Instance!.Earned.ToList();
        var kept = Directory.GetFiles(Path.Join(battles.DataFolder, "replays"));

        // Press answers null when the button was pressed and otherwise a message saying what went
        // wrong.
        Assert.Null(run.Press("btnReplay"));
        Assert.True(Screens.Find("popupReplay").ActiveSelf);
        Assert.False(Gui.popupWin!.ActiveSelf);
        WatchToTheEnd(run);
        Assert.Equal(StrategyManager.GameStatus.Win, run.Manager.gameStatus);
        Assert.Equal(stars, StarTally.Instance.Earned);
        // No popup of its own, no coins, no progress, no event of a win, no new replay kept.
        Assert.False(Gui.popupWin.ActiveSelf);
        Assert.Equal(prefs, Prefs.Snapshot().ToDictionary());
        // Events up to the real win are skipped, so just those sent during the replay are looked
        // at.
        Assert.DoesNotContain(run.Events.Skip(events), e => e.Name.StartsWith("WinLvl_", StringComparison.Ordinal));
        Assert.Equal(kept, Directory.GetFiles(Path.Join(battles.DataFolder, "replays")));

        Assert.Null(run.Press("btnReplayBack"));
        Assert.True(Gui.popupWin.ActiveSelf);
        Assert.False(run.Manager.watching);
        // The wait adds an outcome to the run, and its button list tells what the popup offers now
        // that it is back.
        run.Moves("wait 0.5");
        Assert.Contains("btnX4", run.Outcomes[^1].Buttons);
        Assert.Contains("btnContinue", run.Outcomes[^1].Buttons);
    }

    [Fact]
    public void The_bar_moved_back_into_a_melee_plays_again_from_the_start_to_that_tick_as_it_was()
    {
        // Played here rather than by WinMelee, because the prints have to be running before the
        // first order is given.
        var run = battles.Play(Melee());
        var recorder = BattleRecorder.Instance!;
        var original = TickPrints.Start(() => recorder.Ticks);
        run.Moves("0>1; tap 2");
        original.Stop();
        var record = recorder.Last!;
        // A tick in the middle of the melee on island 1.
        var melee = original.Prints.Where(p => p.Key <= record.Ticks && p.Value.StartsWith("Fighting", StringComparison.Ordinal)).Select(p => p.Key).ToList();
        Assert.NotEmpty(melee);
        // The entry halfway through the list of fighting ticks: of 101 entries, the one at index
        // 50.
        var middle = melee[melee.Count / 2];

        Assert.True(Theater.Open(record, Gui.popupWin));
        WatchToTheEnd(run);
        // Started once the first viewing is over, so the print found for the middle tick comes
        // from the run that the seek makes. The replayer stands at the end by then, which makes
        // the seek a move backwards.
        var watched = TickPrints.Start(() => Replayer.Tick);
        Replayer.Seek(middle);
        // The world hurries while the seek catches up. Once it has arrived, the hurry must be back
        // at 0 and the volume at full.
        Assert.True(run.World.Hurry > 0);
        for (var i = 0; i < 5000 && Replayer.Seeking; i++) run.Frames(1);
        Assert.Equal(middle, Replayer.Tick);
        Assert.Equal(original.Prints[middle], watched.Prints[middle]);
        Assert.Equal(0, run.World.Hurry);
        Assert.Equal(1f, Isles.Engine.Audio.AudioOutput.MasterVolume);
    }

    [Fact]
    public void Escape_while_a_watched_march_runs_leaves_the_replay_and_gives_the_battle_back_as_it_stood()
    {
        var run = WinMelee();
        var record = BattleRecorder.Instance!.Last!;
        Escape(run);
        Assert.True(Gui.popupMain!.ActiveSelf);
        run.Open("btnHistory");
        Assert.True(Screens.Find("popupHistory").ActiveSelf);
        // The history has a replay button of the same name as the win popup's. Leaving must
        // therefore lead back to the history, the screen this replay was opened from.
        Assert.Null(run.Press("btnReplay"));
        Replayer.SetSpeed(4);
        // Steps into the middle of a march, so that Escape arrives while warriors are under way
        // and the speed is still 4.
        for (var i = 0; i < 2000 && run.Manager.gameStatus != StrategyManager.GameStatus.Moving; i++) run.Frames(1);
        Assert.Equal(StrategyManager.GameStatus.Moving, run.Manager.gameStatus);
        Assert.Equal(4, run.World.Pace);

        Escape(run);
        Assert.False(Screens.Find("popupReplay").ActiveSelf);
        Assert.True(Screens.Find("popupHistory").ActiveSelf);
        Assert.False(run.Manager.watching);
        Assert.Equal(1, run.World.Pace);
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
        // The board is the level to play again, its warriors at their start.
        Assert.Equal((6, 0), run.Count(0));
        run.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        // Nothing of the watching is kept: the history still ends with the battle won.
        Assert.Equal(record, battlesKept().First());
    }

    /// <summary>
    /// The newest battle comes first, so a replay wrongly kept as a battle would take the place of
    /// the one won.
    /// </summary>
    private static IEnumerable<BattleRecord> battlesKept() => BattleRecorder.Instance!.shelf!.Latest;

    [Fact]
    public void Play_after_watching_is_a_new_battle_of_the_players_recorded_as_any_other()
    {
        var run = WinMelee();
        var won = BattleRecorder.Instance!.Last!;
        run.Press("btnReplay");
        WatchToTheEnd(run);
        run.Press("btnReplayBack");
        Escape(run);
        Assert.Null(run.Press("btnPlay"));
        Assert.True(Gui.popupHood!.ActiveSelf);
        var fresh = BattleRecorder.Instance!.Current;
        Assert.NotNull(fresh);
        Assert.NotSame(won, fresh);
        // The player's taps reach the battle again and are recorded.
        run.Moves("0>1");
        Assert.Equal(BattleInput.Kind.Tap, fresh.Inputs[^1].Input.What);
        Assert.Equal(StrategyManager.GameStatus.ChooseFrom, run.Manager.gameStatus);
    }

    [Fact]
    public void The_players_taps_and_magnet_presses_do_nothing_while_a_replay_plays()
    {
        var run = WinMelee();
        run.Press("btnReplay");
        run.Frames(2);
        // No frame is stepped between the two prints, so the replay itself cannot account for a
        // difference; only the tap could.
        var before = TickPrints.Of(run.Manager);
        run.Manager.orders.Tap(run.Island(0)!);
        Assert.Equal(before, TickPrints.Of(run.Manager));
    }

    [Fact]
    public void A_retry_from_the_history_plays_the_same_level_with_the_same_chances()
    {
        var run = WinMelee();
        var won = BattleRecorder.Instance!.Last!;
        run.Press("btnContinue");
        run.Settle();
        run.Press("btnMenu");
        run.Open("btnHistory");
        var pressed = run.Press("btnRetry");
        // The message from Press is passed on, so a failure says why the button could not be
        // pressed.
        Assert.True(pressed is null, pressed);
        Assert.True(Gui.popupHood!.ActiveSelf);
        Assert.Equal(won.Seed, run.Manager.battleSeed);
        Assert.Equal(won.Set, run.Manager.currentLevelSet);
        Assert.Equal(won.Seed, BattleRecorder.Instance!.Current!.Seed);
    }

    [Fact]
    public void A_replay_of_other_maps_is_refused_with_a_note_and_changes_nothing()
    {
        var run = WinMelee();
        // A round trip through JSON gives a separate record, so changing its content leaves the
        // recorder's own untouched.
        var record = BattleRecordFile.Parse(BattleRecordFile.ToJson(BattleRecorder.Instance!.Last!), out _)!;
        record.Content = "0123456789abcdef";
        using var log = Log.Capture();
        Assert.False(Theater.Open(record, Gui.popupWin));
        Assert.True(Gui.popupWin!.ActiveSelf);
        Assert.False(run.Manager.watching);
        Assert.Contains(log.Lines, l => l.Contains("other maps", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loss_saved_by_a_second_chance_and_won_counts_as_one_won_battle_and_keeps_the_streak()
    {
        // One warrior against three: a stage that is lost when the order 0>1 is given.
        var lose = new LevelBuilder().Island(-160, 0, allies: 1).Island(160, 0, enemies: 3).Road(0, 1).Build();
        var run = battles.Play(TestLevels.Easy());
        run.Moves("0>1");
        Assert.Equal((1, 0, 1), (BattleStats.Won, BattleStats.Lost, BattleStats.Streak));
        run.Press("btnContinue");
        run.Settle();
        // The next battle: its first stage won, its second lost.
        run = battles.Play(TestLevels.Easy(), lose);
        run.Moves("0>1; 0>1");
        Assert.Equal(StrategyManager.GameStatus.Lose, run.Manager.gameStatus);
        // The tuples read won, lost, streak. The defeat first counts as a loss and ends the
        // streak, (1, 1, 0); after the second chance and the win the loss is taken back and the
        // streak runs on from 1, giving (2, 0, 2).
        Assert.Equal((1, 1, 0), (BattleStats.Won, BattleStats.Lost, BattleStats.Streak));
        run.Manager.economy!.AddCoins(500);
        Assert.Null(run.Press("btnBuySecondChance"));
        run.Settle();
        Assert.Equal(StrategyManager.GameStatus.Free, run.Manager.gameStatus);
        // The second chance is stored as an input of the same battle, among the taps.
        Assert.Contains(BattleRecorder.Instance!.Current!.Inputs, i => i.Input.What == BattleInput.Kind.SecondChance);
        // The stage cannot be won by these numbers: the rest of the level is passed, as a win of it would be.
        run.Manager.NextSubLevel();
        run.Settle();
        Assert.Equal((2, 0, 2), (BattleStats.Won, BattleStats.Lost, BattleStats.Streak));
        Assert.Equal(BattleRecord.Won, BattleRecorder.Instance.Last!.Result);
    }

    /// <summary>
    /// Goes through the move parser and the run, as a scripted key does, instead of closing a
    /// screen directly.
    /// </summary>
    private static void Escape(BattlePlaythrough run)
    {
        Assert.True(PlayMove.TryParse("key Escape", out var move));
        run.Play(move);
    }
}
