/*
 * Drives the whole game through Battles or Workshop and checks which picture flies on the banners,
 * where, and when. A picture gets in either by painting and pressing the workshop's button, or by
 * writing the PNG where the game looks for it before a battle starts. What is flown is read back
 * in three ways: from PlayerBanner's state, from each BannerFlag's raised height, and from a
 * DrawRecorder put in the renderer's place, which counts quads and gives bounds per texture.
 */
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Painter;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Painter;

/// <summary>The picture saved as the banner, flown over the player's islands in battle and in the shop's preview.</summary>
[Collection(typeof(WorldCollection))]
public sealed class BannerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own Battles,
    /// disposed after it.
    /// </summary>
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    /// <summary>
    /// Searches inactive objects too. An island without a flag gives null, which fails at the
    /// caller's first use of it.
    /// </summary>
    private static BannerFlag FlagOf(StrategyIsland island) => island.GetComponentInChildren<BannerFlag>(includeInactive: true)!;

    /// <summary>
    /// Built from the game's own constants, so a picture written here by hand is the one the game
    /// looks for.
    /// </summary>
    private string BannerFile => Path.Join(battles.DataFolder, PainterFiles.FolderName, PlayerBanner.Name + ".png");

    [Fact]
    public void The_banner_saved_in_the_workshop_flies_over_the_islands_the_player_holds()
    {
        using var shop = new Workshop();
        var at = shop.OnModel(0f, 0.1f);
        // The stroke starts at this same point, so paint is sure to lie at this UV. A UV is a
        // fraction of the picture, so it finds the same spot in the flag's bitmap whatever its
        // size.
        var painted = shop.UVUnder(at);
        shop.Drag(at, shop.OnModel(0.3f, -0.2f), steps: 4);

        shop.TapButton("btnBanner");

        Assert.True(File.Exists(Path.Join(shop.PainterFolder, "Banner.png")));
        Assert.True(PlayerBanner.IsCustom);
        Assert.Equal(GameTexts.Get("painter.bannerSaved"), shop.Tools.messages!.Text);
        var flown = PlayerBanner.Texture.GetBitmap();
        Assert.Equal(PlayerBanner.FlagSide, flown.Width);
        // Unpainted white also has red above 200; the bound on green is what tells paint from
        // blank canvas.
        Assert.True(Workshop.At(flown, painted).R > 200 && Workshop.At(flown, painted).G < 90, "The flag shows the paint.");

        shop.TapButton("btnBack");
        // Raised is compared with exactly 1 below, so the flags need time to get all the way up.
        shop.Game.Seconds(1f);
        Assert.Equal(BattleScene.Name, SceneManager.ActiveScene.Name);
        var islands = StrategyManager.Instance!.currentLevel!.islands;
        // An island where both sides stand is not held: three allies beside one enemy must still
        // give a lowered flag. The check that some island is held keeps the later ones from
        // passing on a map with none.
        var held = islands.Where(i => i.myAllies.Count > 0 && i.myEnemies.Count == 0).ToList();
        Assert.NotEmpty(held);
        Assert.All(islands, i => Assert.Equal(held.Contains(i) ? 1f : 0f, FlagOf(i).Raised));

        // Put in only now and followed by a single frame, so the counts are of one frame: two
        // islands held ask for at least four quads.
        var recorder = new DrawRecorder();
        shop.Game.World.Renderer = recorder;
        shop.Game.Frames(1);
        // Each flag's cloth is drawn in strips, all with the player's picture.
        Assert.True(recorder.QuadsOf(PlayerBanner.Texture) >= held.Count * 2, $"{recorder.QuadsOf(PlayerBanner.Texture)} quads of the banner.");
        Assert.Equal(0, recorder.QuadsOf(PlayerBanner.DefaultTexture));
    }

    [Fact]
    public void Taking_an_island_raises_the_banner_there_and_leaving_one_lowers_it_and_a_raised_one_comes_to_rest()
    {
        var run = battles.Play(TestLevels.Easy());
        run.Wait(1f);
        Assert.Equal((1f, 0f), (FlagOf(run.Island(0)!).Raised, FlagOf(run.Island(1)!).Raised));
        // Up, it flutters a moment and comes to rest, so a still map is not drawn again and again.
        Assert.True(FlagOf(run.Island(0)!).Fluttering);
        // The full settling time is waited on top of the second already spent, so it has passed
        // whenever within that second the flag got up.
        run.Wait(BannerFlag.SettleTime);
        Assert.False(FlagOf(run.Island(0)!).Fluttering);

        // One order tests both directions: the flag on the island left must come down and the one
        // on the island taken go up, each to its end value.
        run.Moves("0>1");
        run.Wait(1f);

        Assert.False(FlagOf(run.Island(0)!).Flying);
        Assert.Equal(0f, FlagOf(run.Island(0)!).Raised);
        Assert.True(FlagOf(run.Island(1)!).Flying);
        Assert.Equal(1f, FlagOf(run.Island(1)!).Raised);
    }

    /// <summary>Where the banners over the player's islands are drawn in the next frame, in the screen's pixels from its left.</summary>
    private static RectF BannersDrawn(BattlePlaythrough run)
    {
        // With no picture saved, PlayerBanner.Texture is the default one, so this works without
        // painting. The count is asserted before the bounds are asked for, so a frame without
        // banners fails with a clear message.
        var recorder = new DrawRecorder();
        run.World.Renderer = recorder;
        run.Frames(1);
        Assert.True(recorder.QuadsOf(PlayerBanner.Texture) > 0, "No banner was drawn.");
        return recorder.Bounds[PlayerBanner.Texture];
    }

    /// <summary>Clear of both edges of the screen: a banner flush against one looks cut off.</summary>
    private static bool Clear(RectF cloth) => cloth.X >= 8f && cloth.XMax <= Screen.Width - 8f;

    [Theory]
    [InlineData(-250f, true)]
    [InlineData(0f, true)]
    [InlineData(250f, false)]
    public void A_banner_flies_on_the_islands_far_rim_unless_that_would_cut_it_at_the_screens_edge(float x, bool farRim)
    {
        // Only island 0 is the player's, so the bounds measured are those of one cloth.
        var run = battles.Play(new LevelBuilder().Island(x, -200, allies: 3).Island(0, 250, enemies: 1).Road(0, 1).Build());
        run.Wait(1f);
        var cloth = BannersDrawn(run);
        var middle = Taps.OnScreen(run.Island(0)!.SceneObject).X;
        Assert.True(Clear(cloth), $"The banner spans {cloth.X}..{cloth.XMax} on a screen {Screen.Width} wide.");
        // The far rim is to the right of the island's middle. At x = 250 the cloth would run too
        // near the right edge, so it must start left of the middle instead.
        Assert.Equal(farRim, cloth.X > middle);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(163)]
    public void No_banner_is_cut_off_on_the_shipped_levels_whose_islands_stand_near_the_right_edge(int number)
    {
        var run = battles.Play(LevelConfigFile.Load(Path.Join(Resources.DefaultRoot, "Configs", $"Level{number}.json"))!);
        run.Wait(1f);
        var cloth = BannersDrawn(run);
        // The bounds are one rectangle for the texture, so its two sides stand for the outermost
        // banners of the level.
        Assert.True(Clear(cloth), $"Level{number}: the banners span {cloth.X}..{cloth.XMax} on a screen {Screen.Width} wide.");
    }

    [Fact]
    public void A_damaged_banner_file_flies_the_default_and_says_why()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BannerFile)!);
        // A PNG's signature and header chunk take 33 bytes, so the 40 kept still begin like a real
        // picture but hold none of its pixels.
        File.WriteAllBytes(BannerFile, Png.Encode(new Bitmap(8, 8))[..40]);

        var run = battles.Play(TestLevels.Easy());
        var recorder = new DrawRecorder();
        run.World.Renderer = recorder;
        run.Wait(1f);

        Assert.False(PlayerBanner.IsCustom);
        Assert.True(recorder.QuadsOf(PlayerBanner.DefaultTexture) > 0);
        Assert.True(run.Log.Contains("Banner.png could not be read", LogLevel.Error));
    }

    [Fact]
    public void The_shops_preview_flies_the_banner()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BannerFile)!);
        // One colour all over, so bringing the picture to the flag's size cannot change the pixel
        // compared exactly below.
        var red = new Bitmap(300, 300);
        red.Fill(new Color32(220, 20, 30, 255));
        Png.Save(red, BannerFile);

        battles.Play(TestLevels.Easy());
        // The preview's flag is told from the others by having no island; Single fails if there is
        // none or more than one.
        var flag = World.FindAll<BannerFlag>(includeInactive: true).Single(f => f.island is null);

        Assert.True(flag.Flying);
        Assert.Equal(1f, flag.Raised);
        Assert.Equal(StrategyShopManager.PreviewLayer, flag.SceneObject.Layer);
        Assert.Equal(new Color32(220, 20, 30, 255), PlayerBanner.Texture.GetBitmap()[64, 64]);
    }

    [Fact]
    public void Clearing_the_banner_removes_its_file_and_flies_the_default_again()
    {
        using var shop = new Workshop();
        shop.Tap(shop.OnModel(0f, 0f));
        shop.Tools.SaveBanner();
        Assert.True(PlayerBanner.IsCustom);
        // Read after the save, so the difference checked below comes from the clearing alone.
        var version = PlayerBanner.Version;

        shop.TapButton("btnBannerDefault");

        Assert.False(File.Exists(Path.Join(shop.PainterFolder, "Banner.png")));
        Assert.False(PlayerBanner.IsCustom);
        Assert.Same(PlayerBanner.DefaultTexture, PlayerBanner.Texture);
        Assert.NotEqual(version, PlayerBanner.Version);
        Assert.Equal(GameTexts.Get("painter.bannerCleared"), shop.Tools.messages!.Text);
    }

    [Fact]
    public void The_menus_workshop_button_opens_the_workshop_whose_buttons_press_by_name_and_its_back_button_returns_to_the_menu()
    {
        var run = battles.Play(TestLevels.Easy());
        Assert.Contains("btnWorkshop", run.Moves("wait 0.1").Buttons);

        var opened = run.Moves("press btnWorkshop");
        Assert.Null(opened.Error);
        Assert.Equal(PainterScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal([PainterScene.ScreenName], opened.Screens);
        foreach (var name in new[] { "btnBack", "btnBanner", "btnBannerDefault", "btnUndo", "btnSave1", "btnPaint1", "btnEraser", "btnDecalHeart" })
            Assert.Contains(name, opened.Buttons);

        // Nothing has been painted here: saving is what makes the banner custom, even with a blank
        // canvas.
        var saved = run.Moves("press btnBanner");
        Assert.Null(saved.Error);
        Assert.True(File.Exists(BannerFile));
        Assert.True(PlayerBanner.IsCustom);

        var back = run.Moves("press btnBack");
        Assert.Null(back.Error);
        Assert.Equal(BattleScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(StrategyGUI.Instance!.popupMain!.ActiveSelf);
        Assert.Contains("popupMain", back.Screens);
    }
}
