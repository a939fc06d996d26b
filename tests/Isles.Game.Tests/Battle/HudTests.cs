/*
 * Plays short battles and checks what the player sees around them: the menu, the level bar, the
 * win and defeat screens, hints, tutorials and settings. A test first calls `battles.Play` or
 * `PlaySets`, because the `Gui` singleton is read after that call, then drives the battle with
 * scripted moves, raw taps or direct button clicks, and reads the resulting state from `Gui`,
 * `run.Manager` and the `feedback` recorder. The singletons, `Prefs` and
 * `Application.ForcedLanguage` are static, so the class sits in a shared xUnit collection, whose
 * tests do not run in parallel with each other.
 */
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Battle;

/// <summary>The HUD's screens and level bar as the battle and the player's taps drive them.</summary>
[Collection(typeof(WorldCollection))]
public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the battles and the recorded
    /// feedback start afresh for a row of a theory too.
    /// </summary>
    private readonly Battles battles = new();
    private readonly Feedback feedback = new();

    public void Dispose()
    {
        battles.Dispose();
        feedback.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use instead of being kept in a field, so it follows the battle last
    /// started. Reading it before `battles.Play` would meet a null that the `!` hides from the
    /// compiler.
    /// </summary>
    private static StrategyGUI Gui => StrategyGUI.Instance!;

    /// <summary>
    /// Three allies against one enemy over a single road, so the one order `0&gt;1` wins it. Tests
    /// that need a different theme pass the level type.
    /// </summary>
    private static LevelConfig Easy(LevelType type = LevelType.Green) =>
        new LevelBuilder(type).Island(-160, 0, allies: 3).Island(160, 0, enemies: 1).Road(0, 1).Build();

    /// <summary>
    /// The same two islands and road as the easy level, but two allies attack three enemies, so the
    /// same order `0&gt;1` loses.
    /// </summary>
    private static LevelConfig Hopeless() =>
        new LevelBuilder().Island(-160, 0, allies: 2).Island(160, 0, enemies: 3).Road(0, 1).Build();

    /// <summary>
    /// The fill is the won sub-levels over three: 0 gives 0, 2 gives 2/3 and 3 gives 1. The bow
    /// goes to the side whose level divides by three: level 3 on the left in the second row, level
    /// 6 on the right in the third.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 0f, "icon_sword", "icon_sword")]
    [InlineData(3, 4, 2, 2f / 3f, "icon_bow", "icon_sword")]
    [InlineData(5, 6, 3, 1f, "icon_sword", "icon_bow")]
    public void The_level_bar_shows_both_numbers_a_third_per_won_sub_level_and_a_bow_on_every_third_level(
        int current, int next, int won, float fill, string leftIcon, string rightIcon)
    {
        // The battle is needed just to bring up the interface; the direct call that follows
        // replaces whatever numbers the level itself put on the bar.
        battles.Play(Easy());
        Gui.UpdateLevelStatus(current, next, won);
        var c = current.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var n = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A number and its shadow are separate labels, so both have to be given the new text or
        // the old digit would show behind the new one.
        Assert.Equal([c, c, c, c], new[] { Gui.mainMenuLevel, Gui.mainMenuLevelShadow, Gui.levelCurrent, Gui.levelCurrentShadow }.Select(l => l!.Text));
        Assert.Equal([n, n], new[] { Gui.levelNext, Gui.levelNextShadow }.Select(l => l!.Text));
        Assert.Equal(fill, Gui.levelFill!.FillAmount, 5);
        // Without this check the two sprite assertions below would also pass if both icons were
        // the same sprite.
        Assert.NotSame(Gui.iconBow, Gui.iconSword);
        Assert.Same(leftIcon == "icon_bow" ? Gui.iconBow : Gui.iconSword, Gui.levelCurrentIcon!.Sprite);
        Assert.Same(rightIcon == "icon_bow" ? Gui.iconBow : Gui.iconSword, Gui.levelNextIcon!.Sprite);
    }

    [Fact]
    public void Winning_a_sub_level_fills_a_third_of_the_bar_and_brings_the_restart_button()
    {
        // Three sub-levels make one set, so winning the first leaves the set unfinished and moves
        // the fill from 0 to 1/3.
        var run = battles.Play(Easy(), Easy(), Easy());
        Assert.False(Gui.btnRestart!.ActiveSelf);
        Assert.Equal(0f, Gui.levelFill!.FillAmount);
        run.Moves("0>1");
        Assert.Equal(1f / 3f, Gui.levelFill.FillAmount, 5);
        Assert.True(Gui.btnRestart.ActiveSelf);
        // By the time `Moves` returns the banner has come and gone, which is why the test of its
        // duration uses plain taps instead.
        Assert.False(Gui.popupWinSub!.ActiveSelf);
    }

    [Fact]
    public void The_sub_level_banner_shows_for_a_second_and_three_quarters()
    {
        // The second sub-level matters: with just one, the win would end the whole level and show
        // the win screen rather than the banner.
        var run = battles.Play(Easy(), Easy());
        run.Tap(0);
        run.Tap(1);
        while (!Gui.popupWinSub!.ActiveSelf) run.Frames(1);
        // The loop above stops on the frame the banner appears, so the waits count from there.
        // Still up after 1.7 s and gone after 1.8 s puts its end between the two, around the 1.75
        // s of the test's name.
        run.Wait(1.7f);
        Assert.True(Gui.popupWinSub.ActiveSelf);
        run.Wait(0.1f);
        Assert.False(Gui.popupWinSub.ActiveSelf);
    }

    [Fact]
    public void Three_hints_come_in_turn_and_the_fourth_is_the_first_again()
    {
        battles.Play(Easy());
        Assert.Equal(3, Gui.notAds.Length);
        foreach (var expected in new[] { 0, 1, 2, 0 })
        {
            // All hints are switched off first, so the one found active afterwards must be the one
            // this call showed and not one left from an earlier round.
            foreach (var hint in Gui.notAds) hint.SceneObject.SetActive(false);
            Gui.NextNotAds();
            Assert.Equal([expected], Gui.notAds.Select((h, i) => (h, i)).Where(x => x.h.SceneObject.ActiveSelf).Select(x => x.i));
            var shown = Gui.notAds[expected];
            // This matters most in the fourth round, when hint 0 comes back: its tween has to be
            // rewound to 0 and enabled again, or the hint would not replay its fade.
            Assert.Equal(0f, shown.ta!.TweenFactor, 3);
            Assert.True(shown.ta.Enabled && shown.tp!.Enabled, "The hint's fade and drift play from their beginnings.");
        }
    }

    [Fact]
    public void A_hint_fades_away_on_its_own()
    {
        var run = battles.Play(Easy());
        Gui.NextNotAds();
        var hint = Gui.notAds[0];
        var panel = hint.GetComponent<UIPanel>()!;
        // Checked before any time passes, so the zero two seconds later is the result of fading
        // and not of a hint that was never visible.
        Assert.True(panel.Alpha > 0.9f);
        run.Wait(2f);
        Assert.Equal(0f, panel.Alpha, 3);
    }

    [Fact]
    public void A_new_skin_marks_the_menu_and_the_shop_tab_and_only_the_menu_mark_is_taken_back()
    {
        battles.Play(Easy());
        Gui.ShowNewSkin(true);
        Assert.True(Gui.mainMenuNewSkin!.ActiveSelf);
        Assert.True(Gui.skinTabNewSkin!.ActiveSelf);
        Gui.ShowNewSkin(false);
        Assert.False(Gui.mainMenuNewSkin.ActiveSelf);
        Assert.True(Gui.skinTabNewSkin.ActiveSelf);
    }

    [Theory]
    [InlineData(LevelType.Green, true)]
    [InlineData(LevelType.Desert, false)]
    public void The_information_popup_shows_the_page_of_the_levels_theme(LevelType type, bool greenPage)
    {
        battles.Play(Easy(type));
        Gui.OpenInfo();
        Assert.True(Gui.popupInfo!.ActiveSelf);
        // Both pages are checked, since leaving the other theme's page on as well would also be
        // wrong: green shows `info1` without `info2`, desert the reverse.
        Assert.Equal(greenPage, Gui.info1!.ActiveSelf);
        Assert.Equal(!greenPage, Gui.info2!.ActiveSelf);
    }

    [Fact]
    public void The_game_opens_on_the_main_menu_and_a_tap_on_play_starts_the_level_under_the_hud()
    {
        var run = battles.Play(Easy());
        Assert.True(Gui.popupMain!.ActiveSelf);
        Assert.False(Gui.popupHood!.ActiveSelf);
        // Set by hand so the later assertion proves that Play clears it; a flag that was false
        // from the start would prove nothing.
        run.Manager.secondChance!.isUsed = true;

        // A tap at the button's place on the screen, unlike the direct `PublicOnClick` used in
        // other tests, also checks that pointer input finds the button.
        run.TapAt(Taps.OnScreen(Taps.Button(Gui.popupMain, "btnPlay").SceneObject));

        Assert.False(Gui.popupMain.ActiveSelf);
        Assert.True(Gui.popupHood.ActiveSelf);
        Assert.False(run.Manager.secondChance.isUsed, "Play starts a new play, which may use the second chance again.");
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal("click", feedback.Sounds.First());
    }

    [Fact]
    public void While_the_menu_is_up_a_tap_on_the_map_never_reaches_an_island()
    {
        var run = battles.Play(Easy());
        var island = run.Island(0)!;
        run.TapAt(Taps.OnScreen(island.SceneObject));
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);

        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        // The same tap at the same island now selects it, which shows that the first one missed
        // because of the menu and not because of a wrong position.
        run.TapAt(Taps.OnScreen(island.SceneObject));
        Assert.Equal(GameStatus.ChooseFrom, run.Manager.gameStatus);
        Assert.Same(island, run.Manager.islandFrom);
    }

    [Fact]
    public void The_menu_button_leaves_the_battle_for_the_main_menu()
    {
        battles.Play(Easy());
        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        // Raised by hand, so that closing a leftover win screen can be checked without playing a
        // battle to its end.
        Gui.popupWin!.SetActive(true);
        Taps.Button(Gui.popupHood!, "btnMenu").PublicOnClick();
        Assert.True(Gui.popupMain!.ActiveSelf);
        Assert.False(Gui.popupHood!.ActiveSelf);
        Assert.False(Gui.popupWin.ActiveSelf);
    }

    [Fact]
    public void A_won_level_shows_its_reward_and_continue_starts_the_next_level_under_the_hud()
    {
        // Two sets of one sub-level each, so a single win completes the level and there is a next
        // one to continue to.
        var run = battles.PlaySets([[Easy()], [Easy()]]);
        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        run.Moves("0>1");
        Assert.Equal(GameStatus.Win, run.Manager.gameStatus);
        Assert.True(Gui.popupWin!.ActiveSelf);
        Assert.False(Gui.popupHood!.ActiveSelf);
        Assert.Equal("50", Gui.winReward!.Text);
        Assert.True(Gui.btnX4!.ActiveSelf);
        Assert.Contains("win", feedback.Sounds);

        Taps.Button(Gui.popupWin, "btnContinue").PublicOnClick();
        Assert.False(Gui.popupWin.ActiveSelf);
        Assert.True(Gui.popupHood.ActiveSelf);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        // The set index counts from 0 while the label counts from 1, so index 1 reads "2" on the
        // bar.
        Assert.Equal(1, run.Manager.currentLevelSet);
        Assert.Equal("2", Gui.levelCurrent!.Text);
        // The three allies had left island 0 to attack, so finding three there again shows that a
        // new battle was laid out.
        Assert.Equal((3, 0), run.Count(0));
    }

    [Fact]
    public void The_balance_on_the_hud_and_the_menu_counts_up_to_the_coins_won()
    {
        var run = battles.Play(Easy());
        // Index 0 is the HUD's label and index 1 the menu's. Hidden screens are included in the
        // search, because the two are not shown together.
        var balances = new[] { Gui.popupHood!, Gui.popupMain! }
            .Select(screen => screen.GetComponentsInChildren<UILabel>(includeInactive: true).Single(l => l.Name == "Balance")).ToArray();
        Assert.All(balances, l => Assert.Equal("0", l.Text));
        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        run.Moves("0>1");
        // The menu is opened before the wait so that its label is the visible one while the coins
        // count up; the HUD's label is checked further down.
        Gui.OpenMainMenu();
        run.Wait(2f);
        Assert.Equal(50, RewardedVideoController.Instance!.currency);
        Assert.Equal("50", balances[1].Text);
        // A label hidden while the coins came in shows the balance as soon as it is shown again.
        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        run.Frames(1);
        Assert.All(balances, l => Assert.Equal("50", l.Text));
    }

    [Fact]
    public void The_fourfold_offer_without_a_video_refuses_and_shows_a_hint()
    {
        var run = battles.Play(Easy());
        run.Moves("0>1");
        // Attached and cleared after the win, so the journal holds nothing but the answer to the
        // click below.
        feedback.Attach();
        feedback.Clear();
        Taps.Button(Gui.popupWin!, "btnX4").PublicOnClick();
        // The first pair is the button's own click; the second, with "not" and the longer
        // vibration, is the refusal. The order is part of the check.
        Assert.Equal(["sound click", "vibrate 20", "sound not", "vibrate 30"], feedback.Journal);
        Assert.True(Gui.notAds[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_loss_on_the_first_sub_level_shows_the_plain_defeat_and_retry_plays_the_set_again()
    {
        // The loss comes before any sub-level has been won, so no second chance is offered and the
        // plain defeat shows at once.
        var run = battles.Play(Hopeless(), Easy());
        Taps.Button(Gui.popupMain!, "btnPlay").PublicOnClick();
        run.Moves("0>1");
        Assert.Equal(GameStatus.Lose, run.Manager.gameStatus);
        Assert.True(Gui.popupLose!.ActiveSelf);
        var second = run.Manager.secondChance!;
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(second.defeat!.ActiveSelf);
        Assert.Contains("lose", feedback.Sounds);

        Taps.Button(Gui.popupLose, "btnRetry").PublicOnClick();
        Assert.False(Gui.popupLose.ActiveSelf);
        Assert.True(Gui.popupHood!.ActiveSelf);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        // Two allies identify the first sub-level of the set; the easy one behind it would have
        // put three on island 0.
        Assert.Equal((2, 0), run.Count(0));
    }

    [Fact]
    public void A_loss_on_a_later_sub_level_counts_the_second_chance_down_then_shows_the_defeat()
    {
        // The easy sub-level is won first, because the second chance is offered on a later
        // sub-level and not on the first.
        var run = battles.Play(Easy(), Hopeless());
        run.Moves("0>1");
        run.Tap(0);
        run.Tap(1);
        while (run.Manager.gameStatus != GameStatus.Lose) run.Frames(1);
        var second = run.Manager.secondChance!;
        Assert.True(second.SceneObject.ActiveSelf);
        Assert.False(second.defeat!.ActiveSelf);
        var noThanks = run.Manager.tweenNoThanks!;
        // The loop above stops on the first frame of the loss, so the "no thanks" tween is still
        // at its start; by the end of the countdown it has reached 1.
        Assert.Equal(0f, noThanks.Value, 3);

        var ticks = new List<string>();
        // Samples the countdown frame by frame until the second chance hides itself, noting a text
        // when it differs from the last one noted. A digit that stays for many frames is therefore
        // listed once.
        while (second.SceneObject.ActiveSelf)
        {
            run.Frames(1);
            if (ticks.Count == 0 || ticks[^1] != second.tick!.Text) ticks.Add(second.tick!.Text);
        }
        Assert.Equal(["3", "2", "1"], ticks.Distinct().Take(3));
        Assert.True(second.defeat.ActiveSelf);
        Assert.Equal(1f, noThanks.Value, 3);
    }

    [Fact]
    public void No_thanks_gives_up_the_second_chance_for_the_plain_defeat()
    {
        var run = battles.Play(Easy(), Hopeless());
        run.Moves("0>1");
        run.Moves("tap 0");
        run.Moves("tap 1");
        Assert.Equal(GameStatus.Lose, run.Manager.gameStatus);
        var second = run.Manager.secondChance!;
        Taps.Button(Gui.popupLose!, "btnNoThanks").PublicOnClick();
        // No frame runs between the click and these checks, so the defeat must replace the offer
        // at once and not when the countdown runs out.
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.True(second.defeat!.ActiveSelf);
    }

    [Fact]
    public void The_restart_button_is_refused_while_warriors_march_and_with_free_ads_replays_the_sub_level_when_idle()
    {
        // In the second sub-level the enemy stands on an island without a road, so marching from 0
        // to 1 neither wins nor loses. That leaves a battle that can be caught first in motion and
        // then idle.
        var run = battles.Play(Easy(), new LevelBuilder().Island(-160, 0, allies: 4).Island(160, 0).Island(0, 400, enemies: 1).Road(0, 1).Build());
        // Winning the first sub-level brings the restart button, which is hidden until then.
        run.Moves("0>1");
        feedback.Attach();
        var restart = Taps.Button(Gui.popupHood!, "btnRestart");
        run.Tap(0);
        run.Tap(1);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);
        // Cleared after the two taps, since selecting and ordering may leave entries of their own
        // ahead of the refusal.
        feedback.Clear();
        restart.PublicOnClick();
        Assert.Equal(["sound click", "vibrate 20", "sound not", "vibrate 30"], feedback.Journal);
        Assert.Equal(GameStatus.Moving, run.Manager.gameStatus);

        run.Settle();
        // All four have arrived, so the counts after the restart, four on island 0 and none on
        // island 1, can come only from a replayed sub-level.
        Assert.Equal((4, 0), run.Count(1));
        AdsLocker.Instance!.isFreeAds = true;
        restart.PublicOnClick();
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
        Assert.Equal((4, 0), run.Count(0));
        Assert.Equal((0, 0), run.Count(1));
    }

    [Theory]
    // Every way of first reaching the third level teaches the magnet: Play, the level list, and going on from the second.
    [InlineData(2, 2, "press btnPlay")]
    [InlineData(0, 2, "press btnLevels;press btnLevel3")]
    [InlineData(1, 1, "press btnPlay;0>1;press btnContinue")]
    public void Reaching_the_third_level_before_it_was_won_teaches_the_magnet(int startSet, int completed, string moves)
    {
        var run = battles.PlaySets([[Easy()], [Easy()], [Easy(LevelType.Desert)]], startSet: startSet);
        // Two completed levels mean the third is still unwon. The last row starts with one and
        // wins the second on the way, so it reaches the third in the same state.
        run.Manager.levelsCompleted = completed;
        var last = run.Moves(moves);
        Assert.Null(last.Error);
        Assert.Equal(2, run.Manager.currentLevelSet);
        Assert.Contains("popupTutMagnet", last.Screens);
        var ok = run.Moves("press btnOk");
        Assert.DoesNotContain("popupTutMagnet", ok.Screens);
        Assert.Equal(GameStatus.Free, run.Manager.gameStatus);
    }

    [Theory]
    [InlineData("btnShop", "popupShop")]
    [InlineData("btnLevels", "popupLevels")]
    [InlineData("btnSettings", "popupSettings")]
    public void The_menu_opens_each_screens_frame_and_its_close_button_shuts_it(string button, string screen)
    {
        battles.Play(Easy());
        // The frame is looked up by name among the direct children of the interface, and `Single`
        // fails if the name is missing or used twice.
        var frame = Gui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == screen);
        Taps.Button(Gui.popupMain!, button).PublicOnClick();
        Assert.True(frame.ActiveSelf);
        Taps.Button(frame, "btnClose").PublicOnClick();
        Assert.False(frame.ActiveSelf);
        Assert.True(Gui.popupMain!.ActiveSelf);
    }

    [Fact]
    public void Every_button_of_the_interface_clicks_and_pops_and_only_the_switches_click_by_themselves()
    {
        battles.Play(Easy());
        var buttons = Gui.SceneObject.GetComponentsInChildren<StrategyOpenPopup>(includeInactive: true);
        // Guards the loop below, which would pass without checking anything if the search found no
        // buttons.
        Assert.True(buttons.Count > 20, $"Only {buttons.Count} buttons.");
        // The switches, and the tutorial's stand-ins for the island taps it asks for (the island makes its own sound).
        Assert.Equal(["btnSpeed", "btnSound", "btnMusic", "btnVibration", "btnShadows", "btnFullScreen", "btnArmySizes", "btnPreview", "btnColorBlind",
            "btnIsland0", "btnIsland1", "btnIsland1", "btnIsland0", "btnIsland2"], buttons.Where(b => b.isMute).Select(b => b.Name));
        foreach (var button in buttons.Where(b => !b.isMute))
        {
            feedback.Clear();
            button.PublicOnClick();
            // Compares the first sound alone, because what the button does may add others after
            // its click, as a refused offer adds "not".
            Assert.True(feedback.Sounds.FirstOrDefault() == "click", $"{button.SceneObject.Transform.Parent?.SceneObject.Name}/{button.Name} played {string.Join(", ", feedback.Sounds)}.");
            Assert.Same(button.GetComponent<TweenScale>(), button.ts);
            Assert.True(button.ts!.Enabled, $"{button.Name} did not pop.");
        }
    }

    [Fact]
    public void No_two_screens_of_a_layer_share_a_depth()
    {
        // The rating window is made the first time it opens.
        battles.Play(Easy()).Moves("press btnSettings;press btnRate");
        var screens = Gui.SceneObject.GetComponentsInChildren<GameScreen>(includeInactive: true)
            .Select(s => s.SceneObject.GetComponent<UIPanel>()!)
            .Concat(Gui.SceneObject.GetComponentsInChildren<UIPanel>(includeInactive: true).Where(p => p.Name.StartsWith("Hint ", StringComparison.Ordinal)))
            .ToArray();
        // These three make sure the list holds ordinary screens, the late-made rating window and
        // the hints; if one kind were missing, an empty list of clashes would say less than it
        // seems to.
        Assert.Contains(screens, p => p.Name == "popupPause");
        Assert.Contains(screens, p => p.Name == "popupRate");
        Assert.Contains(screens, p => p.Name == "Hint 0");
        // Depths are compared within a sorting layer, so two panels may have the same depth when
        // their layers differ.
        var shared = screens.GroupBy(p => (p.SortingLayerName, p.Depth)).Where(g => g.Count() > 1).Select(g => string.Join(", ", g.Select(p => p.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void The_settings_switches_flip_their_setting_show_it_and_click()
    {
        battles.Play(Easy());
        var settings = Gui.SceneObject.Transform.Children.Select(c => c.SceneObject).Single(o => o.Name == "popupSettings");
        // The positions follow the order in the scene: 0 is sound, 1 music, 2 vibration. Adding or
        // moving a mute button in this popup shifts the indices used below.
        var switches = settings.GetComponentsInChildren<StrategyOpenPopup>(includeInactive: true).Where(b => b.Name.StartsWith("btn", StringComparison.Ordinal) && b.isMute).ToArray();
        var utilities = StrategyUtilities.Instance!;
        var vibration = utilities.vibrationController!;
        var volume = utilities.volumeController!;
        // The switches show on the settings' faces while the settings are open.
        settings.SetActive(true);

        feedback.Clear();
        // Vibration goes first and sound last, because switching the sound off silences the click
        // as well; in another order the click expected here would not be heard.
        switches[2].PublicOnClick();
        Assert.False(vibration.isOn);
        Assert.False(vibration.on!.ActiveSelf);
        Assert.True(vibration.off!.ActiveSelf);
        Assert.Equal(["click"], feedback.Sounds);

        switches[1].PublicOnClick();
        Assert.False(volume.isOnMusic);
        Assert.True(volume.gsm!.audioSource!.Mute);
        Assert.True(volume.musicOff!.ActiveSelf);

        feedback.Clear();
        switches[0].PublicOnClick();
        Assert.False(volume.isOn);
        Assert.False(volume.soundFx!.ActiveSelf);
        Assert.Empty(feedback.Sounds); // the click's own source is among the silenced effects
        // The default of 1 makes a missing key read as on, so three zeros prove that each switch
        // saved its setting.
        Assert.Equal([0, 0, 0], new[] { SoundVolumeController.SoundKey, SoundVolumeController.MusicKey, VibrationController.Key }.Select(k => Prefs.GetInt(k, 1)));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("fr")]
    public void Every_text_the_interface_shows_is_in_the_table(string language)
    {
        // Set before the battle starts, so the interface comes up in this language. The setting is
        // static, and the `finally` clears it even when an assertion fails, or later tests would
        // run in the wrong language.
        Application.ForcedLanguage = language;
        try
        {
            var run = battles.Play(Easy());
            // A text missing from the table shows up as a warning in the log, so one search covers
            // the texts looked up so far; on failure the whole log is printed to name the key.
            Assert.False(run.Log.Contains("No text for", LogLevel.Warning), string.Join("\n", run.Log.Lines));
            var play = Taps.Button(Gui.popupMain!, "btnPlay").GetComponentInChildren<UILabel>(includeInactive: true)!;
            Assert.Equal(GameTexts.In(language, "menu.play"), play.Text);
        }
        finally { Application.ForcedLanguage = null; }
    }
}
