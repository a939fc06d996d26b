/*
 * Drives the settings screen by button presses and drags, then checks the effect in the game, the
 * stored key and the look of the control. A restart is a second call to Start on the same Battles
 * object: the preferences written in the first run are read by the second, while objects are
 * looked up afresh because the scene is new. Effect turns each switch into one yes or no, so a
 * single theory can cover all of them. Vibrations are seen through a Feedback recorder, which
 * Start attaches to each run.
 */
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Art;
using Isles.Game.Audio;
using Isles.Game.Effects;
using Isles.Game.Scripting;
using Isles.Game.Settings;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Settings;

/// <summary>The settings screen's switches and sliders: their effect at once, their keys, and both across a restart.</summary>
[Collection(typeof(WorldCollection))]
public sealed class SettingsTests : IDisposable
{
    private readonly Battles battles = new();
    private readonly Feedback feedback = new();

    public void Dispose()
    {
        battles.Dispose();
        feedback.Dispose();
    }

    /// <summary>
    /// The recorder is attached after the run has started, and again on each restart; without it
    /// Effect would have no vibrations to count.
    /// </summary>
    private BattlePlaythrough Start()
    {
        var run = battles.Play(TestLevels.Easy());
        feedback.Attach();
        return run;
    }

    /// <summary>Each switch: its button, its key, whether it starts on, and what it does (true while it is on).</summary>
    public static TheoryData<string, string, bool> Switches() => new()
    {
        { "btnSound", SoundVolumeController.SoundKey, true },
        { "btnMusic", SoundVolumeController.MusicKey, true },
        { "btnVibration", VibrationController.Key, true },
        { "btnShadows", ShadowController.Key, true },
        { "btnFullScreen", FullScreenController.Key, false },
    };

    /// <summary>
    /// Tells whether the thing behind a switch is working now, judged by its result where there is
    /// one and not by the switch's own flag. The vibration case is not a plain read: it clears the
    /// recorder and sets off a vibration. Names without a case of their own fall to the full-screen
    /// controller.
    /// </summary>
    private bool Effect(string button)
    {
        switch (button)
        {
            case "btnSound":
                return World.Find<SoundVolumeController>()!.soundFx!.ActiveSelf;
            case "btnMusic":
                return !World.Find<GameSoundMixer>()!.audioSource!.Mute;
            case "btnVibration":
                feedback.Clear();
                StrategyUtilities.Instance!.Vibrate(20);
                return feedback.Vibrations.Any();
            case "btnShadows":
                // The minimum of six guards the next check: with too few casters found, agreement
                // among them would prove little.
                var casters = World.FindAll<ShadowCaster>();
                // The islands' shadows and every figure's.
                Assert.True(casters.Count >= 2 + 4, $"{casters.Count} shadows");
                // Distinct folds the casters' states together: all on or all off leaves one value,
                // while a mixture leaves two and fails the Single below.
                var on = casters.Select(c => c.SceneObject.Components.OfType<Renderable>().All(r => r.Enabled)).Distinct().ToList();
                return Assert.Single(on);
            default:
                var full = World.Find<FullScreenController>()!;
                return full.isOn;
        }
    }

    /// <summary>
    /// Fetches both pictures of a switch; the tests expect one to be active and the other not.
    /// </summary>
    private static (SceneObject On, SceneObject Off) Faces(string button)
    {
        var o = Screens.Find(button).Transform;
        return (o.Find("On")!.SceneObject, o.Find("Off")!.SceneObject);
    }

    /// <summary>
    /// Goes round the full circle: flip, restart, flip back. For btnSound that is on, off with 0
    /// stored, still off after the restart, then on with 1 stored; btnFullScreen runs the same way
    /// from off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_acts_at_once_keeps_its_key_and_is_read_again_after_a_restart(string button, string key, bool startsOn)
    {
        var run = Start();
        Assert.Equal(startsOn, Effect(button));
        run.Moves($"press btnSettings;press {button}");
        Assert.Equal(!startsOn, Effect(button));
        // The fallback of -1 tells a key that was never written from one stored as 0.
        Assert.Equal(startsOn ? 0 : 1, Prefs.GetInt(key, -1));
        Assert.Equal(!startsOn, Faces(button).On.ActiveSelf);
        Assert.Equal(startsOn, Faces(button).Off.ActiveSelf);

        run = Start();
        Assert.Equal(!startsOn, Effect(button));
        run.Moves($"press btnSettings");
        Assert.Equal(!startsOn, Faces(button).On.ActiveSelf);
        run.Moves($"press {button}");
        Assert.Equal(startsOn, Effect(button));
        Assert.Equal(startsOn ? 1 : 0, Prefs.GetInt(key, -1));
    }

    [Theory]
    [InlineData("btnSound", SoundVolumeController.SoundKey)]
    [InlineData("btnMusic", SoundVolumeController.MusicKey)]
    [InlineData("btnVibration", VibrationController.Key)]
    [InlineData("btnShadows", ShadowController.Key)]
    public void A_stored_value_other_than_one_reads_as_off_and_the_next_press_stores_one(string button, string key)
    {
        Start();
        // Planted while the first run is going, so that the second one reads it at its start. With
        // 2 stored the switch must read as off, and one press must then turn it on.
        Prefs.SetInt(key, 2);
        var run = Start();
        Assert.False(Effect(button));
        run.Moves($"press btnSettings;press {button}");
        Assert.True(Effect(button));
        Assert.Equal(1, Prefs.GetInt(key, -1));
    }

