/*
 * Checks how an AudioSource starts, times and ends the voices it asks of an audio device. Each
 * test builds a source with the Source helper, steps the world with Frames and reads what the
 * RecordingAudioDevice noted, or swaps in a SilentAudioDevice where only the source's own clock
 * matters. The output device is static, so the constructor installs the recorder and Dispose puts
 * the earlier device back. The expected times rest on 60 frames a second and on clips of 1000
 * samples a second, so 30 frames play out a clip of 0.5 s.
 */
using Isles.Engine.Audio;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which keeps tests that share the
/// static world, clock and audio output from disturbing each other.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class AudioSourceTests : IDisposable
{
    private readonly World world = World.Create();
    private readonly RecordingAudioDevice device = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the device from before the
    /// recorder takes its place.
    /// </summary>
    private readonly IAudioDevice previous = AudioOutput.Device;

    public AudioSourceTests() => AudioOutput.Device = device;

    public void Dispose() => AudioOutput.Device = previous;

    /// <summary>A clip of exactly <paramref name="seconds"/> (a whole number of samples at 1 kHz).</summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)MathF.Round(seconds * 1000)], 1000);

    /// <summary>
    /// Builds the source on a hidden object and shows it last, so that PlayOnAwake acts on a source
    /// that already has its clip and loop setting. With playOnAwake set, the voice has started by
    /// the time this returns.
    /// </summary>
    private static AudioSource Source(AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var o = new SceneObject("speaker");
        o.SetActive(false);
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        s.Loop = loop;
        o.SetActive(true);
        return s;
    }

    /// <summary>
    /// 500 samples at 1000 a second last 0.5 s, so the source plays through frame 29 and ends on
    /// frame 30. The declared sampleCount alone gives that length: the counter stays at 0 until
    /// Prepare calls the factory.
    /// </summary>
    [Fact]
    public void A_clip_of_known_length_keeps_time_on_a_silent_device_without_being_made()
    {
        AudioOutput.Device = new SilentAudioDevice();
        var made = 0;
        var clip = AudioClip.Later("song", 1000, () => { made++; return new AudioClip("song", new float[500], 1000); }, sampleCount: 500);
        var s = Source(clip);
        s.Play();
        world.Frames(29);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, made);
        Assert.False(clip.IsMade);

        // Asked for its samples, it is made once, and must come out as long as it said.
        clip.Prepare();
        Assert.Equal(500, clip.Samples.Length);
        Assert.Equal(1, made);
        var wrong = AudioClip.Later("short", 1000, () => new AudioClip("short", new float[499], 1000), sampleCount: 500);
        Assert.Throws<InvalidOperationException>(wrong.Prepare);
    }

    /// <summary>
    /// The recording device leaves a voice live until Stop is called, so voice.Stopped after frame
    /// 30 shows that the source itself ended it. Time falls back to 0 at the end and does not stay
    /// at 0.5.
    /// </summary>
    [Fact]
    public void A_clip_that_does_not_loop_ends_at_its_length()
    {
        var s = Source(Clip("hit", 0.5f));
        s.Play();
        var voice = device.Voices.Single();

        world.Frames(29);
        Assert.True(s.IsPlaying);
        Assert.Equal(29f / 60f, s.Time, 1e-4f);
        Assert.False(voice.Stopped);

        world.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.True(voice.Stopped);
        Assert.False(voice.Loop);
    }

    /// <summary>
    /// The three frames before Play must not count: six frames after it give 6 / 60 = 0.1 s.
    /// </summary>
    [Fact]
    public void The_play_position_counts_from_the_frame_after_play()
    {
        var s = Source(Clip("hit", 1f));
        world.Frames(3);
        s.Play();
        Assert.Equal(0f, s.Time);
        world.Frames(6);
        Assert.Equal(0.1f, s.Time, 1e-4f);
    }

    /// <summary>
    /// Play is called from inside the second frame, and that frame must not advance the clip. Time
    /// is therefore still 0 after it, and 0.1 s six frames later.
    /// </summary>
    [Fact]
    public void A_clip_started_during_a_frame_counts_from_the_next_one()
    {
        AudioSource? s = null;
        new SceneObject("player").AddComponent(new Recorder([], "player")
        {
            OnEveryFrame = _ =>
            {
                // The lambda reads s when it runs, not when it is made, so s may be assigned below
                // as long as that happens before the first frame.
                if (Time.FrameCount == 2) s!.Play();
            },
        });
        s = Source(Clip("hit", 1f));
        world.Frames(2);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        world.Frames(6);
        Assert.Equal(0.1f, s.Time, 1e-4f);
    }

    /// <summary>
    /// 45 frames are 0.75 s, which is one whole pass of 0.5 s and 0.25 s of the next. The device
    /// does the looping, so the wrap must not open a second voice.
    /// </summary>
    [Fact]
    public void A_looping_clip_wraps_in_one_voice_and_plays_on()
    {
        var s = Source(Clip("march", 0.5f), loop: true);
        s.Play();
        world.Frames(45);

        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, s.Time, 1e-4f);
        var voice = Assert.Single(device.Voices);
        Assert.True(voice.Loop);
        Assert.False(voice.Stopped);
    }

    /// <summary>
    /// After 40 frames the position is 0.667 - 0.5 = 0.167 s. Clearing Loop replaces the looping
    /// voice by a second, non-looping one from that place, and the remaining 0.333 s take 20
    /// frames.
    /// </summary>
    [Fact]
    public void Turning_looping_off_lets_the_clip_end_at_its_length()
    {
        var s = Source(Clip("march", 0.5f), loop: true);
        s.Play();
        world.Frames(40);
        s.Loop = false;
        Assert.Equal(new RecordingAudioDevice.Voice(2, s.Clip!, false, 40f / 60f - 0.5f), device.Voices[1], VoiceStart);
        world.Frames(19);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Hiding stops the voice and forgets the place: showing the object again opens a second voice
    /// from 0, not from the 10 frames already played.
    /// </summary>
    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_shown()
    {
        var s = Source(Clip("wind", 2f), playOnAwake: true);
        Assert.True(s.IsPlaying);
        world.Frames(10);
        s.SceneObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.All(device.Voices, v => Assert.True(v.Stopped));
        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(2, device.Voices.Count);
    }

    /// <summary>
    /// Volume and Mute reach the live voice as soon as they are set. The master volume is picked up
    /// on the next frame, hence the single step before 0.4 * 0.5 = 0.2 is expected.
    /// </summary>
    [Fact]
    public void Mute_volume_and_master_volume_reach_the_device()
    {
        var s = Source(Clip("music", 5f));
        s.Volume = 0.8f;
        s.Play();
        var voice = device.Voices.Single();
        Assert.Equal(0.8f, voice.Volume, 1e-5f);

        s.Mute = true;
        Assert.Equal(0f, voice.Volume);
        world.Frames(30);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 1e-4f); // a muted clip goes on

        s.Mute = false;
        Assert.Equal(0.8f, voice.Volume, 1e-5f);
        s.Volume = 0.4f;
        Assert.Equal(0.4f, voice.Volume, 1e-5f);

        AudioOutput.MasterVolume = 0.5f;
        world.Frames(1);
        Assert.Equal(0.2f, voice.Volume, 1e-5f);
        Assert.False(voice.Stopped);
    }

    /// <summary>
    /// The volume has to be 0 in the Play call itself; lowering it afterwards would let the start
    /// be heard. It holds for the clip and for a one-shot alike.
    /// </summary>
    [Fact]
    public void A_muted_source_starts_its_voices_silent()
    {
        var s = Source(Clip("music", 5f));
        s.Mute = true;
        s.Play();
        s.PlayOneShot(Clip("click", 0.1f));
        Assert.All(device.Voices, v => Assert.Equal(0f, v.Volume));
    }

    /// <summary>
    /// The shot's volume is the source's 0.5 times its own scale of 0.5, so 0.25. Its 0.25 s last
    /// 15 frames, while the clip runs on to 12 + 15 = 27 frames.
    /// </summary>
    [Fact]
    public void A_one_shot_plays_over_the_clip_without_interrupting_it()
    {
        var s = Source(Clip("music", 1f));
        s.Volume = 0.5f;
        s.Play();
        world.Frames(12);
        s.PlayOneShot(Clip("coin", 0.25f), 0.5f);

        var (main, shot) = (device.Voices[0], device.Voices[1]);
        Assert.False(main.Stopped);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.25f, shot.Volume, 1e-5f);
        Assert.Equal(0f, shot.Start);

        world.Frames(15);
        Assert.True(shot.Stopped); // it ended at its own length
        Assert.False(main.Stopped);
        Assert.Equal(27f / 60f, s.Time, 1e-4f);

        // A shot begun under mute must regain its full volume, 0.5 times the default scale of 1,
        // when the mute is lifted.
        s.Mute = true;
        s.PlayOneShot(Clip("coin", 0.25f));
        s.Mute = false;
        Assert.Equal(0.5f, device.Voices[2].Volume, 1e-5f);
    }

    /// <summary>
    /// One-shots have to stop along with the clip, both when the component is disabled and when its
    /// object is destroyed. The second half plays afresh, so that destruction has live voices to
    /// stop.
    /// </summary>
    [Fact]
    public void Hiding_or_destroying_the_source_stops_all_its_voices()
    {
        var s = Source(Clip("music", 3f));
        s.Play();
        s.PlayOneShot(Clip("coin", 1f));
        s.Enabled = false;
        Assert.All(device.Voices, v => Assert.True(v.Stopped));
        Assert.False(s.IsPlaying);

        s.Enabled = true;
        s.Play();
        s.PlayOneShot(Clip("coin", 1f));
        World.Destroy(s.SceneObject);
        Assert.All(device.Voices, v => Assert.True(v.Stopped));
    }

    /// <summary>
    /// Pausing stops the device voice, and the source alone remembers the place. UnPause opens a
    /// new voice that starts at 0.5 s, and the 30 paused frames add nothing.
    /// </summary>
    [Fact]
    public void Pause_keeps_the_place_and_unpause_goes_on_from_it()
    {
        var s = Source(Clip("music", 2f));
        s.Play();
        world.Frames(30);
        s.Pause();
        Assert.False(s.IsPlaying);
        Assert.True(device.Voices[0].Stopped);
        world.Frames(30);
        Assert.Equal(0.5f, s.Time, 1e-4f);

        s.UnPause();
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, device.Voices[1].Start, 1e-4f);
        world.Frames(30);
        Assert.Equal(1f, s.Time, 1e-4f);
    }

    /// <summary>
    /// On a stopped source the time is kept for the next Play. On a playing one the old voice is
    /// stopped and a new one opened at the new place, so each jump adds an entry to Voices.
    /// </summary>
    [Fact]
    public void Setting_the_time_jumps_a_playing_clip_and_places_a_stopped_one()
    {
        var s = Source(Clip("music", 2f));
        s.Time = 1.5f;
        s.Play();
        Assert.Equal(1.5f, device.Voices[0].Start, 1e-5f);

        s.Time = 0.25f;
        Assert.True(device.Voices[0].Stopped);
        Assert.Equal(0.25f, device.Voices[1].Start, 1e-5f);
        Assert.True(s.IsPlaying);

        s.Play(); // a second Play starts over
        Assert.Equal(0f, device.Voices[2].Start);

        s.Time = 9f;
        Assert.Equal(2f, s.Time); // clamped to the clip
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip is used up in 0.25 s, which is 15 frames. A pitch set while
    /// playing goes to the live voice and opens no new one.
    /// </summary>
    [Fact]
    public void Pitch_speeds_the_clip_up_and_reaches_the_device()
    {
        var s = Source(Clip("hit", 0.5f));
        s.Pitch = 2f;
        s.Play();
        Assert.Equal(2f, device.Voices[0].Pitch);
        world.Frames(14);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);

        s.Play();
        s.Pitch = 0.5f;
        Assert.Equal(0.5f, device.Voices[1].Pitch);
    }

    /// <summary>
    /// A time scale of 0 stops game time, yet the clip must still end on frame 30, so playing is
    /// timed by unscaled frame time and asks nothing of the device.
    /// </summary>
    [Fact]
    public void Playing_keeps_its_own_clock_with_no_sound_output_and_under_a_stopped_game_clock()
    {
        AudioOutput.Device = new SilentAudioDevice();
        Time.TimeScale = 0f;
        var s = Source(Clip("hit", 0.5f));
        s.Play();
        world.Frames(29);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// In both cases the device must not be called to play at all, which the empty voice list
    /// shows.
    /// </summary>
    [Fact]
    public void Without_a_clip_or_while_hidden_play_does_nothing()
    {
        var none = Source(null);
        none.Play();
        Assert.False(none.IsPlaying);

        var hidden = Source(Clip("hit", 1f));
        hidden.SceneObject.SetActive(false);
        hidden.Play();
        hidden.PlayOneShot(Clip("coin", 1f));
        Assert.False(hidden.IsPlaying);
        Assert.Empty(device.Voices);
    }

    /// <summary>
    /// The new clip does not start by itself; the source is left stopped until Play is called
    /// again.
    /// </summary>
    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        var s = Source(Clip("a", 1f));
        s.Play();
        s.Clip = Clip("b", 1f);
        Assert.True(device.Voices[0].Stopped);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Record equality would also compare Volume, Pitch and Stopped, and Start exactly. This
    /// compares only the id, the loop flag and the start, the last within 0.0001 s to allow for
    /// rounding.
    /// </summary>
    private static readonly IEqualityComparer<RecordingAudioDevice.Voice> VoiceStart = EqualityComparer<RecordingAudioDevice.Voice>.Create(
        (a, b) => a!.Id == b!.Id && a.Loop == b.Loop && MathF.Abs(a.Start - b.Start) < 1e-4f);
}
