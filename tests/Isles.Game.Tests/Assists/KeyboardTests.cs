using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Ads;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Game.Tutorial;
using Isles.Game.UI;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Assists;

/// <summary>Playing with the keyboard: the focus ring, Enter and Escape on every screen, and the pause that stops game time.</summary>
[Collection(typeof(WorldCollection))]
public sealed class KeyboardTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static StrategyGUI Gui => StrategyGUI.Instance!;

    private static LevelConfig Easy(int allies = 3) =>
        new LevelBuilder().Island(-160, -100, allies: allies).Island(160, 100, enemies: 1).Road(0, 1).Build();

    /// <summary>Eight swordsmen fall to three archers' volleys; united into four archers they win the duel.</summary>
    private static LevelConfig NeedsUniting() =>
        new LevelBuilder(LevelType.Desert).Island(-160, -100, allies: 8).Island(160, 100, enemies: 3, kind: MobType.Archer).Road(0, 1).Build();

    /// <summary>The enemy two roads away, up from the island between: the ring goes there with the Up arrow.</summary>
    private static LevelConfig RoundTheCorner() =>
        new LevelBuilder().Island(-200, -150, allies: 3).Island(200, -150).Island(200, 200, enemies: 2).Road(0, 1).Road(1, 2).Build();

    private static void Keys(BattlePlaythrough run, string keys)
    {
        foreach (var k in keys.Split(' ')) run.Moves(k.StartsWith("hold:", StringComparison.Ordinal) ? $"hold {k[5..]} 1.2" : $"key {k}");
    }

    [Fact]
    public void A_whole_level_is_won_with_the_keyboard_alone()
    {
        var run = battles.Play(Easy(), NeedsUniting(), RoundTheCorner());
        // Enter plays from the menu; Tab shows the ring on the army, Enter selects it and the ring moves on to the
        // neighbour it can reach; Enter again attacks.
        Keys(run, "Enter Tab Enter");
        Assert.Same(run.Island(1), Focus.Focused);
        Keys(run, "Enter");
        Assert.Equal(1, run.Manager.currentSubLevel);
        // The magnet held with M unites the eight into four archers, who win the duel.
        Keys(run, "Tab hold:M");
        Assert.Equal((4, 0), run.Count(0));
        Assert.Equal(MobType.Archer, run.Island(0)!.myAllies[0].myType);
        Keys(run, "Enter");
        Assert.Equal(2, run.Manager.currentSubLevel);
        // Round the corner: march to the middle island, then the Up arrow finds the enemy.
        Keys(run, "Tab Enter Enter");
        Assert.Equal((3, 0), run.Count(1));
        Keys(run, "Up");
        Assert.Same(run.Island(2), Focus.Focused);
        Keys(run, "Enter");
        Assert.Equal("won", run.Result);
        Assert.Contains("popupWin", run.Outcomes[^1].Screens);
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        Keys(run, "Enter");
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal("popupHood", run.Outcomes[^1].Screens[^1]);
    }

    private static IslandFocus Focus => World.FindAll<IslandFocus>().Single();

    /// <summary>Two armies left and right, and an enemy between them that both roads reach.</summary>
    private static LevelConfig TwoArmiesAroundAnEnemy() =>
        new LevelBuilder().Island(-200, -100, allies: 2).Island(0, 200, enemies: 1).Island(200, -100, allies: 2).Road(0, 1).Road(1, 2).Build();

    [Fact]
    public void Tab_goes_round_the_islands_a_tap_can_act_on_and_the_mouse_hides_the_ring()
    {
        var run = battles.Play(TwoArmiesAroundAnEnemy());
        run.Moves("press btnPlay;key Tab");
        Assert.Same(run.Island(0), Focus.Focused);
        run.Moves("key Tab");
        Assert.Same(run.Island(2), Focus.Focused);
        run.Moves("key Tab");
        Assert.Same(run.Island(0), Focus.Focused);
        // Selected: its reachable neighbour first, then the island itself, then the other army.
        run.Moves("key Enter");
        Assert.Equal([run.Island(1)!, run.Island(0)!, run.Island(2)!], Focus.Candidates);
        Assert.Same(run.Island(1), Focus.Focused);
        run.Feed(InputFrame.Press(Taps.OnScreen(run.Island(2)!.SceneObject)));
        Assert.False(Focus.IsShown);
    }

    [Fact]
    public void The_arrows_move_the_ring_in_battle_only_while_no_popup_is_open()
    {
        var run = battles.Play(TwoArmiesAroundAnEnemy());
        run.Moves("press btnPlay;key Tab;key Escape;key Right");
        Assert.Same(run.Island(0), Focus.Focused);
        run.Moves("key Escape;key Right");
        Assert.Same(run.Island(2), Focus.Focused);
        run.Moves("key Up");
        Assert.Same(run.Island(2), Focus.Focused);
        run.Moves("key Left");
        Assert.Same(run.Island(0), Focus.Focused);
    }

    /// <summary>
    /// An army at the bottom left, the island it marches to above it (empty, or held by one enemy) and the enemy
    /// beyond, up and to the right: from the bottom left, the island between is the nearest one up.
    /// </summary>
    private static LevelConfig UpTheRoad(int between) =>
        new LevelBuilder().Island(-200, -300, allies: 3).Island(-100, -50, enemies: between).Island(150, 250, enemies: 1).Road(0, 1).Road(1, 2).Build();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void After_a_march_or_a_won_fight_the_ring_goes_on_to_the_enemy_not_back_to_the_island_just_left(int between)
    {
        var run = battles.Play(UpTheRoad(between));
        run.Moves("press btnPlay;key Tab;key Enter;key Enter");
        Assert.Equal(StrategyIsland.IslandStatus.Choose, run.Island(1)!.myStatus);
        Assert.Same(run.Island(2), Focus.Focused);
        // Enter again attacks: the army goes on, it does not march home.
        run.Moves("key Enter");
        Assert.Equal("won", run.Result);
    }

    [Fact]
    public void A_new_selection_puts_the_ring_on_an_enemy_before_an_empty_island()
    {
        // From the island between, an empty island up on the left comes before the enemy in the map's order.
        var run = battles.Play(new LevelBuilder().Island(-200, -300, allies: 3).Island(-100, -50).Island(-250, 200).Island(150, 250, enemies: 1)
            .Road(0, 1).Road(1, 2).Road(1, 3).Build());
        run.Moves("press btnPlay;key Tab;key Enter;key Enter");
        Assert.Same(run.Island(3), Focus.Focused);
    }

    [Theory]
    [InlineData("Up")]
    [InlineData("Right")]
    public void With_an_island_selected_the_arrows_go_to_its_targets_before_the_selected_island(string arrow)
    {
        // Marched up the road, the ring goes on to the enemy; Down takes it back to the island left at the bottom left.
        var run = battles.Play(UpTheRoad(0));
        run.Moves("press btnPlay;key Tab;key Enter;key Enter;key Down");
        Assert.Same(run.Island(0), Focus.Focused);
        // From there the island between is the nearest one up and right; the enemy is the one the arrow finds.
        run.Moves($"key {arrow}");
        Assert.Same(run.Island(2), Focus.Focused);
        Assert.Equal(StrategyIsland.IslandStatus.Choose, run.Island(1)!.myStatus);
    }

    [Fact]
    public void Over_the_selected_island_with_no_target_that_way_an_arrow_still_reaches_it()
    {
        // The enemy stands straight above the island the army left: to its right lies only the selected island.
        var run = battles.Play(new LevelBuilder().Island(-200, 0, allies: 3).Island(100, 0).Island(-200, 300, enemies: 1).Road(0, 1).Road(1, 2).Build());
        run.Moves("press btnPlay;key Tab;key Enter;key Enter;key Down;key Right");
        Assert.Same(run.Island(1), Focus.Focused);
    }

    [Fact]
    public void The_ring_is_not_drawn_once_the_battles_HUD_is_gone()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnPlay;key Tab;key Enter");
        Assert.True(Ring.ActiveSelf);
        run.Moves("key Enter");
        Assert.Contains("popupWin", run.Outcomes[^1].Screens);
        Assert.False(Ring.ActiveSelf);
        run.Moves("key Escape");
        Assert.Equal("popupMain", run.Outcomes[^1].Screens[^1]);
        Assert.False(Ring.ActiveSelf);
        Assert.False(Focus.IsShown);
        // Back in battle the ring comes back with the keys.
        run.Moves("key Enter;key Tab");
        Assert.True(Ring.ActiveSelf);
    }

    private static SceneObject Ring => Focus.ring!.SceneObject;

    /// <summary>How each screen is brought up, and what Escape leaves on top.</summary>
    private static readonly (string Screen, string Open, string After)[] EscapeCases =
    [
        ("popupPause", "press btnPlay;key Escape", "popupHood"),
        ("popupWin", "press btnPlay;0>1", "popupMain"),
        ("popupInfo", "press btnPlay;press btnInfo", "popupHood"),
        ("popupShop", "press btnShop", "popupMain"),
        ("popupLevels", "press btnLevels", "popupMain"),
        ("popupSettings", "press btnSettings", "popupMain"),
        ("popupSettings", "press btnPlay;key Escape;press btnSettings", "popupPause"),
        ("popupNoMoney", "press btnShop;press Ally Armor 1 lock", "popupShop"),
        ("popupLose", "press btnPlay;0>1;0>1", "popupLose"),
        ("popupNoWin", "press btnPlay;0>1;press btnHint", "popupHood"),
        // Popups that name no way back close by their window's close button.
        ("popupTreasury", "press btnTreasury", "popupMain"),
        ("popupTreasury", "press btnPlay;press btnTreasury", "popupHood"),
        ("noCrystalsDialogUI", "press btnTreasury;press btnSkinArmour", "popupTreasury"),
        ("popupHouseAds", "press btnHouseAds", "popupMain"),
        ("popupRate", "press btnSettings;press btnRate", "popupSettings"),
    ];

    public static TheoryData<int> EscapeCaseNumbers => [.. Enumerable.Range(0, EscapeCases.Length)];

    [Theory]
    [MemberData(nameof(EscapeCaseNumbers))]
    public void Escape_closes_the_popup_on_top(int number)
    {
        var (screen, open, after) = EscapeCases[number];
        // A won first sub-level; the second has no win (two against three) and is lost at once. The win popup
        // needs a level of one sub-level.
        var run = screen == "popupWin"
            ? battles.Play(Easy())
            : battles.Play(Easy(), new LevelBuilder().Island(-160, -100, allies: 2).Island(160, 100, enemies: 3).Road(0, 1).Build());
        run.Moves(open);
        Assert.Equal(screen, run.Outcomes[^1].Screens[^1]);
        var closed = run.Moves("key Escape");
        Assert.Equal(after, closed.Screens[^1]);
        if (screen == "popupLose")
        {
            // The second chance's offer gives way to the plain defeat, which Escape leaves for the main menu.
            Assert.Contains("btnRetry", closed.Buttons);
            Assert.Equal("popupMain", run.Moves("key Escape").Screens[^1]);
        }
    }

    [Fact]
    public void Escape_closes_the_magnet_lesson_and_the_new_weapon_offer()
    {
        var run = battles.PlaySets([[Easy()], [Easy()], [Easy()]], startSet: 2);
        run.Moves("press btnPlay");
        Assert.Equal("popupTutMagnet", run.Outcomes[^1].Screens[^1]);
        Assert.Equal("popupHood", run.Moves("key Escape").Screens[^1]);
        CurrencyManager.Instance!.AddWeaponLevel(EconomyRules.Standard.WeaponGrantLevel);
        Assert.Equal("popupNewWeapon", run.Moves("wait 0.1").Screens[^1]);
        Assert.Equal("popupHood", run.Moves("key Escape").Screens[^1]);
    }

    [Fact]
    public void Enter_alone_takes_a_fresh_install_through_the_first_battles_tutorial()
    {
        var run = battles.Game(tutorial: true);
        // Each step of the tutorial offers one button: Play, then the island it points at.
        run.Moves("key Enter;key Enter;key Enter;key Enter;key Enter;key Enter");
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        Assert.False(StrategyTutorial.Instance!.isTutorial);
        Assert.Equal([0, 0, 1, 1, 1, 2], run.Outcomes.Select(o => o.SubLevel));
        Assert.Contains("btnMenu", run.Outcomes[^1].Buttons);
    }

    [Fact]
    public void Escape_on_the_main_menu_changes_nothing_and_Enter_plays()
    {
        var run = battles.Play(Easy());
        Assert.Equal("popupMain", run.Moves("key Escape").Screens[^1]);
        Assert.Equal("popupHood", run.Moves("key Enter").Screens[^1]);
    }

    [Theory]
    [InlineData("press btnPlay;press btnInfo", "popupHood")]
    [InlineData("press btnPlay;0>1", "popupHood")]
    [InlineData("press btnPlay;key Escape", "popupHood")]
    public void Enter_presses_the_main_button_of_the_popup_on_top(string open, string after)
    {
        var run = battles.Play(Easy());
        run.Moves(open);
        Assert.Equal(after, run.Moves("key Enter").Screens[^1]);
    }

    [Fact]
    public void The_pause_stops_a_march_where_it_is_and_resume_lets_it_go_on()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnPlay");
        run.Tap(0);
        run.Tap(1);
        run.Frames(10);
        var walker = run.Island(0)!.myAllies[0].Transform;
        run.Moves("key Escape");
        var at = walker.Position;
        var clock = Time.GameTime;
        run.Frames(120);
        Assert.Equal(at, walker.Position);
        Assert.Equal(clock, Time.GameTime);
        Assert.Equal(0f, Time.TimeScale);
        run.Moves("press btnResume");
        Assert.Equal("won", run.Result);
    }

    [Fact]
    public void Losing_the_window_pauses_the_battle_and_turns_the_music_down_until_it_is_back()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnPlay");
        var music = World.FindAll<GameSoundMixer>().Single().audioSource!;
        music.Volume = 0.9f;
        Application.IsFocused = false;
        run.Frames(2);
        Assert.Contains("popupPause", GameScreen.ShownNow());
        Assert.Equal(0.9f * PlayClock.Ducked, music.Volume, 4);
        Assert.Equal(0f, Time.TimeScale);
        Application.IsFocused = true;
        run.Frames(2);
        Assert.Equal(0.9f, music.Volume, 4);
        // The pause waits for the player.
        Assert.Contains("popupPause", GameScreen.ShownNow());
        run.Moves("key Escape");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The pause, a lost window and the speed switch each hold their own part of game time: a window lost and found
    /// again over the pause leaves the battle paused, and resuming a march at 2x gives back its 2x.
    /// </summary>
    [Fact]
    public void A_window_lost_over_the_pause_leaves_it_paused_and_resuming_gives_the_march_its_speed_back()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnPlay;press btnSpeed");
        run.Tap(0);
        run.Tap(1);
        run.Frames(2);
        Assert.Equal(2f, Time.TimeScale);
        run.Moves("key Escape");
        Assert.Equal(0f, Time.TimeScale);
        Application.IsFocused = false;
        run.Frames(2);
        Application.IsFocused = true;
        run.Frames(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Contains("popupPause", GameScreen.ShownNow());
        run.Tap(Screens.Find("btnResume"));
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        Assert.Equal(2f, Time.TimeScale);
        run.Settle();
        Assert.Equal("won", run.Result);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_pause_restarts_the_sub_level_through_the_rewarded_restart()
    {
        var run = battles.Play(Easy(), Easy(4));
        AdsLocker.Instance!.isFreeAds = true;
        run.Moves("press btnPlay;0>1;tap 0;key Escape;press btnRestartStage");
        Assert.DoesNotContain("popupPause", run.Outcomes[^1].Screens);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal((4, 0), run.Count(0));
        Assert.Contains(run.Log.Lines, l => l.Contains("Free Ads!", StringComparison.Ordinal));
    }

    [Fact]
    public void In_the_level_editor_Enter_stays_the_editors()
    {
        var run = battles.Start(new BattleSetup { EditMode = true, TestLevel = Easy() });
        run.Moves("key Tab");
        Assert.Same(run.Island(0), Focus.Focused);
        run.Moves("key Enter");
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal(StrategyIsland.IslandStatus.Empty, run.Island(0)!.myStatus);
    }
}