    [Fact]
    public void The_full_screen_switch_asks_the_window_and_follows_what_the_window_does_by_itself()
    {
        var run = Start();
        run.Moves("press btnSettings;press btnFullScreen");
        // Taking the request also uses it up, which lets the check further down see whether a new
        // one was made.
        Assert.True(Screen.TakeFullScreenRequest());
        // The window went full screen, then back with F11: the switch follows and keeps it.
        Screen.FullScreen = true;
        // The controller needs a frame after each change of the window's state to notice it;
        // without this one the switch to full screen and back would go unseen.
        run.Frames(1);
        Screen.FullScreen = false;
        run.Frames(1);
        Assert.False(World.Find<FullScreenController>()!.isOn);
        Assert.Equal(0, Prefs.GetInt(FullScreenController.Key, -1));
        Assert.True(Faces("btnFullScreen").Off.ActiveSelf);
        // Following the window must not send a request back to it, or the two could chase each
        // other.
        Assert.Null(Screen.TakeFullScreenRequest());

        Prefs.SetInt(FullScreenController.Key, 1);
        Start();
        // A window opened with the setting on is asked for full screen from the start.
        Assert.True(Screen.TakeFullScreenRequest());
    }

    [Fact]
    public void The_volume_sliders_follow_a_drag_set_every_effect_and_the_music_and_are_kept()
    {
        var run = Start();
        run.Moves("press btnSettings");
        var slider = Screens.Find("sliderSound").GetComponent<UISlider>()!;
        Assert.Equal(1f, slider.Value);
        // From the knob at the right end to a quarter of the way along.
        var knob = Screens.ScreenPoint(slider.Thumb!.SceneObject);
        var start = Screens.ScreenPoint(slider.SceneObject);
        // The knob stands at the right end and the slider's own point is its middle, so the
        // difference is minus half the length. Times 1.5 that is minus three quarters, which takes
        // the value from 1 to 0.25.
        run.Drag(slider.Thumb!.SceneObject, new Vector2((start.X - knob.X) * 1.5f, 0f));
        Assert.Equal(0.25f, slider.Value, 0.051f);
        var volume = World.Find<SoundVolumeController>()!;
        Assert.Equal(slider.Value, volume.soundVolume);
        // Inactive sources are included, so an effect that is not in use at the moment must have
        // the new volume too.
        Assert.All(volume.soundFx!.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.Equal(slider.Value, s.Volume));
        Assert.Equal(slider.Value, Prefs.GetFloat(SoundVolumeController.SoundVolumeKey, -1f));

        var music = Screens.Find("sliderMusic");
        // Dragged far enough left to reach the end: both the stored volume and the mixer's ceiling
        // must be exactly 0.
        run.Drag(music, new Vector2(-400f, 0f));
        Assert.Equal(0f, World.Find<SoundVolumeController>()!.musicVolume);
        Assert.Equal(0f, World.Find<GameSoundMixer>()!.maxVolume);

        // Copied out before the restart, since the slider belongs to the run that is about to be
        // replaced.
        var kept = slider.Value;
        run = Start();
        run.Moves("press btnSettings");
        Assert.Equal(kept, Screens.Find("sliderSound").GetComponent<UISlider>()!.Value);
        Assert.Equal(kept, World.Find<SoundVolumeController>()!.soundVolume);
        Assert.All(World.Find<SoundVolumeController>()!.soundFx!.GetComponentsInChildren<AudioSource>(includeInactive: true), s => Assert.Equal(kept, s.Volume));
        Assert.Equal(0f, World.Find<GameSoundMixer>()!.maxVolume);
    }

    [Theory]
    [InlineData("btnSound", "sliderSound", "sliderMusic")]
    [InlineData("btnMusic", "sliderMusic", "sliderSound")]
    public void A_volume_slider_is_greyed_while_its_sound_is_off_and_stays_so_after_a_restart(string button, string slider, string other)
    {
        // Looks the slider up by name on every call, so it also works after the restart. The name
        // of the fill's sprite is what tells a greyed slider from a live one.
        static string FillOf(string name) => Screens.Find(name).GetComponent<UISlider>()!.Fill!.Sprite!.Name;
        var run = Start();
        run.Moves("press btnSettings");
        Assert.Equal(ArtNames.BarFill, FillOf(slider));
        run.Moves($"press {button}");
        Assert.Equal(ArtNames.BarFillOff, FillOf(slider));
        // The other slider must keep its normal fill: each switch greys only its own.
        Assert.Equal(ArtNames.BarFill, FillOf(other));

        run = Start();
        run.Moves("press btnSettings");
        Assert.Equal(ArtNames.BarFillOff, FillOf(slider));
        run.Moves($"press {button}");
        Assert.Equal(ArtNames.BarFill, FillOf(slider));
    }

    /// <summary>
    /// During the fade audioSource carries the new clip and fadingSource the old one, so the test
    /// follows both: the old one must grow quieter and then stop while the new one goes on.
    /// </summary>
    [Fact]
    public void Pressing_play_cross_fades_from_the_menus_music_to_the_battles()
    {
        var run = Start();
        var mixer = World.Find<GameSoundMixer>()!;
        Assert.Equal(SoundNames.MusicMenu, mixer.audioSource!.Clip!.Name);
        run.Moves("press btnPlay");
        Assert.Equal(SoundNames.MusicBattle, mixer.audioSource.Clip!.Name);
        Assert.Equal(SoundNames.MusicMenu, mixer.fadingSource!.Clip!.Name);
        var before = mixer.fadingSource.Volume;
        run.Wait(0.5f);
        Assert.True(mixer.fadingSource.Volume < before);
        // A whole fade length on top of the half second already waited, so the fade is certainly
        // over.
        run.Wait(mixer.crossFadeSeconds);
        Assert.False(mixer.fadingSource.IsPlaying);
        Assert.True(mixer.audioSource.IsPlaying);
        run.Moves("press btnMenu");
        Assert.Equal(SoundNames.MusicMenu, mixer.audioSource.Clip!.Name);
    }
}
