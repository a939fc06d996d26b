/*
 * Steps VideoManager through its clips in a small world and reads back its timer, the clip in the
 * player, the analytics events and the links it opened. A recording analytics SDK and a plain list
 * take the place of the real service and the browser. Manager builds the object for each test, and
 * its order of steps matters, because the list of clips has to be filled before the object wakes.
 */
using System.Numerics;
using Isles.Engine.Services;
using Isles.Engine.Video;
using Isles.Game.Ads;
using Isles.Game.Diagnostics;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Ads;

/// <summary>The house promotion: its clips in turn by their lengths, and a tap's events and link.</summary>
[Collection(typeof(WorldCollection))]
public sealed class VideoManagerTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly RecordingAnalyticsSdk analytics = new();
    private readonly List<string> opened = [];

    public VideoManagerTests()
    {
        game.Add<Analytics>(a => a.sdk = analytics);
        // A link that would go to the browser lands in this list, so a test can tell what was
        // opened and that nothing else was.
        Application.UrlOpener = opened.Add;
    }

    public void Dispose() => game.Dispose();

    private static VideoClip Clip(string name, float length) =>
        new(name, length, 10f, new Vector2(10f), [[]]);

    private static VideoManager.VideoAdsData Entry(string name, float length, string link = "https://example.org/") =>
        new() { video = Clip(name, length), androidLink = link + name };

    private VideoManager Manager(params VideoManager.VideoAdsData[] videos)
    {
        // Built inactive so that neither component starts before the clips are in the list;
        // activating it earlier would start the manager on an empty one.
        var o = game.Inactive("Video");
        o.AddComponent<VideoPlayer>();
        var manager = o.AddComponent<VideoManager>();
        manager.videos = [.. videos];
        o.SetActive(true);
        // One frame lets the start-up run before the test acts.
        game.Frames(1);
        return manager;
    }

    private static string Playing(VideoManager m) => m.videoPlayer!.Clip!.Name;

    [Fact]
    public void The_clips_play_in_turn_each_for_its_own_length_and_start_over_after_the_last()
    {
        var m = Manager(Entry("a", 1f), Entry("b", 2f), Entry("c", 0.5f));
        var start = Time.GameTime;
        var switches = new List<(string Clip, float At)>();
        // 240 frames are four seconds at 60 a second. The switches fall at 1, 1 + 2 = 3 and 3 +
        // 0.5 = 3.5; the next would be at 4.5, so exactly three are recorded.
        for (var i = 0; i < 60 * 4; i++)
        {
            game.Frames(1);
            // The timer starts again from nothing in the frame of each switch.
            if (m.timer == 0f) switches.Add((Playing(m), Time.GameTime - start));
        }
        Assert.Equal(["b", "c", "a"], switches.Select(s => s.Clip));
        // Two frames of slack take up the rounding to whole frames.
        Assert.Equal([1f, 3f, 3.5f], switches.Select(s => s.At), new ToleranceComparer(2f / 60f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash, so all of
        /// them get the same one.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void One_clip_alone_is_assigned_again_each_time_its_length_has_passed_and_a_pause_holds_the_rotation()
    {
        var m = Manager(Entry("only", 1f));
        var player = m.videoPlayer!;
        // 0.8 s is still inside the one-second clip; 0.3 s more makes 1.1 s, so a restarted clip
        // stands near 0.1.
        game.Seconds(0.8f);
        Assert.True(player.Time > 0.7f);
        game.Seconds(0.3f);
        Assert.True(player.Time < 0.2f, $"the clip was not started again: {player.Time}");
        Assert.Equal(0, m.currentIndex);

        Time.TimeScale = 0f;
        var timer = m.timer;
        // Three paused seconds are longer than the clip, so a timer that ran on would have moved
        // or started over.
        game.Seconds(3f);
        Assert.Equal(timer, m.timer);
    }

    [Fact]
    public void A_tap_on_the_third_clip_sends_its_name_and_number_and_opens_its_link()
    {
        var m = Manager(Entry("a", 1f), Entry("b", 1f), Entry("c", 1f));
        // The index counts from zero and the event's number from one, so index 2 reports video3.
        m.StartVideo(2);
        m.OnClick();
        Assert.Equal(["event ClickThroughOnOurAd with Name:Text=c", "event Click_GIF_video3"], analytics.Calls.Where(c => c.StartsWith("event", StringComparison.Ordinal)));
        Assert.Equal(["https://example.org/c"], opened);
    }

    [Theory]
    [InlineData("http://example.org/a")]
    [InlineData("market://details?id=x")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Only_an_https_link_is_opened_but_the_tap_is_still_reported(string link)
    {
        // The manager starts on its only clip, so the tap is reported as video1 whatever the link
        // holds.
        var m = Manager(new VideoManager.VideoAdsData { video = Clip("a", 1f), androidLink = link });
        m.ButtonLink();
        Assert.Empty(opened);
        Assert.Contains("event Click_GIF_video1", analytics.Calls);
        Assert.True(game.Log.Contains("is not an https address", LogLevel.Warning));
    }

    [Fact]
    public void An_empty_list_is_refused_with_a_log_line_and_nothing_fails()
    {
        var m = Manager();
        game.Seconds(1f);
        // The manager switches itself off, so the second of frames above passes without an error
        // in the log.
        Assert.False(m.Enabled);
        Assert.True(game.Log.Contains("VideoManager has no clips to play", LogLevel.Warning));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
