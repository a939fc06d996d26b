/*
 * Plays battles in which a rival answers the player's orders, and checks the answers, their
 * display and their meeting with menus, pause, win popup and level list. Expected numbers come
 * from the battle's model: an order is applied there with Apply or ApplyRival and the live islands
 * are compared with the result. Tests start either with PlayRival, where the rival answers by
 * itself, or with an ordinary play into which GiveRival puts a chosen order. Answers are caught
 * through the rival's Given event, so a handler must be attached before the player's first order.
 * The progress Mode tells which kind of play is on: a rival's strength, "campaign" or "bonus".
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.BattleModel;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>A rival play through the real battle: the answers, where they meet the menu, the pause, the win popup and the level list.</summary>
[Collection(typeof(WorldCollection))]
public sealed class RivalPlayTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>The player's four march to the middle; the rival's two beyond it may attack them or join its one further on.</summary>
    private static LevelConfig Front() =>
        new LevelBuilder().Island(-300, -200, allies: 4).Island(0, -200).Island(300, -200, enemies: 2).Island(300, 200, enemies: 1)
            .Road(0, 1).Road(1, 2).Road(2, 3).Build();

    /// <summary>The player's two chase the rival's one round a ring of four islands: won in two orders alone, never forced against a rival.</summary>
    private static LevelConfig Chase() =>
        new LevelBuilder().Island(-250, -250, allies: 2).Island(250, -250).Island(250, 250, enemies: 1).Island(-250, 250)
            .Road(0, 1).Road(1, 2).Road(2, 3).Road(3, 0).Build();

    /// <summary>
    /// An island without a mark counts as unlit, and a mark under a hidden parent does too.
    /// </summary>
    private static bool Lit(StrategyIsland island) => island.rivalMark is { } mark && mark.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Each_order_gets_one_answer_shown_in_the_rival_s_colour_the_player_waiting_then_his_selection_comes_back()
    {
        var level = Front();
        var run = battles.PlayRival(RivalMode.Easy, level);
        // Built from the same level as the battle, so island indexes in the model and on the board
        // agree.
        var model = LiveBattle.ModelOf(level)!;
        var given = new List<Order?>();
        run.Manager.rival.Given += given.Add;
        Assert.Equal("easy", run.Manager.progress.Mode);

        run.Tap(0);
        run.Tap(1);
        // Marks are lit for a while only, so they are gathered over the frames up to the answer; a
        // single look could miss one.
        var lit = new HashSet<int>();
        var refused = false;
        // The loop ends with the first answer given. At sixty frames a second the limit is twenty
        // seconds, after which the assertions below fail in place of a hang.
        for (var i = 0; i < 1200 && given.Count == 0; i++)
        {
            run.Frames(1);
            lit.UnionWith(run.Manager.currentLevel!.islands.Where(Lit).Select(s => s.index));
            // The tap is tried once, on the first frame in which the rival is answering; the flag
            // also proves afterwards that such a frame came.
            if (refused || !run.Manager.rival.Answering) continue;
            // The board is the rival's: a tap on the player's island only buzzes.
            run.Tap(1);
            Assert.NotEqual(GameStatus.ChooseFrom, run.Manager.gameStatus);
            Assert.NotEqual(StrategyIsland.IslandStatus.Choose, run.Island(1)!.myStatus);
            refused = true;
        }
        Assert.True(refused);
        var answer = Assert.Single(given)!.Value;
        // Uniting concerns one island, so one mark is expected; an attack or a join lights both
        // its source and its target.
        Assert.Equal(answer.Kind == OrderKind.Unite ? [answer.From] : [answer.From, answer.To], lit.Order());
        // The expected board is built in two steps: the player's 0>1 from the start here, and the
        // rival's answer on top of it further down.
        var before = model.Apply(model.Start, new Order(OrderKind.Attack, 0, 1), out _);

        Assert.True(run.Settle());
        var after = model.ApplyRival(before, answer);
        for (var i = 0; i < model.Count; i++) Assert.Equal((after[i].Allies, after[i].Enemies), run.Count(i));
        // Counted again after the battle has settled, because a second answer to the same order
        // could come late.
        Assert.Single(given);
        Assert.DoesNotContain(run.Manager.currentLevel!.islands, Lit);
        // The player's group met no opponents on island 1, so that island is selected again once
        // the rival's turn is over.
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(run.Island(1), run.Manager.islandFrom);
    }

    /// <summary>The player's group on island 0 and the rival's on island 1, a road between; reserves of both sides far apart.</summary>
    private static LevelConfig Facing(int allies, MobType allyKind, int enemies, MobType enemyKind) =>
        new LevelBuilder(LevelType.Desert)
            .Island(-170, 0, allies: allies, kind: allyKind)
            .Island(170, 0, enemies: enemies, kind: enemyKind)
            .Island(0, 420, enemies: 1)
            .Island(0, -420, allies: 1)
            .Road(0, 1).Build();

    /// <summary>
    /// The rows carry no expected result, since the test asks the model for it. They step through
    /// smaller, equal and larger groups, and for mixed kinds through neighbouring numbers, such as
    /// eight, nine and ten swordsmen against three archers, where the outcome may tip.
    /// </summary>
    public static TheoryData<int, MobType, int, MobType> Engagements => new()
    {
        { 2, MobType.Warrior, 3, MobType.Warrior },
        { 2, MobType.Warrior, 2, MobType.Warrior },
        { 3, MobType.Warrior, 2, MobType.Warrior },
        { 3, MobType.Archer, 8, MobType.Warrior },
        { 3, MobType.Archer, 9, MobType.Warrior },
        { 3, MobType.Archer, 10, MobType.Warrior },
        { 5, MobType.Warrior, 2, MobType.Archer },
        { 6, MobType.Warrior, 2, MobType.Archer },
        { 8, MobType.Warrior, 2, MobType.Archer },
        { 2, MobType.Archer, 3, MobType.Archer },
        { 3, MobType.Archer, 2, MobType.Archer },
    };

    [Theory]
    [MemberData(nameof(Engagements))]
    public void The_rival_s_attack_plays_out_in_the_battle_as_its_numbers_say(int allies, MobType allyKind, int enemies, MobType enemyKind)
    {
        var level = Facing(allies, allyKind, enemies, enemyKind);
        var model = LiveBattle.ModelOf(level)!;
        // An ordinary play has no rival of its own, so the order given below is the one thing that
        // happens on the board.
        var run = battles.Play(level);
        var order = new Order(OrderKind.Attack, 1, 0);
        run.Manager.orders.GiveRival(order);
        Assert.True(run.Settle());
        var after = model.ApplyRival(model.Start, order);
        // Just the two fighting islands are compared. The reserves on islands 2 and 3 have no road
        // and serve to leave each side a warrior whatever the fight costs.
        for (var i = 0; i < 2; i++)
        {
            var island = run.Island(i)!;
            Assert.Equal((after[i].Allies, after[i].Enemies), (island.myAllies.Count, island.myEnemies.Count));
            // Kinds are checked on the survivors; for a side that fell the list is empty and the
            // check passes, so the counts above carry that case.
            Assert.All(island.myAllies, a => Assert.Equal(after[i].AllyKind, a.myType));
            Assert.All(island.myEnemies, e => Assert.Equal(after[i].EnemyKind, e.myType));
        }
    }

    [Fact]
    public void The_rival_s_swordsmen_march_join_and_unite_in_the_battle()
    {
        // Three orders follow on one board, each starting from the result of the last: 3 and 3
        // join to 6, the 6 unite into 3 archers, and these move to the empty island 3. The
        // player's lone warrior keeps the battle open and is given no order.
        var level = new LevelBuilder(LevelType.Desert).Island(-300, 0, allies: 1).Island(0, 0, enemies: 3).Island(300, 0, enemies: 3).Island(0, 300)
            .Road(0, 3).Road(1, 2).Road(1, 3).Build();
        var run = battles.Play(level);
        run.Manager.orders.GiveRival(new Order(OrderKind.Attack, 2, 1));
        Assert.True(run.Settle());
        Assert.Equal((0, 6), run.Count(1));
        run.Manager.orders.GiveRival(new Order(OrderKind.Unite, 1, 1));
        Assert.True(run.Settle());
        Assert.Equal((0, 3), run.Count(1));
        Assert.All(run.Island(1)!.myEnemies, e => Assert.Equal(MobType.Archer, e.myType));
        run.Manager.orders.GiveRival(new Order(OrderKind.Attack, 1, 3));
        Assert.True(run.Settle());
        Assert.Equal((0, 3), run.Count(3));
        Assert.Equal((0, 0), run.Count(1));
    }

    [Fact]
    public void A_bonus_set_started_from_the_treasury_during_a_rival_play_is_played_without_the_rival()
    {
        var run = battles.Start(new BattleSetup
        {
            LevelSets = [new LevelSet { levels = [Front()] }],
            BonusSets = [new LevelSet { levels = [Front()] }],
            SubLevels = 1,
            Rival = RivalMode.Easy,
        });
        Assert.Equal("easy", run.Manager.progress.Mode);
        // Enough currency to make sure that the purchase of the bonus set below does not fail for
        // lack of it.
        Isles.Game.Economy.RewardedVideoController.Instance!.AddCurrency(100_000, false);

        var started = run.Moves("press btnTreasury; key PageDown; press btnBonus1; press btnBuy; press btnPlayBonus1");
        Assert.Equal("bonus", started.Mode);
        Assert.False(run.Manager.rival.Active);
        var march = run.Moves("0>1");
        Assert.Null(march.Error);
        // No answer is reported for the march: the rival chosen at the start must not follow the
        // player into the bonus set.
        Assert.Null(march.Rival);
        Assert.Equal("bonus", march.Mode);
    }

    /// <summary>
    /// Each row waits for a different part of the rival's turn and then leaves by another door. The
    /// test finds the row by its name, so names must stay unique.
    /// </summary>
    private static readonly (string Name, Action<BattlePlaythrough> Leave)[] Leavings =
    [
        ("the menu while the rival shows its order", run =>
        {
            WaitFor(run, () => run.Manager.currentLevel!.islands.Any(Lit));
            Assert.Null(run.Press("btnMenu"));
        }),
        ("the pause's main menu while the rival's warriors march", run =>
        {
            // The player's own march also has the status Moving, so Answering is needed to single
            // out the rival's.
            WaitFor(run, () => run.Manager.gameStatus == GameStatus.Moving && run.Manager.rival.Answering);
            run.Moves("key Escape");
            Assert.Contains("popupPause", GameScreenNames());
            Assert.Null(run.Press("btnMainMenu"));
        }),
    ];

    public static TheoryData<string> LeavingNames => [.. Leavings.Select(l => l.Name)];

    private static IReadOnlyList<string> GameScreenNames() => Isles.Game.UI.GameScreen.ShownNow();

    /// <summary>
    /// The condition is tested before each frame, so a moment already there costs none. It is
    /// tested once more at the end, which turns running out of frames into a failure.
    /// </summary>
    private static void WaitFor(BattlePlaythrough run, Func<bool> moment)
    {
        for (var i = 0; i < 1200 && !moment(); i++) run.Frames(1);
        Assert.True(moment());
    }

    [Theory]
    [MemberData(nameof(LeavingNames))]
    public void Leaving_while_the_rival_answers_ends_the_rival_play_and_the_menu_s_play_has_none(string path)
    {
        var run = battles.PlayRival(RivalMode.Normal, Front(), Front(), Front());
        // Counts the answers given, for comparison before and after the menu.
        var given = 0;
        run.Manager.rival.Given += _ => given++;
        run.Tap(0);
        run.Tap(1);
        Leavings.Single(l => l.Name == path).Leave(run);
        Assert.True(run.Settle());
        Assert.Equal("campaign", run.Manager.progress.Mode);
        Assert.False(run.Manager.rival.Busy);
        Assert.False(run.Manager.HasRunningRoutines);
        Assert.Contains("popupMain", GameScreenNames());
        Assert.DoesNotContain(run.Manager.currentLevel!.islands, Lit);
        Assert.Equal((4, 0), run.Count(0));

        // Whether the interrupted answer was already given depends on the path, so the number is
        // noted here and must merely stay the same through the next order.
        var answered = given;
        var outcome = run.Moves("press btnPlay;0>1");
        Assert.Null(outcome.Rival);
        Assert.Equal(answered, given);
        Assert.Equal(GameStatus.ChooseFrom, outcome.Status);
        // The rival's pair is still on its starting island, which confirms on the board that
        // nobody answered.
        Assert.Equal((0, 2), run.Count(2));
    }

    [Fact]
    public void The_pause_s_restart_waits_out_the_rival_s_turn()
    {
        var run = battles.PlayRival(RivalMode.Easy, Front(), Front());
        // The restart shows no ad between it and the level: set on this battle's locker, not one an earlier test left.
        AdsLockerFree();
        run.Tap(0);
        run.Tap(1);
        // The "or" belongs to the pattern, so Answering is required for a fight and for a march
        // alike.
        WaitFor(run, () => run.Manager.rival.Answering && run.Manager.gameStatus is GameStatus.Fighting or GameStatus.Moving);
        run.Moves("key Escape");
        // The press itself goes through, yet the pause stays on the screen and the level is not
        // rebuilt during the rival's turn.
        Assert.Null(run.Press("btnRestartStage"));
        Assert.Contains("popupPause", GameScreenNames());
        run.Moves("press btnResume");
        Assert.True(run.Settle());
        // A restart would have put the four back on island 0; finding nobody there shows that the
        // battle simply went on.
        Assert.Equal(0, run.Count(0).Allies);
        Assert.Equal("easy", run.Manager.progress.Mode);
    }

    private static void AdsLockerFree() => AdsLocker.Instance!.isFreeAds = true;

    [Fact]
    public void A_win_against_the_rival_pays_as_a_bonus_win_moves_no_progress_and_the_level_list_after_it_is_as_before()
    {
        var run = battles.PlaySets([[TestLevels.Easy()], [TestLevels.Easy()], [TestLevels.Easy()]]);
        var won = run.Moves("press btnPlay;0>1");
        Assert.Contains("popupWin", won.Screens);
        Assert.Contains("btnRival", won.Buttons);
        Assert.Equal((1, 1), (Prefs.GetInt("LevelsCompleted"), Prefs.GetInt("CurrentLevel")));
        // Read after the campaign win has paid, so the difference of 50 further down belongs to
        // the rival win alone.
        var coins = Prefs.GetInt("shopcurrency");

        var choice = run.Moves("press btnRival");
        // Screens lists the topmost screen last, so this asks for the popup lying over the others.
        Assert.Equal("popupRival", choice.Screens[^1]);
        Assert.Contains("btnRivalHard", choice.Buttons);
        var rival = run.Moves("press btnRivalEasy");
        Assert.Equal("easy", rival.Mode);
        Assert.DoesNotContain("popupWin", rival.Screens);

        var beaten = run.Moves("0>1");
        Assert.Equal(GameStatus.Win, beaten.Status);
        Assert.Contains("btnX4", beaten.Buttons);
        Assert.Contains("btnRival", beaten.Buttons);
        Assert.Equal(coins + 50, Prefs.GetInt("shopcurrency"));
        // Beating the rival on a set already won leaves both values where the campaign win put
        // them.
        Assert.Equal((1, 1), (Prefs.GetInt("LevelsCompleted"), Prefs.GetInt("CurrentLevel")));
        Assert.Equal(3, Prefs.GetInt(StarTally.RivalKey(0)));
        // The popup holds a label for each strength and shows the one that was beaten, so presence
        // is not enough and visibility is what is checked.
        Assert.True(Descendant(StrategyGUI.Instance!.popupWin!, "easy").ActiveInHierarchy);
        Assert.False(Descendant(StrategyGUI.Instance!.popupWin!, "hard").ActiveInHierarchy);

        var next = run.Moves("press btnContinue");
        Assert.Equal("campaign", next.Mode);
        Assert.Equal(1, run.Manager.currentLevelSet);
        // Button numbers count from one. The first set is won and offers its rival, the second is
        // open but not yet won and so has no rival button, and the third is still locked.
        var list = run.Moves("press btnMenu;press btnLevels");
        Assert.Contains("btnRival1", list.Buttons);
        Assert.DoesNotContain("btnRival2", list.Buttons);
        Assert.Contains("btnLevel2", list.Buttons);
        Assert.Contains("btnLevel3Locked", list.Buttons);
        // Opening the rival's choice and closing it must leave no trace: the level picked next is
        // an ordinary campaign play.
        var again = run.Moves("press btnRival1;press btnClose;press btnLevel2");
        Assert.Equal("campaign", again.Mode);
        Assert.Equal(1, run.Manager.currentLevelSet);
    }

    [Fact]
    public void The_keys_close_the_rival_s_choice_back_to_the_win_popup_and_take_the_normal_rival()
    {
        var run = battles.PlaySets([[TestLevels.Easy()], [TestLevels.Easy()]]);
        run.Moves("press btnPlay;0>1;press btnRival");
        // Escape takes away the top popup alone, so the win popup beneath comes to the front
        // again.
        var back = run.Moves("key Escape");
        Assert.Equal("popupWin", back.Screens[^1]);
        var normal = run.Moves("press btnRival;key Enter");
        Assert.Equal("normal", normal.Mode);
        // The rival is played on the set just won, index 0, although the win has already moved the
        // campaign on to the next.
        Assert.Equal(0, run.Manager.progress.RivalSet);
        Assert.DoesNotContain("popupRival", normal.Screens);
    }

    /// <summary>
    /// Like Find, but throws with the name when nothing matches, so a renamed object fails clearly
    /// and not as a null further on.
    /// </summary>
    private static SceneObject Descendant(SceneObject root, string name) =>
        root.Name == name ? root : root.Transform.Children.Select(c => Find(c.SceneObject, name)).FirstOrDefault(o => o is not null) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// Searches depth first and takes the first match; the query is lazy, so later branches are not
    /// visited. Hidden objects are found as well, which is why callers check ActiveInHierarchy
    /// themselves.
    /// </summary>
    private static SceneObject? Find(SceneObject root, string name) =>
        root.Name == name ? root : root.Transform.Children.Select(c => Find(c.SceneObject, name)).FirstOrDefault(o => o is not null);

    [Fact]
    public void The_hard_rival_is_offered_only_on_a_level_forced_against_it_and_its_lock_says_why()
    {
        // The first set can be won whatever the rival does, while on the second the rival can keep
        // running round its ring. That difference decides about the hard rival.
        var run = battles.PlaySets([[TestLevels.Easy()], [Chase()]]);
        // Marks both sets as won without playing them, so that the level list offers a rival for
        // each.
        run.Manager.levelsCompleted = 2;
        var forced = run.Moves("press btnLevels;press btnRival1");
        Assert.Contains("btnRivalHard", forced.Buttons);
        Assert.DoesNotContain("btnRivalHardLocked", forced.Buttons);
        var unforced = run.Moves("press btnClose;press btnRival2");
        Assert.Contains("btnRivalHardLocked", unforced.Buttons);
        Assert.DoesNotContain("btnRivalHard", unforced.Buttons);
        Assert.Equal(false, World.FindAll<RivalPicker>().Single().HardOffered);

        // The locked button can be pressed, but it only explains itself in a toast: the choice
        // stays open and no play begins.
        var locked = run.Moves("press btnRivalHardLocked");
        Assert.Equal("popupRival", locked.Screens[^1]);
        Assert.Equal("Hard opens where every stage is a sure win", World.FindAll<ToastLane>().Single().text!.Text);
        var hard = run.Moves("press btnClose;press btnRival1;press btnRivalHard");
        Assert.Equal("hard", hard.Mode);
        Assert.Equal(0, run.Manager.progress.RivalSet);
    }

    [Fact]
    public void The_hint_against_the_rival_shows_a_win_forced_whatever_it_answers_and_says_when_none_is_left()
    {
        var run = battles.PlayRival(RivalMode.Easy, Front());
        // The short wait gives no order; it is there to obtain an outcome with the hint for the
        // starting board.
        var first = run.Moves("wait 0.1");
        Assert.Equal("0>1", first.Hint);
        var won = run.Moves(first.Hint!);
        // The board now includes the rival's answer, so the hint is compared with the order
        // computed afresh from it. When no forced win remains, NextOrder gives null and the hint
        // must be null too.
        Assert.Equal(run.Manager.rival.NextOrder(Read(run)) is { } order ? Read(run).MovesFor(order) : null, won.Hint);

        var chase = battles.PlayRival(RivalMode.Easy, Chase());
        var none = chase.Moves("wait 0.1");
        Assert.Null(none.Hint);
        var asked = chase.Moves("press btnHint");
        Assert.Equal("popupNoWin", asked.Screens[^1]);
        // The text is looked for in each child of the popup, and Single demands exactly one child
        // holding it. It also has to be visible.
        Assert.True(Find(StrategyGUI.Instance!.SceneObject, "popupNoWin")!.Transform.Children
            .Select(c => Find(c.SceneObject, "Rival text")).Single(o => o is not null)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes a snapshot of the running battle for the solver; a board that cannot be read fails
    /// here and does not hand on an unusable value.
    /// </summary>
    private static LiveBattle Read(BattlePlaythrough run)
    {
        Assert.True(LiveBattle.TryRead(run.Manager, out var live));
        return live;
    }

    [Fact]
    public void The_rival_s_answers_follow_from_the_seed()
    {
        // After the player's march the rival's one may flee to either empty island, as good as each other to it.
        static string? Answer(int seed)
        {
            // Each run gets a folder of its own, so nothing stored by one seed reaches the next.
            // The run is declared after the folder and therefore disposed before it.
            using var folder = new TempFolder();
            var level = new LevelBuilder().Island(0, -400, allies: 5).Island(0, 0, enemies: 1).Island(-300, 0).Island(300, 0).Island(0, 300)
                .Road(0, 2).Road(1, 2).Road(1, 3).Road(1, 4).Build();
            using var run = BattlePlaythrough.Start(new BattleSetup { LevelSets = [new LevelSet { levels = [level] }], SubLevels = 1, Rival = RivalMode.Easy },
                folder.Path, seed);
            // Plays the one march and returns the rival's answer in the same notation, such as
            // "1>3".
            return run.Play(PlayMove.TryParse("0>2", out var move) ? move : default).Rival;
        }
        var answers = Enumerable.Range(0, 8).Select(Answer).ToList();
        Assert.All(answers, a => Assert.Contains(a, new[] { "1>3", "1>4" }));
        // Eight seeds must bring up both flights, which shows that the seed really matters; the
        // second pass below must then repeat the same list, seed by seed.
        Assert.Equal(2, answers.Distinct().Count());
        Assert.Equal(answers, Enumerable.Range(0, 8).Select(Answer));
    }
}
