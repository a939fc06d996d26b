/*
 * Plays ads inside the running battle game, where pausing, coins, popups, taps and scene changes
 * all meet them. Play starts a one-level battle with a chosen provider and fill rate; the test
 * then drives it with scripted moves and taps and reads the ad screen, the interface and the
 * logged events. The helpers look up the live network and interface on each use, so they work only
 * after a battle has started. Banner tests probe the screen for buttons beneath the strip, and the
 * last test covers the game's own promotion with ad providers off.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;
using static Isles.Game.Battle.StrategyManager;

namespace Isles.Game.Tests.Ads;

/// <summary>
/// The ads through the real battle scene: an offer watched to its end, an empty network, the banner among the screens,
/// and the house promotion the main menu opens.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class AdsInBattleTests : IDisposable
{
    private readonly Battles battles = new();
    /// <summary>
    /// Kept so that EventNames can read the log; the property fails if Play has not run.
    /// </summary>
    private BattlePlaythrough? run;

    public void Dispose() => battles.Dispose();

    /// <summary>One sub-level won by its first march, with the ads of <paramref name="provider"/>.</summary>
    private BattlePlaythrough Play(AdProvider provider, float fill = 1f) => run = battles.Start(new BattleSetup
    {
        LevelSets = [new LevelSet { levels = [TestLevels.Easy()] }],
        SubLevels = 1,
        Ads = new AdOptions { Provider = provider, FillRate = fill, RewardedSeconds = 3f },
    });

    /// <summary>
    /// Single throws unless the world holds exactly one network, so a duplicate left by a scene
    /// change would show up here.
    /// </summary>
    private static LocalAdNetwork Network => World.FindAll<LocalAdNetwork>().Single();

    private static AdScreen AdsOnScreen => (AdScreen)Network.screen!;

    private static StrategyGUI Gui => StrategyGUI.Instance!;

    private string[] EventNames => [.. run!.Events.Select(e => e.Name)];

    [Theory]
    [InlineData(AdProvider.Network)]
    [InlineData(AdProvider.Mediation)]
    public void The_fourfold_offer_plays_an_ad_that_stops_the_game_and_pays_150_once_watched(AdProvider provider)
    {
        var game = Play(provider);
        Assert.Equal(GameStatus.Win, game.Moves("0>1").Status);
        game.Wait(1f);
        game.Tap(Gui.btnX4!);
        Assert.True(AdsOnScreen.IsShowing);
        Assert.Equal(0f, Time.TimeScale);
        // The level's own 50 coins are already in and the ad has added nothing yet. Watching it
        // pays 150, and 50 + 150 = 200 is four times the win, the figure the popup shows.
        Assert.Equal(50, RewardedVideoController.Instance!.currency);

        while (AdsOnScreen.IsShowing) game.Frames(1);
        // The payment can come a frame after the ad leaves the screen, so the balance is read two
        // frames later.
        game.Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(200, RewardedVideoController.Instance.currency);
        Assert.Equal("200", Gui.winReward!.Text);
        Assert.False(Gui.btnX4!.ActiveSelf);
        Assert.Equal(1, EventNames.Count(n => n == "AD_X4Coins"));
    }

    [Fact]
    public void With_nothing_filled_an_offer_gives_the_no_video_hint_and_no_ad()
    {
        var game = Play(AdProvider.Network, fill: 0f);
        game.Moves("0>1");
        game.Wait(1f);
        game.Tap(Gui.btnX4!);
        Assert.False(AdsOnScreen.IsShowing);
        Assert.True(Gui.notAds[0].SceneObject.ActiveSelf);
        Assert.Equal(50, RewardedVideoController.Instance!.currency);
        // The button stays so the player can try again; after a paid offer it is hidden.
        Assert.True(Gui.btnX4!.ActiveSelf);
    }

    /// <summary>A full-screen ad over the win popup (the fourfold offer's, on its end card) and over the battle (an interstitial).</summary>
    [Theory]
    [InlineData("popupWin")]
    [InlineData("popupHood")]
    public void The_Escape_that_closes_an_ad_is_spent_on_it(string under)
    {
        var game = Play(AdProvider.Network);
        game.Wait(2f);
        if (under == "popupWin")
        {
            game.Moves("0>1");
            // Press returns null when it succeeds, so this also proves the offer button could be
            // pressed.
            Assert.Null(game.Press("btnX4"));
        }
        else
        {
            game.Moves("press btnPlay");
            AdsManager.ShowInterstitial(instantShow: true);
        }
        // Capped at 600 frames, so an ad that never ends fails the assertion below instead of
        // hanging the run.
        for (var i = 0; i < 60 * 10 && !(AdsOnScreen.IsShowing && AdsOnScreen.Ended); i++) game.Frames(1);
        Assert.True(AdsOnScreen.IsShowing && AdsOnScreen.Ended, "the ad never reached its end card");

        var closed = game.Moves("key Escape");
        Assert.False(AdsOnScreen.IsShowing);
        // The screen under the ad must still be on top. Had the game also handled the key, that
        // popup would have been closed or covered.
        Assert.Equal(under, closed.Screens[^1]);
    }

    [Fact]
    public void The_banner_covers_no_button_of_any_screen_and_taps_land_where_they_did()
    {
        var game = Play(AdProvider.Network);
        game.Wait(2f);
        Assert.True(AdsOnScreen.BannerShown);
        var strip = AdsOnScreen.BannerRect;
        Assert.True(strip.Height is > 0f and <= AdSize.MaxBannerHeight);

        // Panels without a parent panel are the whole screens; nested ones appear along with their
        // owner.
        var screens = Gui.SceneObject.GetComponentsInChildren<UIPanel>(includeInactive: true)
            .Where(p => p.ParentPanel is null).Select(p => p.SceneObject).ToArray();
        foreach (var screen in screens)
        {
            // One screen is shown at a time, so a covered button can be blamed on the screen named
            // in the message.
            foreach (var other in screens) other.SetActive(other == screen);
            game.Frames(1);
            Assert.True(CoveredButton(strip) is null, $"the banner covers '{CoveredButton(strip)}' on '{screen.Name}'");
        }

        // Puts the main menu back alone, then makes a real tap with the banner up, showing that
        // input still reaches the game.
        foreach (var other in screens) other.SetActive(other.Name == "popupMain");
        game.Tap(Screens.Find("btnPlay"));
        Assert.True(Gui.popupHood!.ActiveSelf);
        Assert.True(AdsOnScreen.BannerShown);
    }

    [Fact]
    public void The_banner_covers_no_button_of_the_workshop()
    {
        var game = Play(AdProvider.Network);
        game.Wait(2f);
        Assert.Null(game.Moves("press btnWorkshop").Error);
        // The workshop is a separate scene, so this also shows that the banner survives a scene
        // change.
        Assert.Equal(PainterScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(AdsOnScreen.BannerShown);
        var strip = AdsOnScreen.BannerRect;
        Assert.True(CoveredButton(strip) is null, $"the banner covers '{CoveredButton(strip)}' in the workshop");
    }

    /// <summary>The first button a tap in <paramref name="strip"/> would hit were the banner not there, or null.</summary>
    private static string? CoveredButton(RectF strip)
    {
        var adsCamera = AdsOnScreen.GetComponent<Camera>()!;
        // With the ad camera off, the hit test passes through the banner to what lies beneath. It
        // is switched back on in the finally block, or the banner would stay out of reach for the
        // rest of the test.
        adsCamera.Enabled = false;
        try
        {
            // Probes a grid of points 8 units apart: a strip 384 wide gives 384 / 8 + 1 = 49
            // columns. A button smaller than the spacing could fall between points. Hits count
            // only when a component handles clicks, so plain backgrounds are ignored.
            for (var x = strip.X; x <= strip.XMax; x += 8f)
                for (var y = strip.Y; y <= strip.YMax; y += 8f)
                    if (PointerEvents.HitTest(new Vector2(x, y)) is { } hit && hit.Components.Any(c => c is IClickHandler)) return hit.Name;
            return null;
        }
        finally { adsCamera.Enabled = true; }
    }

    [Fact]
    public void A_tap_on_the_banner_opens_its_page_and_takes_no_game_button()
    {
        var opened = new List<string>();
        var game = Play(AdProvider.Network);
        // Records the links instead of opening a browser.
        Application.UrlOpener = opened.Add;
        game.Wait(2f);
        var strip = AdsOnScreen.BannerRect;
        game.TapAt(new Vector2(strip.X + strip.Width / 2f, strip.Height / 2f));
        Assert.Equal([AdsOnScreen.BannerCreative!.Link], opened);
        Assert.Contains(Network.Journal, r => r.Format == AdFormat.Banner && r.Event == "clicked");
        // The main menu is still up, so the tap did not also press something behind the banner.
        Assert.True(Gui.popupMain!.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_opens_the_house_promotion_whose_video_plays_and_leads_to_the_store()
    {
        var opened = new List<string>();
        // Providers are off, which shows that the promotion does not depend on an ad network.
        var game = Play(AdProvider.Off);
        Application.UrlOpener = opened.Add;
        game.Open("btnHouseAds");
        var panel = Screens.Find("popupHouseAds");
        Assert.True(panel.ActiveInHierarchy);
        var manager = panel.GetComponentInChildren<VideoManager>()!;
        Assert.Equal(HouseClips.Make().Select(v => v.video!.Name), manager.videos.Select(v => v.video!.Name));
        // Just past one clip's showing time, the panel has moved from index 0 to index 1.
        game.Wait(manager.showingTime + 0.1f);
        Assert.Equal(1, manager.currentIndex);

        game.Tap(manager.SceneObject);
        Assert.Single(opened);
        Assert.StartsWith(AdCreatives.StorePage, opened[0], StringComparison.Ordinal);
        // The index counts from 0 but the event name from 1, so a tap at index 1 logs "video2".
        Assert.Equal(["ClickThroughOnOurAd", "Click_GIF_video2"], EventNames.Where(n => n.StartsWith("Click", StringComparison.Ordinal)));
    }
}
