/*
 * Drives the ad screen of a bare local ad network inside a simulated game world and checks what
 * the player sees and what the ad's listener hears, in order. The constructor builds the world and
 * the network, and sends opened links into a list. Full-screen tests start with Show, which loads
 * an ad and presents it with a listener that writes to the shared `heard` list; they then move the
 * clock by seconds or frames and press the screen's buttons. Banner tests call the screen directly
 * and pass their own tap callback.
 */
using System.Numerics;
using Isles.Engine.Audio;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.Video;
using Isles.Game.Art;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.UI;

/// <summary>The ad network's screen: full-screen ads with their countdown, close rules and end card, and the banner strip.</summary>
[Collection(typeof(WorldCollection))]
public sealed class AdScreenTests : IDisposable
{
    private readonly GameWorld game = new();
    private readonly LocalAdNetwork network;
    /// <summary>
    /// Tests compare this whole list, so a missing, repeated or misplaced callback fails them just
    /// as a wrong one does.
    /// </summary>
    private readonly List<string> heard = [];
    private readonly List<string> opened = [];

    public AdScreenTests()
    {
        network = AdRig.BareNetwork(game);
        // Four seconds is the length the rewarded tests count with: after 2.5 seconds 1.5 remain,
        // and after 4.1 the reward is due.
        network.rewardedSeconds = 4f;
        // Catches links in a list, so that a click in a test starts no browser.
        Application.UrlOpener = opened.Add;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read from the network at each use. Inside this class the name hides the engine's own Screen,
    /// which is why the tests spell that one out in full.
    /// </summary>
    private AdScreen Screen => (AdScreen)network.screen!;

    private FullScreenAdListener Listener() => new()
    {
        Opened = () => heard.Add("opened"),
        Rewarded = () => heard.Add("rewarded"),
        Clicked = () => heard.Add("clicked"),
        Closed = () => heard.Add("closed"),
    };

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the finger go down before
    /// it sees it lift.
    /// </summary>
    private void TapAt(Vector2 screen)
    {
        Input.Feed(InputFrame.Press(screen));
        game.Frames(1);
        Input.Feed(InputFrame.Release(screen));
        game.Frames(1);
    }

    /// <summary>
    /// Takes null from Present as "the ad was accepted"; any other result stops the test here,
    /// before its own checks. The ad is returned for tests that compare its creative.
    /// </summary>
    private LoadedAd Show(AdFormat format)
    {
        var ad = AdRig.LoadNow(game, network, format);
        Assert.Null(network.Present("test", ad, Listener()));
        return ad;
    }

    /// <summary>
    /// Follows one ad through its whole life without a press. The countdown rounds up: with 1.5
    /// seconds left it still says 2.
    /// </summary>
    [Fact]
    public void A_rewarded_ad_counts_down_pays_at_its_end_and_closes_itself_after_its_end_card()
    {
        Show(AdFormat.Rewarded);
        Assert.Equal(["opened"], heard);
        Assert.Equal("Reward in 4 seconds", Screen.Countdown);
        Assert.True(Screen.CanClose);
        game.Seconds(2.5f);
        Assert.Equal("Reward in 2 seconds", Screen.Countdown);
        Assert.Equal(["opened"], heard);

        // Brings the total to 4.1 seconds, just past the ad's length. The reward comes at this
        // point and not at the closing, so "closed" must not be heard yet.
        game.Seconds(1.6f);
        Assert.Equal(["opened", "rewarded"], heard);
        Assert.True(Screen.Ended);
        Assert.Equal("Reward granted!", Screen.Countdown);
        game.Seconds(network.endCardSeconds + 0.1f);
        Assert.Equal(["opened", "rewarded", "closed"], heard);
        Assert.False(Screen.IsShowing);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_asks_first_and_pauses_it_and_closing_then_pays_nothing()
    {
        Show(AdFormat.Rewarded);
        game.Seconds(1f);
        Screen.CloseButton();
        Assert.True(Screen.Asking);
        var watched = Screen.Watched;
        // Five seconds are more than the three that were left, so an ad that ran on behind the
        // question would have paid by now.
        game.Seconds(5f);
        Assert.Equal(watched, Screen.Watched);
        Assert.Equal(["opened"], heard);

        Screen.Resume();
        // About two of the four seconds are watched after this, so the second closing is still an
        // early one and no "rewarded" may appear.
        game.Seconds(1f);
        Assert.True(Screen.Watched > watched);
        Screen.CloseButton();
        Screen.CloseWithoutReward();
        Assert.Equal(["opened", "closed"], heard);
        Assert.False(Screen.IsShowing);
    }

    /// <summary>
    /// The wait is five seconds: presses at 0 and 4.5 seconds do nothing, and the one at 5.1
    /// closes.
    /// </summary>
    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_first_seconds()
    {
        Show(AdFormat.Interstitial);
        Assert.False(Screen.CanClose);
        Assert.Equal("You can close it in 5 seconds", Screen.Countdown);
        Screen.CloseButton();
        game.Seconds(4.5f);
        Screen.CloseButton();
        Assert.True(Screen.IsShowing);

        game.Seconds(0.6f);
        Assert.True(Screen.CanClose);
        Screen.CloseButton();
        // With no reward to lose there is no question; the press closes the ad at once.
        Assert.False(Screen.Asking);
        Assert.Equal(["opened", "closed"], heard);
    }

    /// <summary>
    /// Sets up a drawn button, a playing sound and a running clock, then checks that the ad stops
    /// all three and that closing it brings all three back.
    /// </summary>
    [Fact]
    public void While_an_ad_is_up_the_game_stands_still_undrawn_and_takes_no_taps_and_afterwards_goes_on()
    {
        // A button of the game, under its own camera, and a sound of the game playing.
        var hud = new SceneObject("HUD");
        hud.Layer = GameLayers.UI;
        var cam = hud.AddComponent<Camera>();
        // The mask has only the interface layer's bit set, so this camera draws nothing but that
        // layer.
        cam.CullingMask = 1 << GameLayers.UI;
        new SceneObject("UI Root", hud.Transform).AddComponent<UIRoot>();
        var button = SceneKit.Sprite(hud.Transform.Children[0].SceneObject, "Button", ArtNames.ButtonGreen, 200, 100, 1);
        SceneKit.HitArea(button.SceneObject, 200, 100);
        var clicks = 0;
        button.SceneObject.AddComponent<UIButton>().OnClick.Add(() => clicks++);
        var music = game.Add<AudioSource>(a => a.Clip = new AudioClip("song", new float[48000], 1000));
        music.Play();
        var centre = new Vector2(Isles.Engine.Services.Screen.Width / 2f, Isles.Engine.Services.Screen.Height / 2f);

        // Takes the renderer's place and keeps the names of the cameras drawn, which is how the
        // test knows whether the HUD was on screen.
        var drawn = new DrawRecorder();
        game.World.Renderer = drawn;
        Show(AdFormat.Rewarded);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(music.IsPlaying);
        // Drops the names from earlier frames. The check for a non-empty list comes first, because
        // a frame that drew nothing at all would also lack the HUD.
        drawn.Cameras.Clear();
        game.Frames(1);
        Assert.NotEmpty(drawn.Cameras);
        Assert.DoesNotContain("HUD", drawn.Cameras);
        // The same tap is repeated after the ad and then counts one click, which proves that the
        // point lies on the button and that only the ad kept it away here.
        TapAt(centre);
        Assert.Equal(0, clicks);

        // Escape does what the close button does: on an unfinished rewarded ad it asks first.
        Input.Feed(InputFrame.KeyPress(Key.Escape));
        game.Frames(1);
        Assert.True(Screen.Asking);
        Screen.CloseWithoutReward();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(music.IsPlaying);
        drawn.Cameras.Clear();
        game.Frames(1);
        Assert.Contains("HUD", drawn.Cameras);
        TapAt(centre);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// A click is reported and opens the link but does not close the ad, so "closed" is missing
    /// from the list.
    /// </summary>
    [Fact]
    public void The_advertiser_s_button_reports_the_click_and_opens_the_creative_s_page()
    {
        var ad = Show(AdFormat.Interstitial);
        Screen.ClickThrough();
        Assert.Equal(["opened", "clicked"], heard);
        Assert.Equal([ad.Creative.Link], opened);
        Assert.StartsWith("https://", ad.Creative.Link, StringComparison.Ordinal);
    }

    /// <summary>
    /// One factor scales both sides: 320x50 grows by 1.2 to 384x60, while 728x90 shrinks by 64/90,
    /// and its width of 517.7 is rounded to 518.
    /// </summary>
    [Theory]
    [InlineData(320, 50, 384, 60)]
    [InlineData(728, 90, 518, 64)]
    public void A_banner_strip_keeps_its_proportions_under_the_lowest_buttons(int width, int height, int stripWidth, int stripHeight)
    {
        var units = new AdSize(width, height).Units();
        Assert.Equal(new Vector2(stripWidth, stripHeight), units);
        Assert.InRange(units.Y, 1, AdSize.MaxBannerHeight);
        Assert.InRange(units.X, 1, Isles.Engine.Services.Screen.Width);
    }

    [Fact]
    public void A_banner_shows_along_the_bottom_for_its_owner_and_its_tap_opens_its_page()
    {
        var owner = new object();
        var creative = AdCreatives.Banners[0];
        var taps = 0;
        Screen.ShowBanner(owner, creative, AdSize.Banner, Color.Black, isTest: false, () => taps++);
        // The strip is centred: 168 plus half of 384 is 360, and half of its height is 30, which
        // gives the point tapped below.
        Assert.Equal(new RectF(168f, 0f, 384f, 60f), Screen.BannerRect);
        // Only the owner that showed the banner can hide it; a call with another object leaves it
        // up.
        Screen.HideBanner(new object());
        Assert.True(Screen.BannerShown);

        TapAt(new Vector2(360f, 30f));
        Assert.Equal(1, taps);
        Assert.Equal([creative.Link], opened);

        Screen.HideBanner(owner);
        Assert.False(Screen.BannerShown);
        Assert.Equal(default, Screen.BannerRect);
    }

    [Theory]
    [InlineData(false, "ru")]
    [InlineData(true, "ru")]
    [InlineData(false, "pl")]
    [InlineData(true, "es")]
    public void A_banner_s_texts_follow_a_change_of_language_while_it_shows(bool isTest, string language)
    {
        var creative = AdCreatives.Banners[0];
        // Starts from English, so that the texts must really change and a leftover English
        // headline can be told apart.
        LocalizationManager.Instance.Choose(LocalizationManager.EnTypeLocalization.EN);
        Screen.ShowBanner(new object(), creative, AdSize.Banner, Color.Black, isTest, () => { });
        game.Frames(1);

        LocalizationManager.Instance.Choose(language);
        game.Frames(1);

        var shown = World.FindAll<UILabel>().Select(l => l.Text).ToList();
        Assert.Contains(GameTexts.In(language, creative.HeadlineKey), shown);
        Assert.Contains(GameTexts.In(language, isTest ? "ad.test" : "ad.tag"), shown);
        Assert.DoesNotContain(GameTexts.In("en", creative.HeadlineKey), shown);
    }

    /// <summary>
    /// A banner's little picture changes a few times a second, as real banners do (each change redraws a screen that
    /// would stand still), and yet moves: no two frames in a row of one round are the same picture.
    /// </summary>
    [Fact]
    public void Every_banner_animates_at_a_few_frames_a_second_and_each_frame_is_a_new_picture()
    {
        // Without this check an empty list would skip the loop and pass.
        Assert.NotEmpty(AdCreatives.Banners);
        foreach (var creative in AdCreatives.Banners)
        {
            var clip = AdCreatives.Clip(creative, 30f);
            Assert.Equal(PromoClips.BannerFrameRate, clip.FrameRate);
            Assert.InRange(clip.FrameRate, 2f, 8f);
            // The last round compares the final frame with Frame(FrameCount), one step past the
            // last index, so the clip has to answer for that index too.
            for (var i = 0; i < clip.FrameCount; i++)
                Assert.True(Differs(clip.Frame(i), clip.Frame(i + 1)), $"{creative.Name}: frame {i + 1} looks like frame {i}");
        }
    }

    /// <summary>Whether two frames look different: a picture changed, or one moved, grew, turned or faded visibly.</summary>
    private static bool Differs(ReadOnlySpan<VideoSprite> a, ReadOnlySpan<VideoSprite> b)
    {
        if (a.Length != b.Length) return true;
        for (var i = 0; i < a.Length; i++)
        {
            var (x, y) = (a[i], b[i]);
            // Sprites are compared by their place in the list. The thresholds leave out changes
            // too small to see, and of the tint only the alpha counts, so a mere change of colour
            // is no difference.
            if (x.Sprite != y.Sprite || x.FlipX != y.FlipX || Vector2.Distance(x.Position, y.Position) > 0.5f
                || Vector2.Distance(x.Scale, y.Scale) > 0.01f || MathF.Abs(x.Rotation - y.Rotation) > 0.5f || MathF.Abs(x.Tint.A - y.Tint.A) > 0.02f)
                return true;
        }
        return false;
    }
}
