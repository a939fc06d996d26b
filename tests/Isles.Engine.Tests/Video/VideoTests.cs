/*
 * Tests video clips, the player that runs them and the surface that draws them. A clip holds the
 * frames of one loop and repeats them until its length is over; a player moves its time on with
 * the world and plays sound cues on the way. Sound goes to a recording device put in place of the
 * shared one for the length of each test. Most tests build a clip with Counting, whose sprite
 * position gives away the frame number, and start it through Player.
 */
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Primitives;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.Tests.Audio;
using Isles.Engine.Tests.Support;
using Isles.Engine.Tests.UI;
using Isles.Engine.Video;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Video;

[Collection(typeof(WorldCollection))]
public sealed class VideoTests : IDisposable
{
    private readonly UIFixture ui = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this keeps the earlier device
    /// before it is replaced. Dispose puts it back, since the setting is static and outlives the
    /// test.
    /// </summary>
    private readonly IAudioDevice deviceBefore = AudioOutput.Device;
    private readonly RecordingAudioDevice device = new();

    public VideoTests() => AudioOutput.Device = device;

    public void Dispose()
    {
        AudioOutput.Device = deviceBefore;
        ui.Dispose();
    }

    private static readonly AudioClip Beep = new("beep", new float[100], 1000);
    private static readonly AudioClip Boom = new("boom", new float[100], 1000);

    /// <summary>Four frames at 4 per second (a loop of one second), each one sprite placed at x = its frame number.</summary>
    private static VideoClip Counting(float length, params VideoCue[] cues) =>
        VideoClip.Record("counting", length, 4f, new Vector2(100f, 100f), 1f,
            f => f.Add(UIFixture.MakeSprite(), new Vector2(f.Time * 4f, 0f)), cues);

    private VideoPlayer Player(VideoClip clip, bool looping = false, bool unscaled = false)
    {
        var player = ui.Add<VideoPlayer>("video");
        player.IsLooping = looping;
        player.UseUnscaledTime = unscaled;
        player.AudioOutput = player.SceneObject.AddComponent<AudioSource>();
        // The clip comes last because assigning it starts the playing, and by then the flags and
        // the audio source must be in place.
        player.Clip = clip;
        return player;
    }

    /// <summary>
    /// Takes the third word of each play entry as the clip's name. The query runs again each time
    /// it is read, so clearing the device's calls also empties it.
    /// </summary>
    private IEnumerable<string> Played => device.Calls.Where(c => c.StartsWith("play", StringComparison.Ordinal)).Select(c => c.Split(' ')[2]);

    /// <summary>
    /// Time wraps at the loop of one second: 2.3 becomes 0.3, which is frame 1. A negative time
    /// gives the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.24f, 0)]
    [InlineData(0.25f, 1)]
    [InlineData(0.99f, 3)]
    [InlineData(1f, 0)]
    [InlineData(2.3f, 1)]
    [InlineData(-1f, 0)]
    public void A_clip_shows_its_frames_in_a_loop_for_as_long_as_it_lasts(float time, int frame)
    {
        var clip = Counting(2.5f);
        // The clip lasts 2.5 seconds but stores just one loop, so there are 4 frames and not 10.
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(1f, clip.LoopLength);
        Assert.Equal(frame, clip.FrameIndexAt(time));
        Assert.Equal(frame, clip.Frame(clip.FrameIndexAt(time))[0].Position.X);
    }

    /// <summary>
    /// NaN has a case of its own because it compares false with everything, so a plain test for
    /// "zero or less" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_clip_refuses_a_frame_rate_that_is_not_above_zero(float rate) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new VideoClip("bad", 1f, rate, new Vector2(1f), []));

    [Fact]
    public void A_player_stops_at_the_end_once_and_a_looping_one_goes_round_saying_so_each_time()
    {
        var once = Player(Counting(1.5f));
        var ends = 0;
        once.LoopPointReached += _ => ends++;
        ui.World.Seconds(1f);
        Assert.True(once.IsPlaying);
        // At 1 second the picture has gone round to frame 0, but the clip lasts 1.5, so this is
        // not its end.
        Assert.Equal(0, once.Frame);
        ui.World.Seconds(1f);
        Assert.False(once.IsPlaying);
        // Time stops at the clip's length instead of running on to 2.
        Assert.Equal(1.5f, once.Time);
        Assert.Equal(1, ends);

        var looping = Player(Counting(1.5f), looping: true);
        var rounds = 0;
        looping.LoopPointReached += _ => rounds++;
        ui.World.Seconds(3.25f);
        Assert.True(looping.IsPlaying);
        Assert.Equal(2, rounds);
        // 3.25 seconds are two rounds of 1.5 and 0.25 over, so the remainder is carried into the
        // next round.
        Assert.Equal(0.25f, looping.Time, 3);
    }

    [Fact]
    public void The_picture_stands_still_when_the_game_is_paused_unless_it_runs_on_unscaled_time()
    {
        var game = Player(Counting(5f));
        var overlay = Player(Counting(5f), unscaled: true);
        Time.TimeScale = 0f;
        ui.World.Seconds(1f);
        Assert.Equal(0f, game.Time);
        Assert.Equal(1f, overlay.Time, 3);
    }

