/*
 * Drives GameSoundMixer frame by frame and checks the timing and volume of its fades, track
 * changes and cross-fades. Mixer builds the component with a main and a leaving source, Seconds
 * advances the world in fixed frames, and Feedback records each sound that starts as "sound" plus
 * the clip name. Tests take one single step first, because that is when the mixer picks and starts
 * its track. Volumes are compared within a small tolerance, since fades move in frame-sized steps.
 */
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Game.Settings;
using Isles.Game.Sound;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Sound;

/// <summary>The background music: tracks in turn, each faded in and out, the next one a second before the end.</summary>
[Collection(typeof(WorldCollection))]
public sealed class GameSoundMixerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Feedback feedback = new();
    private readonly World world = World.Create(seed: 3);

    public void Dispose()
    {
        world.Shutdown();
        feedback.Dispose();
    }

    /// <summary>A silent track of <paramref name="seconds"/> at a low sample rate.</summary>
    private static AudioClip Track(string name, float seconds) => new(name, new float[(int)(seconds * 100)], 100);

    /// <summary>
    /// The mixer shares an object with the main source, while the leaving source has its own. Both
    /// are kept from playing by themselves, so what Feedback hears comes from the mixer. The fields
    /// may be set after AddComponent because nothing is played until the first step.
    /// </summary>
    private GameSoundMixer Mixer(params AudioClip[] clips)
    {
        var source = new SceneObject("Music").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0f;
        var leaving = new SceneObject("Music leaving").AddComponent<AudioSource>();
        leaving.PlayOnAwake = false;
        var mixer = source.SceneObject.AddComponent<GameSoundMixer>();
        mixer.audioSource = source;
        mixer.fadingSource = leaving;
        mixer.clips = clips;
        return mixer;
    }

    private void Seconds(float s)
    {
        // Rounding matters: a float division can land just under a whole number, and a bare cast
        // would then drop a frame. 2.5 seconds gives 150 steps.
        for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
    }

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.02f, expected + 0.02f);

    [Fact]
    public void The_first_track_is_the_one_after_a_random_pick_and_the_tracks_then_come_in_turn()
    {
        var mixer = Mixer(Track("music_a", 20f), Track("music_b", 20f), Track("music_c", 20f));
        // Drawing once and seeding again lets the test foresee the mixer's own draw in the next
        // step. A pick of 2 gives (2 + 1) % 3 = 0, so music_a plays first and music_b second.
        Rng.Seed(3);
        var pick = Rng.Range(0, 3);
        Rng.Seed(3);
        world.Step(Frame);
        var names = new[] { "a", "b", "c" };
        var first = names[(pick + 1) % 3];
        Assert.Equal(["sound music_" + first], feedback.Everything);
        Seconds(19f);
        Assert.Equal(names[(pick + 2) % 3], mixer.audioSource!.Clip!.Name["music_".Length..]);
    }

    [Fact]
    public void A_track_fades_in_over_five_seconds_holds_and_fades_out_over_its_last_five()
    {
        var mixer = Mixer(Track("music_a", 30f));
        var source = mixer.audioSource!;
        world.Step(Frame);
        Seconds(2.5f);
        Near(mixer.maxVolume / 2f, source.Volume);
        Seconds(2.6f);
        // The fade adds a step per frame until the maximum is reached, so it may overshoot by up
        // to one frame's share, maxVolume * Frame / 5.
        Assert.InRange(source.Volume, mixer.maxVolume, mixer.maxVolume + mixer.maxVolume * Frame / 5f + 1e-4f);
        Seconds(19.8f); // 24.9 s in: still at full volume
        var full = source.Volume;
        Assert.InRange(full, mixer.maxVolume, 1f);
        Seconds(2.5f);
        // The fade-out begins at 25 s and lowers the volume from where it stood, so the expected
        // value is counted from the measured level, not from maxVolume.
        Near(full - mixer.maxVolume / 2f, source.Volume);
    }

    [Fact]
    public void The_next_track_starts_a_second_before_the_end_at_what_the_fade_out_left()
    {
        var mixer = Mixer(Track("music_a", 20f));
        var source = mixer.audioSource!;
        world.Step(Frame);
        // With the opening step this is about 18.97 s, just short of the change at 19 s; the next
        // 0.1 s crosses it.
        Seconds(18.95f);
        Assert.Equal(1, feedback.Everything.Count(e => e == "sound music_a"));
        Seconds(0.1f);
        // With one track, the change replays it.
        Assert.Equal(2, feedback.Everything.Count(e => e == "sound music_a"));
        Assert.True(source.Time < 0.1f);
        // The fade-out began at 15 s and had run four of its five seconds at the change, which
        // leaves a fifth of the maximum for the new track to rise from.
        Near(mixer.maxVolume / 5f, source.Volume);
    }

    [Fact]
    public void Music_muted_by_the_switch_goes_on_silently()
    {
        var mixer = Mixer(Track("music_a", 20f));
        var volume = mixer.SceneObject.AddComponent<SoundVolumeController>();
        volume.gsm = mixer;
        world.Step(Frame);
        volume.PublicOnClickMusic();
        Assert.True(mixer.audioSource!.Mute);
        // The default of 1 makes a key that was never written fail the check.
        Assert.Equal(0, Prefs.GetInt(SoundVolumeController.MusicKey, 1));
        Seconds(1f);
        Assert.True(mixer.audioSource.IsPlaying);
        Assert.Equal(0f, mixer.audioSource.EffectiveVolume);
    }

    [Fact]
    public void Other_tracks_cross_fade_the_track_playing_out_as_one_of_them_fades_in()
    {
        var menu = Track("music_menu", 30f);
        var battle = Track("music_battle", 30f);
        var mixer = Mixer(menu);
        world.Step(Frame);
        Seconds(8f);
        var main = mixer.audioSource!;
        var leaving = mixer.fadingSource!;
        // The leaving track must start from full volume, or the falling line expected below would
        // not hold.
        Assert.True(main.Volume >= mixer.maxVolume);

        mixer.PlayTracks([battle]);
        // The menu's track goes on where it was, on the leaving source, and the battle's starts from silence.
        Assert.Same(menu, leaving.Clip);
        Assert.InRange(leaving.Time, 7.9f, 8.1f);
        Assert.Same(battle, main.Clip);
        var levels = new List<(float In, float Out)>();
        for (var i = 0; i < 5; i++)
        {
            Seconds(0.5f);
            levels.Add((main.Volume, leaving.Volume));
        }
        var step = mixer.maxVolume * 0.5f / mixer.crossFadeSeconds;
        // Only the samples at 0.5, 1 and 1.5 s are held to the straight line. What one source
        // gains the other loses, so the two expected levels add up to maxVolume.
        for (var i = 0; i < 3; i++)
        {
            Near(step * (i + 1), levels[i].In);
            Near(mixer.maxVolume - step * (i + 1), levels[i].Out);
        }
        // Two seconds on, the battle's track is at full volume and the menu's has stopped.
        Assert.InRange(levels[4].In, mixer.maxVolume, mixer.maxVolume + 0.02f);
        Assert.False(leaving.IsPlaying);
    }

    [Fact]
    public void Tracks_that_hold_the_one_playing_leave_the_music_as_it_is()
    {
        var a = Track("music_a", 30f);
        var mixer = Mixer(a);
        world.Step(Frame);
        Seconds(3f);
        var at = mixer.audioSource!.Time;
        mixer.PlayTracks([Track("music_b", 30f), a]);
        Assert.Same(a, mixer.audioSource.Clip);
        // No step runs between the two readings, so the times must match exactly; a restart would
        // show as 0. The current index moves to 1, the playing clip's place in the new list.
        Assert.Equal(at, mixer.audioSource.Time);
        Assert.False(mixer.fadingSource!.IsPlaying);
        Assert.Equal(1, mixer.currentTrack);
    }

    [Fact]
    public void The_music_volume_scales_what_plays_and_what_the_fades_reach()
    {
        var mixer = Mixer(Track("music_a", 30f));
        world.Step(Frame);
        // Six seconds is past the five-second fade-in, so SetLevel acts on a track at full volume
        // and must scale it at once.
        Seconds(6f);
        mixer.SetLevel(0.5f);
        Near(GameSoundMixer.FullVolume / 2f, mixer.maxVolume);
        Near(mixer.maxVolume, mixer.audioSource!.Volume);
        Seconds(3f);
        // Nine seconds into a 30-second track no fade-out is due, so the volume has to hold at the
        // new maximum instead of climbing back to the old one.
        Assert.InRange(mixer.audioSource.Volume, mixer.maxVolume - 0.02f, mixer.maxVolume + 0.02f);
    }
}
