using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Game.Voyage;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Voyage;

/// <summary>
/// A voyage's stage against the rival through the real scene, pressed as a player would: chosen on the voyage's cards
/// and on the win popup, won, lost and retried, left by the menu while the rival answers, chosen while the stage is
/// still charted, the stage after a win, and what the win pays, keeps and leaves alone.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class VoyageRivalTests : IDisposable
{
    private readonly TempFolder folder = new();
    private BattlePlaythrough? run;
    private ManualResetEventSlim? gate;

    public void Dispose()
    {
        gate?.Set();
        run?.Dispose();
        gate?.Dispose();
        folder.Dispose();
    }

    /// <summary>A column of two islands, won by one march: the rival never gets to answer.</summary>
    private static LevelConfig Duel(int allies, int enemies) =>
        new LevelBuilder().Island(0, -250, allies: allies).Island(0, 150, enemies: enemies).Road(0, 1).Build();

    /// <summary>
    /// The rival's five on island 1 face the player's three on island 0, with <paramref name="reserve"/> more behind on
    /// island 2. Alone it is won in two orders (2>0, then the attack). Against any rival "2>0" wins at once (its one
    /// order is the attack on the six, which it loses), so the win forced against it takes one order; "0>2; tap 0" wins
    /// in two (it marches onto the island left empty, and is attacked there); "0>1; 2>0" loses.
    /// </summary>
    private static LevelConfig Fork(int reserve = 3) =>
        new LevelBuilder().Island(0, -100, allies: 3).Island(0, 300, enemies: 5).Island(0, -450, allies: reserve).Road(0, 1).Road(2, 0).Build();

    /// <summary>The player's four march to the middle; the rival's two beyond it answer, as does its one further on.</summary>
    private static LevelConfig Front() =>
        new LevelBuilder().Island(-300, -200, allies: 4).Island(0, -200).Island(300, -200, enemies: 2).Island(300, 200, enemies: 1)
            .Road(0, 1).Road(1, 2).Road(2, 3).Build();

    /// <summary>The player's two chase the rival's one round a ring: won in two orders alone, never forced against a rival.</summary>
    private static LevelConfig Chase() =>
        new LevelBuilder().Island(-250, -250, allies: 2).Island(250, -250).Island(250, 250, enemies: 1).Island(-250, 250)
            .Road(0, 1).Road(1, 2).Road(2, 3).Road(3, 0).Build();

    /// <summary>Stage n's first sub-level by default: a fork whose reserve (n + 2) tells the stages apart.</summary>
    private static LevelConfig[] Forks(int n) => [Fork(n + 2), Duel(4, 2), Duel(5, 3)];

    /// <summary>The game over a main line of forks, the voyage's stages made at once (or held at the gate) from <paramref name="stages"/>.</summary>
    private BattlePlaythrough Play(Func<int, LevelConfig[]>? stages = null, bool gated = false)
    {
        run?.Dispose();
        if (gated) gate = new ManualResetEventSlim(false);
        var make = stages ?? Forks;
        var setup = new BattleSetup
        {
            LevelSets = [.. Enumerable.Range(0, 4).Select(_ => new LevelSet { levels = Forks(1) })],
            FreeAds = true,
            VoyageMaker = new StageMaker((c, n) =>
            {
                gate?.Wait();
                var levels = make(n);
                return new VoyageStage(c, n, levels, [.. levels.Select(l => LevelChecker.Solve(l))], [1, 1, 1]);
            }),
        };
        run = BattlePlaythrough.Start(setup, folder.Path, seed: 5);
        LocalClock.Source = () => new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        return run;
    }

    private static StrategyManager Manager => StrategyManager.Instance!;
    private static VoyagePlay Voyage => VoyagePlay.Instance!;
    private static VoyageCode Own => VoyagePlay.Own.Code;
    private static RivalPicker Picker => World.FindAll<RivalPicker>(includeInactive: true).Single();
    private static int Allies(int island) => Manager.currentLevel!.islands[island].myAllies.Count;
    private static string Text(string name) => Screens.Find(name).GetComponent<UILabel>()!.Text;
    private static string Stage(int n) => Isles.Game.Localisation.GameTexts.Format("voyage.stage", n);
    private static int StarsLit => Picker.stars.Count(s => s.Sprite?.Name == "icon_star");
    private static string RivalStars(VoyageCode code) => Prefs.GetString(VoyageLog.RivalStarsPrefix + code, "");
    private string[] Events => [.. run!.Events.Select(e => e.Name)];

    /// <summary>The two sub-levels after the fork, one march each.</summary>
    private const string Duels = "0>1; 0>1";

    [Fact]
    public void A_stage_won_against_the_rival_from_its_card_is_a_stage_won_that_touches_nothing_of_the_campaign_and_Continue_sails_on_without_the_rival()
    {
        var game = Play();
        CampaignAtStake.TenthLevelWithChestDue(2);
        var weapon = Prefs.GetFloat("WeaponLevel", 0f);
        var coins = RewardedVideoController.Instance!.currency;

        var cards = game.Moves("press btnVoyage");
        Assert.Contains("btnVoyageRival", cards.Buttons);
        Assert.Contains("btnDailyRival", cards.Buttons);
        var choice = game.Moves("press btnVoyageRival");
        Assert.Equal(["popupMain", "popupVoyage", "popupRival"], choice.Screens.TakeLast(3));
        Assert.Equal(Stage(1), Picker.title!.Text);
        Assert.Contains("btnRivalHard", choice.Buttons);

        var started = game.Moves("press btnRivalEasy");
        Assert.Equal(["popupHood"], started.Screens);
        Assert.Equal("easy", started.Mode);
        Assert.True(Manager.progress.PlayingVoyage);
        Assert.Equal(3, Allies(2));
        // The far end of the level bar is the rival's, on the same stage.
        Assert.Equal(("1", "1"), (Manager.guiManager!.levelCurrent!.Text, Manager.guiManager.levelNext!.Text));
        Assert.Equal("Your turn · Easy", World.FindAll<RivalTurn>().Single().label!.Text);

        // Two orders: the par alone, one more than the win forced against the rival, which its stars count against.
        var answered = game.Moves("0>2");
        Assert.Equal("1>0", answered.Rival);
        var won = game.Moves("tap 0; " + Duels);
        Assert.Equal(GameStatus.Win, won.Status);
        Assert.Equal([2, 3, 3], won.Stars);
        Assert.Equal("popupWin", won.Screens[^1]);
        Assert.Contains("btnRival", won.Buttons);
        Assert.True(Screens.Find("easy").ActiveInHierarchy);
        Assert.Equal(Isles.Game.Localisation.GameTexts.Format("voyage.won", 1), Text("Stage won"));
        Assert.Equal(coins + EconomyRules.Standard.WinCoins, RewardedVideoController.Instance.currency);

        Assert.Equal(1, VoyageLog.StagesWon(Own));
        Assert.Equal([2], VoyageLog.Stars(Own));
        Assert.Equal("2", RivalStars(Own));
        Assert.Equal((8, 9), (Prefs.GetInt(BattleProgress.LevelsCompletedKey), Prefs.GetInt(BattleProgress.CurrentLevelKey)));
        Assert.Equal(weapon, Prefs.GetFloat("WeaponLevel", 0f));
        Assert.Equal(3, Prefs.GetInt(ChestReward.ChestLevelKey));
        Assert.DoesNotContain(Prefs.Snapshot().Keys, k => k.StartsWith(StarTally.RivalKeyPrefix, StringComparison.Ordinal)
            || k.StartsWith(StarTally.KeyPrefix, StringComparison.Ordinal));
        Assert.DoesNotContain(Events, e => e.StartsWith("WinLvl_", StringComparison.Ordinal));

        // Continue sails on to the next stage, plain: nobody answers there.
        var next = game.Moves("press btnContinue");
        Assert.DoesNotContain("popupChest", next.Screens);
        Assert.DoesNotContain("popupRate", next.Screens);
        Assert.Equal("voyage", next.Mode);
        Assert.Equal(4, Allies(2));
        Assert.Equal(("2", "3"), (Manager.guiManager.levelCurrent.Text, Manager.guiManager.levelNext.Text));
        var plain = game.Moves("0>2");
        Assert.Null(plain.Rival);
        Assert.Equal(GameStatus.ChooseFrom, plain.Status);
    }

    /// <summary>How a rival play of a fork is opened: from a beaten level's card, or from a voyage's card.</summary>
    public static TheoryData<string, bool> Openings => new()
    {
        { "press btnLevels; press btnRival1", false },
        { "press btnVoyage; press btnVoyageRival", true },
        { "press btnVoyage; press btnDailyRival", true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_rival_play_lost_is_retried_against_the_same_rival_and_its_win_is_kept_where_it_was_played(string opening, bool voyage)
    {
        var game = Play();
        Manager.levelsCompleted = 1;
        game.Moves(opening + "; press btnRivalNormal");
        var lost = game.Moves("0>1; 2>0");
        Assert.Equal(GameStatus.Lose, lost.Status);
        Assert.Contains("btnRetry", lost.Buttons);

        var again = game.Moves("press btnRetry");
        Assert.Equal("normal", again.Mode);
        Assert.Equal(voyage, Manager.progress.PlayingVoyage);
        Assert.Equal((0, 3), (again.SubLevel, Allies(0)));
        var won = game.Moves("2>0; " + Duels);
        Assert.Equal(GameStatus.Win, won.Status);
        Assert.Equal([3, 3, 3], won.Stars);

        // A level's best against the rival is the campaign's; a stage's the voyage's, which counts it won (the day's streak too).
        var played = opening.Contains("Daily", StringComparison.Ordinal) ? VoyagePlay.Daily : VoyagePlay.Own;
        Assert.Equal(voyage ? 0 : 3, StarTally.BestAgainstRival(0));
        Assert.Equal(voyage ? 3 : 0, VoyageLog.BestAgainstRival(played.Code, 1));
        Assert.Equal(voyage ? 1 : 0, VoyageLog.StagesWon(played.Code));
        Assert.Equal(voyage && played.Daily ? 1 : 0, VoyageLog.Streak(VoyagePlay.Today));
    }

    private static bool Lit(StrategyIsland island) => island.rivalMark is { } mark && mark.SceneObject.ActiveInHierarchy;

    private static void WaitFor(BattlePlaythrough game, Func<bool> moment)
    {
        for (var i = 0; i < 1200 && !moment(); i++) game.Frames(1);
        Assert.True(moment());
    }

    private static readonly (string Name, Action<BattlePlaythrough> Leave)[] Leavings =
    [
        ("the menu while the rival shows its order", game =>
        {
            WaitFor(game, () => Manager.currentLevel!.islands.Any(Lit));
            Assert.Null(game.Press("btnMenu"));
        }),
        ("the pause's main menu while the rival's warriors march", game =>
        {
            WaitFor(game, () => Manager.gameStatus == GameStatus.Moving && Manager.rival.Answering);
            game.Moves("key Escape");
            Assert.Contains("popupPause", Isles.Game.UI.GameScreen.ShownNow());
            Assert.Null(game.Press("btnMainMenu"));
        }),
    ];

    public static TheoryData<string> LeavingNames => [.. Leavings.Select(l => l.Name)];

    [Theory]
    [MemberData(nameof(LeavingNames))]
    public void A_stage_left_while_the_rival_answers_ends_with_nothing_won_and_the_voyage_s_play_then_has_no_rival(string path)
    {
        var game = Play(n => [Front(), Duel(4, 2), Duel(5, 3)]);
        game.Moves("press btnVoyage; press btnVoyageRival; press btnRivalNormal");
        game.Tap(0);
        game.Tap(1);
        Leavings.Single(l => l.Name == path).Leave(game);
        Assert.True(game.Settle());
        Assert.Equal("campaign", Manager.progress.Mode);
        Assert.False(Manager.progress.PlayingVoyage);
        Assert.False(Manager.rival.Busy);
        Assert.False(Manager.HasRunningRoutines);
        Assert.Equal("popupMain", Isles.Game.UI.GameScreen.ShownNow()[^1]);
        Assert.DoesNotContain(Manager.currentLevel!.islands, Lit);
        Assert.Equal(0, VoyageLog.StagesWon(Own));
        Assert.Equal("", RivalStars(Own));

        // The card still offers the stage, and its play button plays it alone.
        game.Moves("press btnVoyage");
        Assert.Equal(Stage(1), Screens.Find("btnVoyagePlay").Transform.Find("Caption")!.SceneObject.GetComponent<UILabel>()!.Text);
        var plain = game.Moves("press btnVoyagePlay; 0>1");
        Assert.Equal("voyage", plain.Mode);
        Assert.Null(plain.Rival);
        Assert.Equal((4, 0), game.Count(1));
        Assert.Equal((0, 2), game.Count(2));
    }

    [Fact]
    public void The_hard_rival_is_offered_on_a_stage_whose_sub_levels_are_all_forced_and_the_win_popup_offers_the_stage_just_won()
    {
        var game = Play(n => n == 1 ? Forks(1) : [Duel(4, 2), Chase(), Duel(5, 3)]);
        var hard = game.Moves("press btnVoyage; press btnVoyageRival; press btnRivalHard");
        Assert.Equal("hard", hard.Mode);
        var won = game.Moves("2>0; " + Duels);
        Assert.Equal([3, 3, 3], won.Stars);
        Assert.True(Screens.Find("hard").ActiveInHierarchy);

        // The rival beside Continue is the stage just won's, with the best won on it against a rival.
        var again = game.Moves("press btnRival");
        Assert.Equal("popupRival", again.Screens[^1]);
        Assert.Equal(Stage(1), Picker.title!.Text);
        Assert.Equal(3, StarsLit);
        Assert.Contains("btnRivalHard", again.Buttons);
        Assert.Equal("popupWin", game.Moves("press btnClose").Screens[^1]);

        // The next stage has a sub-level no play of the player's wins against every answer: hard stays locked there.
        game.Moves("press btnContinue; press btnMenu; press btnVoyage");
        var locked = game.Moves("press btnVoyageRival");
        Assert.Equal(Stage(2), Picker.title!.Text);
        Assert.Equal(0, StarsLit);
        Assert.Contains("btnRivalHardLocked", locked.Buttons);
        Assert.DoesNotContain("btnRivalHard", locked.Buttons);
        Assert.False(Picker.HardOffered);
        var refused = game.Moves("press btnRivalHardLocked");
        Assert.Equal("popupRival", refused.Screens[^1]);
        Assert.Equal("voyage", game.Moves("press btnClose; press btnVoyagePlay").Mode);
    }

    [Fact]
    public void The_stage_won_played_again_against_the_rival_keeps_its_best_stars_and_Continue_still_sails_on_to_the_next()
    {
        var game = Play();
        Assert.Equal(GameStatus.Win, game.Moves("press btnVoyage; press btnVoyagePlay; 2>0; tap 1; " + Duels).Status);
        Assert.Equal([3], VoyageLog.Stars(Own));

        // Two orders against the easy rival: two stars, against a win it forces in one.
        game.Moves("press btnRival; press btnRivalEasy");
        Assert.Equal(("easy", 1, 3), (Manager.progress.Mode, Voyage.PlayingStage, Allies(2)));
        Assert.Equal([2, 3, 3], game.Moves("0>2; tap 0; " + Duels).Stars);
        Assert.Equal("2", RivalStars(Own));
        Assert.Equal([3], VoyageLog.Stars(Own));
        Assert.Equal(1, VoyageLog.StagesWon(Own));

        game.Moves("press btnRival; press btnRivalEasy; 2>0; " + Duels);
        Assert.Equal("3", RivalStars(Own));
        game.Moves("press btnRival; press btnRivalNormal; 0>2; tap 0; " + Duels);
        Assert.Equal("3", RivalStars(Own));

        var next = game.Moves("press btnContinue");
        Assert.Equal(("voyage", 2, 4), (next.Mode, Voyage.PlayingStage, Allies(2)));
    }

    [Fact]
    public void The_rival_s_choice_for_a_stage_still_charted_waits_for_it_and_a_rival_chosen_meanwhile_answers_once_it_starts()
    {
        var game = Play(gated: true);
        game.Press("btnVoyage");
        game.Frames(30);
        game.Press("btnVoyageRival");
        game.Frames(30);
        Assert.True(Picker.SceneObject.ActiveInHierarchy);
        Assert.Equal(Stage(1), Picker.title!.Text);
        Assert.True(Screens.Find("Hard checking").ActiveInHierarchy);
        Assert.False(Screens.Find("btnRivalHard").ActiveInHierarchy);
        Assert.Null(Picker.HardOffered);

        // Chosen before the stage is made: the choice gives way to the voyage's card, which charts it.
        game.Press("btnRivalEasy");
        game.Frames(10);
        Assert.False(Picker.SceneObject.ActiveInHierarchy);
        Assert.True(Voyage.Waiting);
        Assert.Equal(Isles.Game.Localisation.GameTexts.Get("voyage.charting"),
            Screens.Find("btnVoyagePlay").Transform.Find("Caption")!.SceneObject.GetComponent<UILabel>()!.Text);
        gate!.Set();
        var started = game.Moves("wait 0.1");
        Assert.Equal(["popupHood"], started.Screens);
        Assert.Equal("easy", started.Mode);
        Assert.Equal("1>0", game.Moves("0>2").Rival);
    }

    [Fact]
    public void The_hard_rival_opens_once_the_stage_still_charted_is_made_and_proven()
    {
        var game = Play(gated: true);
        game.Press("btnVoyage");
        game.Frames(30);
        game.Press("btnVoyageRival");
        game.Frames(30);
        Assert.True(Picker.Checking);
        gate!.Set();
        var proven = game.Moves("wait 0.1");
        Assert.Contains("btnRivalHard", proven.Buttons);
        Assert.True(Picker.HardOffered);
        Assert.Equal("hard", game.Moves("press btnRivalHard").Mode);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void On_the_stages_the_game_makes_the_hard_rival_is_offered_where_the_checker_forces_every_sub_level(int stage)
    {
        Assert.True(VoyageCode.TryParse("7KQ-M8X", out var code));
        var forced = VoyageStages.Make(code, stage).Levels.All(l => LevelChecker.SolveRival(l).Forced);
        run?.Dispose();
        run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = Forks(1) }] }, folder.Path, seed: 5);
        VoyageLog.SetOwnCode(code);
        for (var n = 1; n < stage; n++) VoyageLog.Won(code, n, 3);

        var choice = run.Moves("press btnVoyage; press btnVoyageRival");
        Assert.Equal(Stage(stage), Picker.title!.Text);
        Assert.Equal(forced, Picker.HardOffered);
        Assert.Contains(forced ? "btnRivalHard" : "btnRivalHardLocked", choice.Buttons);
        var played = run.Moves(forced ? "press btnRivalHard" : "press btnRivalNormal");
        Assert.Equal(forced ? "hard" : "normal", played.Mode);
        Assert.Equal(stage, Voyage.PlayingStage);
    }

    [Fact]
    public void The_history_s_retry_of_a_stage_won_against_the_rival_plays_it_again_against_that_rival_with_its_answers_seed()
    {
        var game = Play();
        game.Moves("press btnVoyage; press btnVoyageRival; press btnRivalHard; 0>2; tap 0; " + Duels);
        var won = Isles.Game.Replays.BattleRecorder.Instance!.Last!;
        Assert.Equal(("hard", Own.Display, 1), (won.Mode, won.Code, won.Set));
        Assert.Equal("Voyage · Stage 1 · Hard", Isles.Game.Replays.ReplayTheater.LevelName(won));

        var retried = game.Moves("key Escape; press btnHistory; press btnRetry");
        Assert.Equal(["popupHood"], retried.Screens);
        Assert.Equal("hard", retried.Mode);
        Assert.True(Manager.progress.PlayingVoyage);
        Assert.Equal((1, 3), (Voyage.PlayingStage, Allies(2)));
        Assert.Equal((won.Seed, won.RivalSeed), (Manager.battleSeed, Manager.rivalSeed));
        Assert.Equal("1>0", game.Moves("0>2").Rival);
    }
}