    [Fact]
    public void Assigning_a_clip_starts_it_over_and_pause_and_stop_hold_it()
    {
        var clip = Counting(5f);
        var player = Player(clip);
        ui.World.Seconds(0.5f);
        player.Pause();
        ui.World.Seconds(0.5f);
        Assert.Equal(0.5f, player.Time, 3);
        // The same clip is assigned again, so the restart must not depend on the clip being a
        // different one.
        player.Clip = clip;
        Assert.Equal(0f, player.Time);
        Assert.True(player.IsPlaying);
        player.Stop();
        ui.World.Seconds(0.5f);
        // Stop rewinds to 0, whereas Pause kept 0.5.
        Assert.Equal((0f, false), (player.Time, player.IsPlaying));
    }

    [Fact]
    public void Sound_cues_play_once_each_round_as_the_picture_passes_them_even_in_one_long_step()
    {
        var player = Player(Counting(2.5f, new VideoCue(0.1f, Beep), new VideoCue(0.6f, Boom, 0.5f)));
        ui.World.Seconds(1.25f, step: 0.05f);
        // Cues repeat with the one-second loop: beep at 0.1, boom at 0.6, beep at 1.1. The next
        // boom, at 1.6, lies past 1.25.
        Assert.Equal(["beep", "boom", "beep"], Played);
        Assert.Equal(0.5f, device.Voices[1].Volume, 3);

        // A stall of a whole clip's length still plays each cue it passed, in order.
        player.Clip = Counting(2.5f, new VideoCue(0.1f, Beep), new VideoCue(0.6f, Boom, 0.5f));
        // Cleared after the new clip is set, so nothing logged by the change counts below.
        device.Calls.Clear();
        player.Time = 0.05f;
        ui.World.Step(0.1f);
        Assert.Equal(["beep"], Played);
        device.Calls.Clear();
        player.Time = 1.7f;
        ui.World.Frames(12, 0.1f);
        // From 1.7 the beep at 2.1 is passed, but the next boom would come at 2.6, after the
        // clip's end at 2.5.
        Assert.Equal(["beep"], Played);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Seeking_plays_no_cue_it_jumps_over()
    {
        var player = Player(Counting(3f, new VideoCue(0.5f, Beep)));
        // The cue falls at 0.5, 1.5 and 2.5. The jump skips all three, and playing on to 2.9 meets
        // none.
        player.Time = 2.7f;
        ui.World.Seconds(0.2f);
        Assert.Empty(Played);
        Assert.Equal(2.9f, player.Time, 2);
    }

    [Fact]
    public void The_surface_fits_the_picture_into_its_rectangle_and_cuts_what_reaches_past_it()
    {
        // A 200x100 picture with one 64x64 sprite at its centre and one half off its right edge.
        var sprite = UIFixture.MakeSprite();
        var clip = new VideoClip("wide", 1f, 1f, new Vector2(200f, 100f),
            [[new VideoSprite(sprite, Vector2.Zero, Vector2.One, 0f, Color.White), new VideoSprite(sprite, new Vector2(100f, 0f), Vector2.One, 90f, Color.White)]]);
        var player = ui.Add<VideoPlayer>("video");
        player.Clip = clip;
        var surface = player.SceneObject.AddComponent<VideoSurface>();
        surface.Width = 400;
        surface.Height = 400;

        var drawn = ui.Draw();
        // The smaller ratio wins: 400 / 200 = 2 against 400 / 100 = 4. The centre sprite is
        // therefore 128 wide and reaches from -64 to 64.
        Assert.Equal(2f, surface.FitScale);
        Assert.Equal(2, drawn.Quads.Count);
        var centre = drawn.Quads[0].Select(v => UIFixture.ToUI(v.Position)).ToArray();
        Assert.Equal(-64f, centre.Min(p => p.X), 2);
        Assert.Equal(64f, centre.Max(p => p.Y), 2);
        // The picture is 400 wide and 200 high on screen, centred: everything is cut to that.
        var clipRect = Assert.Single(drawn.QuadClips.Distinct());
        Assert.Equal(new RectF(Screen.Width / 2f - 200f, Screen.Height / 2f - 100f, 400f, 200f), clipRect);
        // The clip rectangle must be taken off again at the end, or whatever is drawn next would
        // be cut too.
        Assert.Equal(new RectF?[] { clipRect, null }, drawn.ClipChanges.TakeLast(2));
    }

    /// <summary>
    /// A surface at ten samples a second shows each new frame of its clip only in a frame that crosses the common grid,
    /// so it changes together with the screen's other decorations, and it still shows every frame of the clip.
    /// </summary>
    [Fact]
    public void A_surface_at_a_low_rate_moves_on_only_on_the_common_grid()
    {
        var player = Player(Counting(10f), looping: true, unscaled: true);
        var surface = player.SceneObject.AddComponent<VideoSurface>();
        surface.Width = surface.Height = 100;
        surface.SamplesPerSecond = 10f;
        float? last = null;
        var changes = 0;
        for (var i = 0; i < 120; i++)
        {
            // One frame, drawn.
            var x = ui.Draw().Quads[0].Min(v => v.Position.X);
            // The first pass just records a position. Afterwards an exact comparison is enough,
            // because an unchanged frame is drawn at the same place.
            if (last is { } before && x != before)
            {
                changes++;
                Assert.True(Time.CrossedGrid(10f), $"the picture moved on in frame {i}, off the grid");
            }
            last = x;
        }
        // Four frames a second for two seconds.
        Assert.InRange(changes, 7, 8);
    }

    [Fact]
    public void A_surface_without_a_clip_draws_nothing()
    {
        var player = ui.Add<VideoPlayer>("video");
        player.SceneObject.AddComponent<VideoSurface>();
        Assert.Empty(ui.Draw().Quads);
    }
}
