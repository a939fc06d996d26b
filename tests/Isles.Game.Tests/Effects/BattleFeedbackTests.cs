/*
 * Plays small battles through a test harness and checks which sounds, vibrations and visual
 * effects come with a melee, a joining group, an arrow volley, a win or a refusal. Most tests
 * build a level with Pair and hand it to Start, which plays it and then attaches the recorder.
 * They drive the run by taps, moves and frames, then read the recorded journal or the state of the
 * effects manager. The game's controllers are reached through static instances, so a battle has to
 * be started before they are used. The journal keeps growing until it is cleared, so the place of
 * a Clear decides what a later comparison sees.
 */
using System.Numerics;
using Isles.Engine.Services;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Settings;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;
using static Isles.Game.Levels.LevelConfig;

namespace Isles.Game.Tests.Effects;

/// <summary>The sounds, vibrations and effects the battle gives at the moments it names them.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BattleFeedbackTests : IDisposable
{
    private readonly Battles battles = new();
    private readonly Feedback feedback = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so battles and recorder last
    /// for one case and are released here after it.
    /// </summary>
    public void Dispose()
    {
        battles.Dispose();
        feedback.Dispose();
    }

    /// <summary>
    /// Looked up on each access and not kept in a field, so after a second Play it gives the
    /// manager of the instance then in place. It needs a started battle.
    /// </summary>
    private static EffectsManager Effects => StrategyUtilities.Instance!.effectsManager!;

    /// <summary>
    /// Two separate owners start a sound, and both must hand the device the volume set just before:
    /// 0.3 has to give [0.3, 0.3]. TakeLast(2) leaves out whatever the device started earlier.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void The_stores_own_sounds_follow_the_effects_volume(float volume)
    {
        Start(Pair(3, 0, 1));
        StrategyUtilities.Instance!.volumeController!.SetSoundVolume(volume);
        feedback.Clear();
        RewardedVideoController.Instance!.PlaySuccess();
        CustomCurrencyData.Instance!.PlaySound(GameAudio.Clip(SoundNames.AdReward));
        Assert.Equal([volume, volume], feedback.Device.Started.TakeLast(2).Select(s => s.Volume));
    }

    /// <summary>Island 0 against island 1, and a far enemy so a won fight does not end the sub-level.</summary>
    private static LevelConfig Pair(int allies, int targetAllies, int targetEnemies) => new LevelBuilder()
        .Island(-160, 0, allies: allies).Island(160, 0, allies: targetAllies, enemies: targetEnemies).Island(0, 400, enemies: 1)
        .Road(0, 1).Build();

    /// <summary>
    /// Attaches the recorder after Play, once the battle exists. Tests such as the refusal one
    /// compare the whole journal without clearing it, so they depend on it being empty when this
    /// returns.
    /// </summary>
    private BattlePlaythrough Start(params LevelConfig[] levels)
    {
        var run = battles.Play(levels);
        feedback.Attach();
        return run;
    }

    /// <summary>
    /// Four allies attack three enemies. The test steps frame by frame up to the change to
    /// Fighting, looks at the dust during the fight, and reads the journal only once the status has
    /// moved on.
    /// </summary>
    [Fact]
    public void A_melee_clashes_three_times_then_ends_in_a_thud_and_a_puff_of_smoke()
    {
        var run = Start(Pair(4, 0, 3));
        run.Tap(0);
        run.Tap(1);
        while (run.Manager.gameStatus != GameStatus.Fighting) run.Frames(1);
        // Drops the entries of the taps and the march, so that index 0 of the journal is the first
        // beat.
        feedback.Clear();
        run.Frames(2);
        var dust = Effects.effectHits!;
        Assert.True(dust.ActiveInHierarchy, "The fight dust shows while the melee lasts.");
        Assert.Equal(run.Island(1)!.Transform.Position, dust.Transform.Position);

        while (run.Manager.gameStatus == GameStatus.Fighting) run.Frames(1);

        // Three beats of one sound and one vibration fill indexes 0 to 5, and the death sound with
        // its longer vibration takes 6 and 7. Take(8) leaves out what follows the decision, such
        // as the sounds of a win.
        var beats = feedback.Journal.Take(8).ToArray();
        Assert.Equal(8, beats.Length);
        for (var beat = 0; beat < 3; beat++)
        {
            Assert.Matches("^sound fight_[0-3]$", beats[2 * beat]);
            Assert.Equal("vibrate 20", beats[2 * beat + 1]);
        }
        Assert.Equal(["sound death", "vibrate 30"], beats[6..]);
        Assert.False(dust.ActiveInHierarchy, "The dust goes when the fight is decided.");
        var poof = Effects.effectPoof!;
        Assert.True(poof.SceneObject.ActiveInHierarchy);
        Assert.Equal(EffectAnimations.PoofTrigger, poof.LastTrigger);
        // The joining burst is checked through the same effects[0], so either effect is expected
        // to bring that object to its own island.
        Assert.Equal(run.Island(1)!.Transform.Position, Effects.effects[0]!.Position);
    }

    /// <summary>
    /// Restart sets up the same battle again, so four fights of three beats give twelve sounds. The
    /// set keeps distinct names, and two different ones are enough to pass.
    /// </summary>
    [Fact]
    public void The_three_beats_do_not_always_sound_alike()
    {
        var run = Start(Pair(4, 0, 3));
        var heard = new HashSet<string>();
        for (var fight = 0; fight < 4; fight++)
        {
            feedback.Clear();
            run.Manager.Restart();
            run.Moves("0>1");
            heard.UnionWith(feedback.Sounds.Where(s => s.StartsWith("fight_", StringComparison.Ordinal)));
        }
        Assert.True(heard.Count > 1, $"Twelve beats all sounded {string.Join(", ", heard)}.");
    }

    /// <summary>
    /// The target holds two allies and no enemies, so the march ends in a join and not in a fight.
    /// The loop needs the status to be Moving as soon as the second tap returns; otherwise it would
    /// end at once and the journal would be empty.
    /// </summary>
    [Fact]
    public void A_group_joining_another_bursts_and_chimes_over_the_island_it_joins()
    {
        var run = Start(Pair(3, 2, 0));
        run.Tap(0);
        run.Tap(1);
        // Selecting an own island also vibrates for 20 ms. Without this Clear, IndexOf below would
        // find that entry and not the one of the join.
        feedback.Clear();
        while (run.Manager.gameStatus == GameStatus.Moving) run.Frames(1);

        var journal = feedback.Journal;
        var join = journal.ToList().IndexOf("vibrate 20");
        Assert.True(join >= 0, string.Join("; ", journal));
        Assert.Equal("sound unite", journal[join + 1]);
        var burst = Effects.effectUnite!;
        Assert.True(burst.SceneObject.ActiveInHierarchy);
        Assert.True(burst.IsPlaying);
        Assert.True(Effects.camera!.SceneObject.ActiveSelf, "The effects camera is on while the burst plays.");
        Assert.Equal(run.Island(1)!.Transform.Position, Effects.effects[0]!.Position);
    }

    /// <summary>
    /// The target has neither allies nor enemies, so the group arrives without anyone to join or
    /// fight.
    /// </summary>
    [Fact]
    public void An_empty_island_reached_gives_no_joining_burst()
    {
        var run = Start(Pair(3, 0, 0));
        run.Moves("0>1");
        Assert.DoesNotContain("sound unite", feedback.Journal);
        Assert.False(Effects.effectUnite!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Two archers shoot at five enemies. The first volley kills two, which is where the loop
    /// stops, and two more fall on their way, so the soul counter ends at 4.
    /// </summary>
    [Fact]
    public void Every_warrior_an_arrow_kills_sends_up_a_soul_from_where_it_stood()
    {
        var level = new LevelBuilder(LevelType.Desert)
            .Island(-170, 0, allies: 2, kind: MobType.Archer).Island(170, 0, enemies: 5).Island(0, -420, allies: 1).Road(0, 1).Build();
        var run = Start(level);
        // The positions are copied before the shot, because the survivors leave their places and
        // the dead could no longer be asked.
        var standing = run.Island(1)!.myEnemies.Select(e => e.Transform.LocalPosition).ToArray();
        run.Tap(0);
        run.Tap(1);
        feedback.Clear();
        while (Effects.currentSoul < 2) run.Frames(1);

        Assert.Equal(2, feedback.Vibrations.Count(v => v == "vibrate 20"));
        foreach (var soul in Effects.souls.Take(2))
        {
            Assert.True(soul.SceneObject.ActiveSelf);
            var from = soul.tp.From;
            // A soul starts 20 above its warrior and rises another 50: from a height of 0 it goes
            // from 20 to 70. The tolerance of 2 allows for small shifts of the warrior since the
            // positions were taken.
            Assert.True(standing.Any(p => Vector3.Distance(p + new Vector3(0f, 20f, 0f), from) < 2f), $"{from} vs {string.Join(" ", standing)}");
            Assert.Equal(from + new Vector3(0f, 50f, 0f), soul.tp.To);
        }
        Assert.False(Effects.souls[2].SceneObject.ActiveSelf);

        run.Settle();
        Assert.Equal(4, Effects.currentSoul); // two in the volley, two more on the road
    }

    /// <summary>
    /// The counter holds the index of the next soul. After as many calls as there are souls it is
    /// back at 0, and the extra call makes it 1. No frame runs in between, so no soul has had time
    /// to finish and switch off.
    /// </summary>
    [Fact]
    public void Souls_are_used_in_turn_and_the_next_after_the_last_is_the_first()
    {
        var run = Start(Pair(3, 0, 0));
        var from = run.Island(0)!.myAllies[0].Transform;
        for (var i = 0; i < BattleEffects.Souls + 1; i++) Effects.CallNextSoul(from);
        Assert.Equal(1, Effects.currentSoul);
        Assert.All(Effects.souls, s => Assert.True(s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// At 60 frames a second a restarted puff is about 1/60 s old after one frame, under the limit
    /// of 2/60. A puff that carried on from the first call would be about 4/60 s old and fail.
    /// </summary>
    [Fact]
    public void Two_poofs_in_quick_succession_move_the_one_puff()
    {
        var run = Start(Pair(3, 0, 0));
        Effects.CallPoof(run.Island(0)!.Transform);
        run.Frames(3);
        Effects.CallPoof(run.Island(1)!.Transform);
        run.Frames(1);
        Assert.Equal(EffectAnimations.PoofTrigger, Effects.effectPoof!.CurrentState);
        Assert.True(Effects.effectPoof.StateTime < 2f / 60f, "The second poof starts the puff over.");
        Assert.Equal(run.Island(1)!.Transform.Position, Effects.effects[0]!.Position);
    }

    /// <summary>
    /// The waits add up to 0.9 s and then 1.1 s, which puts the switch-off on either side of one
    /// second.
    /// </summary>
    [Fact]
    public void The_effects_camera_switches_itself_off_a_second_after_an_effect_and_takes_the_effects_with_it()
    {
        var run = Start(Pair(3, 0, 0));
        Effects.CallUnite(run.Island(0)!.Transform);
        run.Wait(0.9f);
        Assert.True(Effects.camera!.SceneObject.ActiveSelf);
        run.Wait(0.2f);
        Assert.False(Effects.camera.SceneObject.ActiveSelf);
        Assert.All(Effects.effects, a => Assert.False(a!.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The level is given twice, so another one follows the first win. Time counts from the frame
    /// on which the fire camera is first seen on: still on after 2.2 s, off after 2.3 s.
    /// </summary>
    [Fact]
    public void A_cleared_sub_level_lights_the_win_fireworks_for_two_and_a_quarter_seconds()
    {
        var level = TestLevels.Easy();
        var run = Start(level, level);
        run.Tap(0);
        run.Tap(1);
        while (!Effects.fireCamera!.ActiveSelf) run.Frames(1);
        Assert.All(Effects.fireParticles, p => Assert.True(p.IsPlaying));
        run.Wait(2.2f);
        Assert.True(Effects.fireCamera.ActiveSelf);
        run.Wait(0.1f);
        Assert.False(Effects.fireCamera.ActiveSelf);
    }

    [Fact]
    public void With_vibration_switched_off_nothing_vibrates_but_every_sound_still_plays()
    {
        var run = Start(Pair(4, 0, 3));
        var vibration = StrategyUtilities.Instance!.vibrationController!;
        vibration.OnClick();
        Assert.False(vibration.isOn);
        // The fallback of 1 makes this prove a write: had the press stored nothing, the read would
        // give 1 and not 0.
        Assert.Equal(0, Prefs.GetInt(VibrationController.Key, 1));

        run.Moves("0>1");
        StrategyUtilities.Instance.SoundError();

        Assert.Empty(feedback.Vibrations);
        Assert.Equal(3, feedback.Sounds.Count(s => s.StartsWith("fight_", StringComparison.Ordinal)));
        Assert.Contains("island", feedback.Sounds);
        Assert.Contains("death", feedback.Sounds);
        Assert.Equal("not", feedback.Sounds.Last());
    }

    /// <summary>
    /// The value is stored between two Plays because the second one is what must bring it into the
    /// switch; the first only gets a game running.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // anything but 1 is off
    public void The_vibration_switch_is_read_from_the_store(int stored, bool on)
    {
        battles.Play(Pair(3, 0, 0));
        Prefs.SetInt(VibrationController.Key, stored);
        battles.Play(Pair(3, 0, 0));
        Assert.Equal(on, StrategyUtilities.Instance!.vibrationController!.isOn);
    }

    /// <summary>
    /// The odd value 2 reads as off, so a press turns vibration on and must store 1. A toggle
    /// worked out from the number, such as 1 - 2, would store -1 and stay off.
    /// </summary>
    [Fact]
    public void A_fresh_install_has_vibration_on_and_a_press_after_an_odd_stored_value_stores_1()
    {
        battles.Play(Pair(3, 0, 0));
        Assert.True(StrategyUtilities.Instance!.vibrationController!.isOn);
        Prefs.SetInt(VibrationController.Key, 2);
        battles.Play(Pair(3, 0, 0));
        StrategyUtilities.Instance!.vibrationController!.OnClick();
        Assert.Equal(1, Prefs.GetInt(VibrationController.Key));
    }

    [Fact]
    public void A_refusal_sounds_and_vibrates_30_ms()
    {
        Start(Pair(3, 0, 0));
        StrategyUtilities.Instance!.SoundError();
        Assert.Equal(["sound not", "vibrate 30"], feedback.Journal);
    }

    /// <summary>
    /// The first request shows hint 0 and moves the counter to 1, the hint that is next in line.
    /// </summary>
    [Fact]
    public void Asking_for_a_rewarded_video_when_none_is_ready_refuses_shows_a_hint_and_answers_no()
    {
        Start(Pair(3, 0, 0));
        var gui = StrategyGUI.Instance!;
        var answer = StrategyUtilities.Instance!.SoundAds();
        Assert.False(answer);
        Assert.Equal(["sound not", "vibrate 30"], feedback.Journal);
        Assert.True(gui.notAds[0].SceneObject.ActiveSelf);
        Assert.False(gui.notAds[1].SceneObject.ActiveSelf);
        Assert.Equal(1, gui.currentNotAds);
    }

    /// <summary>
    /// This refusal gives the sound alone, without the 30 ms vibration that SoundError adds. The
    /// journal is not cleared between the taps, so the second list still begins with the refusal.
    /// </summary>
    [Fact]
    public void Tapping_an_island_that_holds_nothing_of_the_players_is_refused_with_a_sound()
    {
        var run = Start(Pair(3, 0, 2));
        run.Moves("press btnPlay");
        feedback.Clear();
        run.Tap(1);
        Assert.Equal(["sound not"], feedback.Journal);
        run.Tap(0);
        Assert.Equal(["sound not", "sound island", "vibrate 20"], feedback.Journal);
    }
}
