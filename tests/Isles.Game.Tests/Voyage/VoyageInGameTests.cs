/*
 * Plays voyages in a running scene: Play starts a BattlePlaythrough whose StageMaker calls Made,
 * and the tests press buttons, march and then read the screens, Prefs and VoyageLog. Made runs on
 * the maker's thread, notes each stage asked for and can be held back by the gate, which lets a
 * test see the game wait for a stage. The number of warriors on the first island tells which stage
 * is being played, and the island's place tells a voyage from the main line. The clock reads the
 * field now, so a test changes the day by setting it.
 */
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.Voyage;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Voyage;

/// <summary>
/// The voyage through the real scene, pressed as a player would: from the menu's button to a stage won and the next,
/// a stage lost and retried, left by the menu in the middle of a march, the level list after it, a stage still being
/// charted, the map of the day with its streak, and a friend's code typed in.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class VoyageInGameTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<(VoyageCode Code, int Stage)> asked = [];
    private BattlePlaythrough? run;
    /// <summary>
    /// Null unless Play is called with gated, in which case stages are made without any wait.
    /// </summary>
    private ManualResetEventSlim? gate;
    private DateTime now = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        // The gate is opened first, so a Made still held on the maker's thread can finish while
        // the run is disposed, and the gate itself goes only after the run that may use it.
        gate?.Set();
        run?.Dispose();
        gate?.Dispose();
        folder.Dispose();
    }

    /// <summary>The main line: sets of three one-march levels, two islands side by side.</summary>
    private static LevelConfig MainLine() => TestLevels.Easy();

    /// <summary>A voyage's sub-level: a column of two islands, won by one march.</summary>
    private static LevelConfig Duel(int allies, int enemies) =>
        new LevelBuilder().Island(0, -250, allies: allies).Island(0, 150, enemies: enemies).Road(0, 1).Build();

    /// <summary>A sub-level won by joining the two groups first (2>0; tap 1), lost by attacking with one and then the other.</summary>
    private static LevelConfig Fork() =>
        new LevelBuilder().Island(0, -100, allies: 3).Island(0, 300, enemies: 5).Island(0, -450, allies: 3).Road(0, 1).Road(2, 0).Build();

    /// <summary>Stages made at once, and told apart: stage n's first sub-level has n + 2 warriors.</summary>
    private VoyageStage Made(VoyageCode code, int n, bool fork)
    {
        // Noted before the wait at the gate, so a stage held back already counts as asked for. The
        // lock is needed because the test's thread reads the list meanwhile.
        lock (asked) asked.Add((code, n));
        gate?.Wait();
        // Stage 1 opens with 3 warriors, stage 2 with 4 and stage 3 with 5, which is what the
        // tests compare Allies(0) with. With fork, every stage opens with the same sub-level and
        // the count tells nothing.
        LevelConfig[] levels = [fork ? Fork() : Duel(n + 2, 1), Duel(4, 2), Duel(5, 3)];
        return new VoyageStage(code, n, levels, [.. levels.Select(l => LevelChecker.Solve(l))], [1, 1, 1]);
    }

    /// <summary>
    /// Starts the game, or starts it again: the run before is disposed but the folder stays the
    /// same, so a second call finds what the first one saved. With gated, the gate is closed from
    /// the outset and the test must open it before any stage can be made.
    /// </summary>
    private BattlePlaythrough Play(int sets = 12, bool freeAds = true, bool fork = false, bool gated = false)
    {
        run?.Dispose();
        if (gated) gate = new ManualResetEventSlim(false);
        var setup = new BattleSetup
        {
            LevelSets = [.. Enumerable.Range(0, sets).Select(_ => new LevelSet { levels = [MainLine(), MainLine(), MainLine()] })],
            FreeAds = freeAds,
            VoyageMaker = new StageMaker((c, n) => Made(c, n, fork)),
        };
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 5);
        // The field is read at each call, so setting now later in a test moves the game's day
        // without a restart.
        LocalClock.Source = () => now;
        return run;
    }

    /// <summary>The stages asked of the maker so far (its thread adds to them).</summary>
    private List<(VoyageCode Code, int Stage)> Asked
    {
        get
        {
            // A copy taken under the lock, so an assertion can go through it while the maker's
            // thread adds more.
            lock (asked) return [.. asked];
        }
    }

    /// <summary>
    /// Looked up through Instance at each use, so no reference to an earlier scene is held across a
    /// second Play.
    /// </summary>
    private static StrategyManager Manager => StrategyManager.Instance!;
    private static VoyagePlay Voyage => VoyagePlay.Instance!;
    private static RewardedVideoController Store => RewardedVideoController.Instance!;
    private string[] Events => [.. run!.Events.Select(e => e.Name)];
    private static string Text(string name) => Screens.Find(name).GetComponent<UILabel>()!.Text;
    private static int Allies(int island) => Manager.currentLevel!.islands[island].myAllies.Count;

    /// <summary>The stage's three sub-levels won, one march each.</summary>
    private const string WinStage = "0>1; 0>1; 0>1";

    [Fact]
    public void A_stage_won_pays_as_a_bonus_win_moves_no_campaign_progress_and_Continue_sails_on_to_the_next()
    {
        var game = Play();
        // Sets 8 levels completed, current level 9 and chest level 3; the assertions after the win
        // look for these same numbers.
        CampaignAtStake.TenthLevelWithChestDue(9);
        // Taken before the win, to compare with afterwards.
        var weapon = Prefs.GetFloat("WeaponLevel", 0f);
        var coins = Store.currency;

        var popup = game.Moves("press btnVoyage");
        Assert.Equal("popupVoyage", popup.Screens[^1]);
        Assert.Contains("btnVoyagePlay", popup.Buttons);
        var code = VoyagePlay.Own.Code;
        Assert.Equal(code.Display, Text("Voyage code"));

        var started = game.Moves("press btnVoyagePlay");
        Assert.Equal(["popupHood"], started.Screens);
        Assert.True(Manager.progress.PlayingVoyage);
        // Three warriors are stage 1's, 1 + 2, so the level on the field is the voyage's.
        Assert.Equal(3, Allies(0));
        Assert.Equal("1", Manager.guiManager!.levelCurrent!.Text);
        Assert.Equal("2", Manager.guiManager.levelNext!.Text);

        var won = game.Moves(WinStage);
        Assert.Equal(StrategyManager.GameStatus.Win, won.Status);
        Assert.Equal("popupWin", won.Screens[^1]);
        Assert.Equal([3, 3, 3], won.Stars);
        Assert.Equal(coins + EconomyRules.Standard.WinCoins, Store.currency);
        Assert.True(Screens.Find("Stage won").ActiveInHierarchy);
        Assert.False(Screens.Find("Weapon progress").ActiveSelf);
        Assert.Equal(GameTexts("voyage.won", 1), Text("Stage won"));
        game.Moves("press btnX4");
        // Counted from the balance before the stage, so the fourfold sum includes the win coins
        // already paid and does not come on top of them.
        Assert.Equal(coins + EconomyRules.Standard.FourfoldCoins, Store.currency);

        Assert.Equal(1, VoyageLog.StagesWon(code));
        // One entry for each stage won: a single stage, with three stars.
        Assert.Equal([3], VoyageLog.Stars(code));
        Assert.Equal(8, Prefs.GetInt(BattleProgress.LevelsCompletedKey));
        Assert.Equal(9, Prefs.GetInt(BattleProgress.CurrentLevelKey));
        // The manager's own fields are checked as well as Prefs, since a change in memory alone
        // would not show in the saved values.
        Assert.Equal((8, 9), (Manager.levelsCompleted, Manager.currentLevelSet));
        Assert.Equal(weapon, Prefs.GetFloat("WeaponLevel", 0f));
        Assert.Equal(3, Prefs.GetInt(Isles.Game.Shop.ChestReward.ChestLevelKey));
        Assert.DoesNotContain(Events, e => e.StartsWith("WinLvl_", StringComparison.Ordinal));
        // Level set 9 was the current one, so stars wrongly tallied for the campaign would have
        // been saved under this key.
        Assert.False(Prefs.HasKey(StarTally.Key(9)));

        var next = game.Moves("press btnContinue");
        Assert.DoesNotContain("popupChest", next.Screens);
        Assert.DoesNotContain("popupRate", next.Screens);
        Assert.True(Manager.progress.PlayingVoyage);
        // Four warriors are stage 2's, 2 + 2.
        Assert.Equal(4, Allies(0));
        Assert.Equal("2", Manager.guiManager.levelCurrent.Text);
        // The stage after it is made while it is played.
        Voyage.Maker.WaitFor(code, 3);
        Assert.Contains((code, 3), Asked);
    }

    [Fact]
    public void A_lost_stage_is_played_again_by_Retry_and_what_was_won_is_kept_when_the_game_starts_again()
    {
        var game = Play(fork: true);
        game.Moves("press btnVoyage; press btnVoyagePlay");
        // Attacks with the first three alone against five, and only then brings up the other
        // three, which loses the sub-level.
        var lost = game.Moves("0>1; 2>0; tap 1");
        Assert.Equal(StrategyManager.GameStatus.Lose, lost.Status);
        Assert.Contains("btnRetry", lost.Buttons);

        game.Moves("press btnRetry");
        Assert.True(Manager.progress.PlayingVoyage);
        // Only Fork has three islands, so Retry has put the voyage's own first sub-level back and
        // not one of the main line.
        Assert.Equal(3, Manager.currentLevel!.islands.Length);
        // Joined first, the two groups are six against five. The two marches that follow win the
        // two duels that complete the stage.
        Assert.Equal(StrategyManager.GameStatus.Win, game.Moves("2>0; tap 1; 0>1; 0>1").Status);
        var code = VoyagePlay.Own.Code;

        // A second start on the same folder: the code and the stars must come from what was saved.
        game = Play(fork: true);
        Assert.Equal(code, VoyagePlay.Own.Code);
        game.Moves("press btnVoyage");
        Assert.Equal(GameTexts("voyage.stage", 2), ButtonCaption("btnVoyagePlay"));
        // The loss before the win costs no stars.
        Assert.Equal("3", Text("Stars won"));
    }

    [Fact]
    public void A_stage_left_by_the_menu_in_the_middle_of_a_march_gives_way_to_the_main_line_and_stays_to_be_played()
    {
        var game = Play();
        game.Moves("press btnVoyage; press btnVoyagePlay");
        // Tapped by hand and run for ten frames only, so the warriors are still on their way when
        // the menu is pressed.
        game.Tap(0);
        game.Tap(1);
        game.Frames(10);
        Assert.Equal(StrategyManager.GameStatus.Moving, Manager.gameStatus);

        var menu = game.Moves("press btnMenu");
        Assert.Equal("popupMain", menu.Screens[^1]);
        Assert.False(Manager.progress.PlayingVoyage);
        Assert.Equal(StrategyManager.GameStatus.Free, Manager.gameStatus);
        // A stage left half played is not logged as won.
        Assert.Equal(0, VoyageLog.StagesWon(VoyagePlay.Own.Code));

        // The menu's Play plays the campaign, which moves on as ever.
        game.Moves("press btnPlay");
        // The main line's islands lie side by side, the first at -160, while a voyage's lie in a
        // column at 0, so this shows which level was loaded.
        Assert.Equal(-160f, Manager.currentLevel!.islands[0].Transform.LocalPosition.X);
        Assert.Equal(StrategyManager.GameStatus.Win, game.Moves("0>1; 0>1; 0>1").Status);
        Assert.Equal(1, Prefs.GetInt(BattleProgress.LevelsCompletedKey));
        Assert.Contains("WinLvl_1", Events);

        // And the voyage still offers the stage that was left.
        game.Moves("press btnContinue; press btnMenu; press btnVoyage");
        Assert.Equal(GameTexts("voyage.stage", 1), ButtonCaption("btnVoyagePlay"));
        game.Moves("press btnVoyagePlay");
        // Three warriors again: stage 1, from its first sub-level.
        Assert.Equal(3, Allies(0));
    }

    [Fact]
    public void The_level_list_after_a_stage_won_plays_the_main_line()
    {
        var game = Play();
        // Gives the campaign some progress, so that the level list has a level before the current
        // one to go back to.
        Manager.levelsCompleted = 2;
        game.Moves("press btnVoyage; press btnVoyagePlay; " + WinStage);
        var menu = game.Moves("key Escape");
        Assert.Equal("popupMain", menu.Screens[^1]);
        Assert.False(Manager.progress.PlayingVoyage);

        game.Moves("press btnLevels; press btnLevel2");
        Assert.False(Manager.progress.PlayingVoyage);
        // Level sets count from 0, so btnLevel2 loads set 1, and winning it saves 2 as the current
        // one.
        Assert.Equal(1, Manager.currentLevelSet);
        Assert.Equal(-160f, Manager.currentLevel!.islands[0].Transform.LocalPosition.X);
        Assert.Equal(StrategyManager.GameStatus.Win, game.Moves("0>1; 0>1; 0>1").Status);
        Assert.Equal(2, Prefs.GetInt(BattleProgress.CurrentLevelKey));
    }

    [Fact]
    public void A_stage_still_being_charted_starts_once_made_unless_the_player_stopped_waiting()
    {
        var game = Play(gated: true);
        game.Moves("press btnVoyage");
        // The gate is closed, so the stage cannot be ready; a fixed number of frames is run to see
        // the popup in its waiting state.
        game.Press("btnVoyagePlay");
        game.Frames(20);
        Assert.True(Voyage.Waiting);
        Assert.False(Manager.progress.PlayingVoyage);
        Assert.Equal(Isles.Game.Localisation.GameTexts.Get("voyage.charting"), ButtonCaption("btnVoyagePlay"));
        Assert.True(Screens.Find("popupVoyage").ActiveSelf);

        // Closed, the popup no longer waits: the stage made later does not start over the menu.
        game.Press("btnClose");
        game.Frames(5);
        Assert.False(Voyage.Waiting);
        gate!.Set();
        // First the stage is surely made, then five frames give the scene the chance to start it.
        // Without both, finding no voyage played would prove nothing.
        Voyage.Maker.WaitFor(VoyagePlay.Own.Code, 1);
        game.Frames(5);
        Assert.False(Manager.progress.PlayingVoyage);
        Assert.Equal("popupMain", game.Moves("wait 0.1").Screens[^1]);

        // Opened again, the stage is ready and starts at the press.
        game.Moves("press btnVoyage");
        // The caption names the stage again in place of the charting text, since the stage made
        // meanwhile was kept.
        Assert.Equal(GameTexts("voyage.stage", 1), ButtonCaption("btnVoyagePlay"));
        game.Moves("press btnVoyagePlay");
        Assert.True(Manager.progress.PlayingVoyage);
    }

    [Fact]
    public void Continue_after_a_stage_whose_next_is_not_made_yet_charts_it_over_the_menu_and_starts_it_when_made()
    {
        var game = Play(gated: true);
        // Opened at once: this test asks for a gate only to close it later, after stage 2.
        gate!.Set();
        game.Moves("press btnVoyage; press btnVoyagePlay");
        var code = VoyagePlay.Own.Code;
        // Stage 2 must be finished before the gate closes, or the first Continue would already
        // have to wait.
        Voyage.Maker.WaitFor(code, 2);
        gate.Reset();
        game.Moves(WinStage + "; press btnContinue");
        // Stage 2 was made while stage 1 was played; stage 3 is asked for as stage 2 starts, and held back.
        Assert.Equal(4, Allies(0));
        game.Moves(WinStage);
        // Stage 3 is still held at the gate, so there is nothing to sail on to and the scene is
        // run for a few frames to show it waiting.
        game.Press("btnContinue");
        game.Frames(10);
        Assert.True(Voyage.Waiting);
        Assert.False(Manager.progress.PlayingVoyage);
        // The voyage popup lies on top of the main menu, in that order.
        Assert.Equal(["popupMain", "popupVoyage"], Isles.Game.UI.GameScreen.ShownNow().TakeLast(2));

        gate.Set();
        // No button is pressed here: the waiting game starts the stage by itself once it is made.
        var started = game.Moves("wait 0.1");
        Assert.Equal(["popupHood"], started.Screens);
        Assert.True(Manager.progress.PlayingVoyage);
        // Five warriors are stage 3's, 3 + 2, while the log still counts only the two stages won.
        Assert.Equal(5, Allies(0));
        Assert.Equal(2, VoyageLog.StagesWon(code));
    }

    [Fact]
    public void The_map_of_the_day_is_the_days_voyage_and_the_days_won_in_a_row_make_the_streak()
    {
        var game = Play();
        var first = new DateOnly(2025, 3, 1);
        game.Moves("press btnVoyage");
        Assert.Equal(Isles.Game.Localisation.GameTexts.Get("voyage.streakNone"), Text("Streak text"));
        Assert.Equal("March 1", Text("Day of the map"));
        game.Moves("press btnDailyPlay; " + WinStage);
        Assert.Equal(1, VoyageLog.StagesWon(VoyageCode.Daily(first)));
        // The day's voyage is logged under its own code, so the player's own voyage has not moved.
        Assert.Equal(0, VoyageLog.StagesWon(VoyagePlay.Own.Code));

        // The same day again adds nothing to the streak; the next day does; a day missed starts it again.
        game.Moves("press btnContinue; " + WinStage + "; key Escape");
        Assert.Equal(1, VoyageLog.Streak(first));
        // Now March 2, the day after the first win, so the streak grows to 2.
        now = now.AddDays(1);
        game.Moves("press btnVoyage; press btnDailyPlay; " + WinStage + "; key Escape; press btnVoyage");
        Assert.Equal(GameTexts("voyage.streak", 2), Text("Streak text"));
        Assert.Equal(GameTexts("voyage.todayWon", 1, 3), Text("Won today"));
        game.Moves("press btnClose");
        Assert.True(Screens.Find("Streak days").ActiveInHierarchy);
        Assert.Equal("2", Text("Streak days"));
        // The new day has its own code, and its voyage begins at stage 1 again.
        Assert.Contains((VoyageCode.Daily(first.AddDays(1)), 1), Asked);

        // From March 2 to March 4, with March 3 missed: the streak shown is gone before anything
        // is played, and the next win begins it at 1.
        now = now.AddDays(2);
        game.Moves("press btnVoyage");
        Assert.Equal(Isles.Game.Localisation.GameTexts.Get("voyage.streakNone"), Text("Streak text"));
        game.Moves("press btnDailyPlay; " + WinStage);
        Assert.Equal(1, VoyageLog.Streak(first.AddDays(3)));
        // The best streak outlasts the break: it stays at the 2 reached on March 2.
        Assert.Equal(2, VoyageLog.BestStreak);
    }

    [Fact]
    public void A_friends_code_typed_on_the_keypad_or_the_keyboard_becomes_the_voyage_played()
    {
        var game = Play();
        var own = VoyagePlay.Own.Code;
        game.Moves("press btnVoyage; press btnVoyageCode");
        Assert.Equal("popupVoyageCode", Isles.Game.UI.GameScreen.ShownNow()[^1]);
        Assert.DoesNotContain("popupVoyage", Isles.Game.UI.GameScreen.ShownNow());

        // Five characters are not a code: Set sail refuses and the entry stays.
        game.Moves("press btnKey7; key K; key Q; press btnKeyM; key Digit8; press btnCodeSail");
        // The entry so far is 7KQM8, typed partly by button and partly by key, so both must feed
        // the same text.
        Assert.Equal("popupVoyageCode", Isles.Game.UI.GameScreen.ShownNow()[^1]);
        Assert.Equal(own, VoyagePlay.Own.Code);

        // A slip taken back, the last character, and the voyage is the friend's.
        var back = game.Moves("key Z; key Backspace; key X; press btnCodeSail");
        Assert.Equal("popupVoyage", back.Screens[^1]);
        Assert.Equal("7KQM8X", VoyagePlay.Own.Code.ToString());
        Assert.Equal("7KQ-M8X", Text("Voyage code"));
        game.Moves("press btnVoyagePlay");
        // With no voyage being played the left side falls back to the default pair, whose stage is
        // 0, so the comparison fails instead of throwing.
        Assert.Equal((VoyagePlay.Own.Code, 1), Voyage.Playing is { } p ? (p.Code, Voyage.PlayingStage) : default);

        // A new voyage of one's own is another code again.
        game.Moves("press btnMenu; press btnVoyage; press btnVoyageCode; press btnVoyageNew");
        Assert.NotEqual("7KQM8X", VoyagePlay.Own.Code.ToString());
    }

    /// <summary>
    /// Inside this class the short name means this method and hides the class GameTexts, which is
    /// why the calls to Get are written with the full namespace.
    /// </summary>
    private static string GameTexts(string key, params object[] args) => Isles.Game.Localisation.GameTexts.Format(key, args);

    /// <summary>
    /// Reads the label on the child named Caption, since the button's text is not on the button
    /// object itself.
    /// </summary>
    private static string ButtonCaption(string button) =>
        Screens.Find(button).Transform.Find("Caption")!.SceneObject.GetComponent<UILabel>()!.Text;
}
