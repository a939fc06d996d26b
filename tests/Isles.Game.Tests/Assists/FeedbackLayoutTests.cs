/*
 * Plays scripted battles and menus and checks the feedback a player gets: where notes land, how
 * fast marches run, how readable the speed switch is, and what locked levels and shop items say
 * when tapped. The layout tests turn widgets into screen rectangles with OnScreen and compare them
 * with Overlap, while ShownNote and NotesShowing find a note by its Pill sprite. Easy and Hopeless
 * build two-island levels that end in a win or a loss, so a short script reaches the popup wanted.
 * Moves runs a script of steps parted by semicolons, and the run's Outcomes tell which screens
 * were open and whether a step failed.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Art;
using Isles.Game.Assists;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Effects;
using Isles.Game.Levels;
using Isles.Game.Localisation;
using Isles.Game.Platform;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Settings;
using Isles.Game.Shop;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Assists;

/// <summary>
/// Feedback that covers nothing and explains itself: notes in a lane clear of what the player reads and taps, the
/// speed switch, the level list's looks, and the shop's locks that show their skin and say what is missing.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class FeedbackLayoutTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static StrategyGUI Gui => StrategyGUI.Instance!;

    /// <summary>
    /// With the default three allies against one enemy, the single march 0&gt;1 wins the level.
    /// </summary>
    private static LevelConfig Easy(int allies = 3) =>
        new LevelBuilder().Island(-160, -100, allies: allies).Island(160, 100, enemies: 1).Road(0, 1).Build();

    /// <summary>
    /// Two allies face three enemies on the one road there is, so no march can win.
    /// </summary>
    private static LevelConfig Hopeless() =>
        new LevelBuilder().Island(-160, -100, allies: 2).Island(160, 100, enemies: 3).Road(0, 1).Build();

    /// <summary>A widget's rectangle on the screen, through the HUD camera.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(UIWidget w)
    {
        // More than one camera may see the widget's layer; the one with the greatest depth is
        // taken.
        var cam = World.FindAll<Camera>().Where(c => c.SeesLayer(w.SceneObject.Layer)).MaxBy(c => c.Depth)!;
        var corners = w.WorldCorners.Select(c => cam.WorldToScreenPoint(c)).Select(p => new Vector2(p.X, p.Y)).ToArray();
        // Folds the corners one axis at a time, so the result is an upright box even when the
        // corners come in another order: (10, 5) and (4, 9) give a minimum of (4, 5) and a maximum
        // of (10, 9).
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>Not scrolled out of the window of a list.</summary>
    private static bool Visible(UIWidget w)
    {
        // The middle of the widget decides, so one scrolled halfway out still counts while its
        // centre is in the window. A widget without a panel has nothing to clip it and counts as
        // visible.
        var r = w.LocalRect;
        return w.Panel?.IsVisible(w.Transform.TransformPoint(new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f))) ?? true;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, such as 0 to 10 and 10
    /// to 20, do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The note shown last, at the end of its rise: its pill.</summary>
    private static UIWidget ShownNote(BattlePlaythrough run)
    {
        // Measuring earlier would catch the pill on its way up, and not at the place where the
        // player reads it.
        run.Frames(150);
        var note = World.FindAll<EffectClick>().Single();
        return note.GetComponentsInChildren<UISprite>().Single(s => s.Name == "Pill");
    }

    /// <summary>
    /// Each script ends by asking for a reward whose video is not ready, over a different popup;
    /// the flag picks a battle of one sub-level or of two.
    /// </summary>
    [Theory]
    [InlineData("popupLose", "press btnPlay;0>1;0>1;press btnSecondChance", false)]
    [InlineData("popupShop", "press btnShop;press Ally Armor 3 lock", false)]
    [InlineData("popupWin", "press btnPlay;0>1;press btnX4", true)]
    public void A_note_that_no_video_is_ready_covers_no_button_text_or_countdown_of_the_popup_under_it(string screen, string moves, bool oneLevel)
    {
        // The second sub-level has no win and is lost at once, with the second chance's countdown.
        var run = oneLevel ? battles.Play(Easy()) : battles.Play(Easy(), Hopeless());
        run.Moves(moves);
        // Makes sure the script ended on the popup meant, since a note over another screen would
        // prove nothing.
        Assert.Equal(screen, run.Outcomes[^1].Screens[^1]);
        var pill = OnScreen(ShownNote(run));
        var popup = World.FindAll<GameScreen>().Single(s => s.SceneObject.Name == screen).SceneObject;
        // Collects what must stay readable or tappable: labels with text, widgets with a collider,
        // and the countdown. The width limit applies to the colliders alone and leaves out those
        // that span the screen. Panel and Dim are backgrounds, and list entries scrolled out of
        // their window are dropped, as they still have a rectangle.
        var covered = popup.GetComponentsInChildren<UIWidget>()
            .Where(w => w is UILabel { Text.Length: > 0 } || w.GetComponent<BoxCollider>() is not null && w.Width < Screen.Width || w.Name == "Timer")
            .Where(w => w.Name is not ("Panel" or "Dim") && Visible(w))
            .Where(w => Overlap(pill, OnScreen(w)))
            .Select(w => $"{w.SceneObject.Transform.Parent?.SceneObject.Name}/{w.Name}").ToList();
        Assert.True(covered.Count == 0, "The note covers " + string.Join(", ", covered));
    }

    /// <summary>The notes on the screen now: shown and not yet faded away.</summary>
    private static List<string> NotesShowing() =>
        [.. World.FindAll<UISprite>().Where(s => s.Name == "Pill" && s.FinalAlpha > 0.01f).Select(s => s.SceneObject.Transform.Parent!.SceneObject.Name)];

    /// <summary>
    /// The last argument is the name of the object that holds the surviving pill. Each script
    /// raises at least two notes in quick succession, by different ways in the last two cases.
    /// </summary>
    [Theory]
    [InlineData(1, "press btnPlay;0>1;press btnX4;press btnX4;press btnX4", "Hint 2")]
    [InlineData(2, "press btnPlay;0>1;press btnHint;press btnRestart", "Hint 0")]
    [InlineData(2, "press btnPlay;0>1;press btnRestart;press btnHint", "Note")]
    public void A_new_note_takes_the_place_of_the_one_still_fading(int subLevels, string moves, string last)
    {
        // No video is ready for the fourfold reward nor, on the second sub-level, for the rewarded restart; a free
        // hint says how many are left.
        var run = battles.Play([.. Enumerable.Repeat(0, subLevels).Select(_ => Easy())]);
        run.Moves(moves);
        // Checked first, so that a step that could not be carried out is not mistaken for a note
        // that failed to appear.
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        // The list has to hold exactly this one note: an older one still above an alpha of 0.01
        // would stand beside it and fail the test.
        Assert.Equal([last], NotesShowing());
    }

    [Fact]
    public void A_note_keeps_clear_of_the_ads_banner_too()
    {
        // The other tests go through Play; this one needs its own setup to choose the ad provider
        // that brings a banner.
        var run = battles.Start(new BattleSetup
        {
            LevelSets = [new LevelSet { levels = [Easy()] }],
            SubLevels = 1,
            Ads = new AdOptions { Provider = AdProvider.Network },
        });
        // In battle, where the sea under the islands would leave the bottom row free but for the banner.
        run.Moves("press btnPlay;wait 2");
        var banner = (AdScreen)World.FindAll<LocalAdNetwork>().Single().screen!;
        // Without a banner on the screen the check for overlap would pass for no reason.
        Assert.True(banner.BannerShown);
        var lane = World.FindAll<ToastLane>().Single();
        // The note is put up directly, so the place it gets depends on the lane and the banner and
        // not on some event of the game.
        lane.Show(GameTexts.Get("hint.lastFree"));
        run.Frames(150);
        var pill = OnScreen(lane.text!.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<UISprite>().Single(p => p.Name == "Pill"));
        var strip = banner.BannerRect;
        Assert.False(Overlap(pill, (new Vector2(strip.X, strip.Y), new Vector2(strip.XMax, strip.YMax))), $"The note at {lane.LastRow} covers the banner {strip}.");
    }

    [Fact]
    public void The_speed_switch_runs_marches_twice_as_fast_and_a_magnet_still_takes_a_second()
    {
        // Sends the army from island 0 to island 1 and counts the frames until the battle is idle.
        // The limit of 2000 ends the count if that never happens.
        int MarchFrames(BattlePlaythrough run)
        {
            run.Tap(0);
            run.Tap(1);
            var frames = 0;
            for (; frames < 2000 && !run.IsIdle; frames++) run.Frames(1);
            return frames;
        }
        // Island 1 is empty and the enemy stands beyond it, so the frames counted are those of a
        // march without a fight.
        var level = new LevelBuilder(LevelConfig.LevelType.Desert).Island(-200, -300, allies: 4).Island(200, 300).Island(200, -300, enemies: 1)
            .Road(0, 1).Road(1, 2).Build();
        var slow = MarchFrames(Start(battles, level, "press btnPlay"));
        var run = Start(battles, level, "press btnPlay;press btnSpeed");
        Assert.Equal("2x", World.FindAll<PlayAssists>().Single().speedLabel!.Text);
        // The fallback is 1, so the value 2 can only come from the stored choice.
        Assert.Equal(2, Prefs.GetInt(PlayAssists.SpeedKey, 1));
        var fast = MarchFrames(run);
        // Halving is exact to within two frames, which leaves room for rounding to whole frames: a
        // march of 300 has to take 148 to 152.
        Assert.InRange(fast, slow / 2 - 2, slow / 2 + 2);
        // The uniting is held in real seconds: sixty frames at either speed.
        var magnet = run.Island(1)!.magnet!.GetComponent<StrategyMagnet>()!;
        magnet.OnPress(true);
        // One frame short of the second, the four warriors still stand. A hold that ran with the
        // doubled speed would have united them after thirty frames and failed here.
        run.Frames(59);
        Assert.Equal(4, run.Count(1).Allies);
        run.Frames(1);
        Assert.Equal(2, run.Count(1).Allies);
    }

    /// <summary>The relative luminance of a colour, as contrast between text and its background is reckoned.</summary>
    private static float Luminance(float r, float g, float b)
    {
        // Undoes the gamma coding of a channel given from 0 to 1, with a straight line near black
        // and a power curve above it. The weights below add up to 1, so white comes to 1 and black
        // to 0.
        static float Linear(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(r) + 0.7152f * Linear(g) + 0.0722f * Linear(b);
    }

    /// <summary>
    /// Run at both speeds, since the button's face or its caption could lose contrast in one state
    /// only.
    /// </summary>
    [Theory]
    [InlineData("press btnPlay", "1x")]
    [InlineData("press btnPlay;press btnSpeed", "2x")]
    public void The_speed_switch_reads_at_a_glance_in_large_letters_that_stand_out_from_its_face(string moves, string shown)
    {
        var run = battles.Play(Easy());
        run.Moves(moves);
        var button = Screens.Find("btnSpeed");
        var caption = button.GetComponentsInChildren<UILabel>().Single(l => l.Name == "Caption");
        var face = button.GetComponent<UISprite>()!;
        Assert.Equal(shown, caption.Text);
        var (min, max) = OnScreen(caption);
        // The font size is in the label's own units, so it is scaled by the label's height on the
        // screen over its printed height: size 40 in a print 50 high, shown 100 pixels high,
        // counts as 80.
        Assert.True(caption.FinalFontSize * (max.Y - min.Y) / caption.PrintedSize.Y >= 30f, $"The caption is {caption.FinalFontSize} high.");
        // The face's own colour where the caption stands, against the caption's: a contrast large text reads at.
        var picture = face.Sprite!.Texture.GetBitmap();
        // The centre of the sprite as a fraction of its whole atlas page, turned into a pixel
        // position on the next line.
        var uv = face.Sprite.UV(0.5f, 0.5f);
        var back = picture[(int)(uv.X * picture.Width), (int)(uv.Y * picture.Height)];
        // The colour seen is the picture's pixel times the widget's tint, so both go into the
        // luminance.
        var faceLight = Luminance(back.R / 255f * face.Color.R, back.G / 255f * face.Color.G, back.B / 255f * face.Color.B);
        var textLight = Luminance(caption.Color.R, caption.Color.G, caption.Color.B);
        // The lighter goes over the darker, whichever of them is the text, so the ratio is never
        // below 1. The added 0.05 keeps a black face from dividing by zero; white on black gives
        // 1.05 / 0.05 = 21.
        var contrast = (MathF.Max(faceLight, textLight) + 0.05f) / (MathF.Min(faceLight, textLight) + 0.05f);
        Assert.True(contrast >= 4.5f, $"The caption stands out from its face by {contrast:0.0} to 1.");
    }

    /// <summary>
    /// Opens a battle on the level and plays the opening moves, so that the slow and the fast march
    /// differ in their script alone.
    /// </summary>
    private static BattlePlaythrough Start(Battles battles, LevelConfig level, string moves)
    {
        var run = battles.Play(level);
        run.Moves(moves);
        return run;
    }

    [Fact]
    public void The_level_list_tells_beaten_open_current_and_locked_levels_apart()
    {
        // Five sets of one level each make five tiles. Sets count from 0, so the start at 1 is the
        // level shown as 2.
        var run = battles.PlaySets([[Easy()], [Easy()], [Easy()], [Easy()], [Easy()]], startSet: 1);
        // Progress is written by hand instead of being played: two levels are beaten, and only the
        // first of them has stars on record.
        run.Manager.levelsCompleted = 2;
        Prefs.SetInt(StarTally.Key(0), 2);
        run.Moves("press btnLevels");
        // Sorted by level, as the checks below go by position and the order in which the world
        // lists its objects should not matter.
        var tiles = World.FindAll<LevelTileMarks>().OrderBy(t => t.tile.level).ToList();
        Assert.Equal(
            [(LevelTileMarks.Look.Beaten, 2), (LevelTileMarks.Look.Beaten, 0), (LevelTileMarks.Look.Open, 0), (LevelTileMarks.Look.Locked, 0), (LevelTileMarks.Look.Locked, 0)],
            tiles.Select(t => (t.Appearance, t.Lit)));
        // Level 2 was beaten before stars were counted: a check instead of empty stars; level 2 is the one played.
        Assert.True(tiles[1].check!.ActiveSelf);
        // Level 1 has stars on record, so it shows no check but its two lit stars followed by one
        // empty.
        Assert.False(tiles[0].check!.ActiveSelf);
        Assert.Equal(["icon_star", "icon_star", "icon_star_empty"], tiles[0].stars.Select(s => s.Sprite!.Name));
        Assert.True(tiles[1].tile.notYet!.ActiveSelf);
        Assert.Equal(ArtNames.ButtonBlue, tiles[2].face!.Sprite!.Name);
        Assert.True(tiles[3].tile.locked!.ActiveSelf);
    }

    /// <summary>
    /// Both levels lie beyond the open one: the first directly after it, the second a further step
    /// on.
    /// </summary>
    [Theory]
    [InlineData("btnLevel4Locked")]
    [InlineData("btnLevel5Locked")]
    public void A_locked_level_tapped_says_which_level_to_win_first(string tile)
    {
        var run = battles.PlaySets([[Easy()], [Easy()], [Easy()], [Easy()], [Easy()]]);
        // Wins the first two levels, goes back through the menu and opens the list, which leaves
        // level 3 as the open one.
        run.Moves("press btnPlay;0>1;press btnContinue;0>1;press btnContinue;press btnOk;press btnMenu;press btnLevels");
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        Assert.Equal(2, run.Manager.levelsCompleted);
        var refused = run.Moves($"press {tile}");
        Assert.Null(refused.Error);
        // The refusal leaves the list open, so the player can pick another level at once.
        Assert.Contains("popupLevels", refused.Screens);
        Assert.Equal(["Note"], NotesShowing());
        // Both tiles name level 3, the next one to win after the two completed, even for level 5,
        // whose direct neighbour is 4.
        Assert.Equal(GameTexts.Format("levels.locked", 3), World.FindAll<ToastLane>().Single().text!.Text);
    }

    [Fact]
    public void A_locked_skin_tapped_shows_on_the_preview_and_the_refusal_says_how_many_coins_are_missing()
    {
        var run = battles.Play(Easy());
        // Enough to have some coins but too few for the armour, so the popup has a shortfall to
        // report.
        RewardedVideoController.Instance!.AddCurrency(100, true);
        run.Moves("press btnShop;press Ally Armor 1 lock");
        var shop = StrategyShopManager.Instance!;
        // The preview stands hidden behind the not-enough-coins popup meanwhile.
        Assert.Contains(shop.allyCurrent!.GetComponentsInChildren<SpriteRenderer>(includeInactive: true), r => r.Sprite?.Name == ArtNames.Legs(true, 1));
        // The skin is only tried on: the preview wears it while the stored choice stays at the
        // first armour.
        Assert.Equal(0, Prefs.GetInt("CurrentAllyArmor", 0));
        Assert.Equal("popupNoMoney", run.Outcomes[^1].Screens[^1]);
        var missing = Gui.popupNoMoney!.GetComponentsInChildren<UILabel>().Single(l => l.Name == "Missing");
        // The sum is what is still lacking on top of the coins in hand, not the price.
        Assert.Equal("You need 200 more coins", missing.Text);

        run.Moves("press btnClose;press btnWeaponsTab;press Ally Weapon 4 lock");
        // The preview has to show the very sprite that the level constructor gives to warriors in
        // battle, so the reference is compared.
        Assert.Same(run.Manager.levelConstructor.allyWeapons[4], shop.allyCurrent!.myWeapon!.Sprite);
        Assert.Equal(0, Prefs.GetInt("CurrentAllyWeapon", 0));
        // A prize cannot be bought: its mark and a note say how it comes.
        var note = World.FindAll<ToastLane>().Single().text!;
        Assert.Equal(GameTexts.Get("shop.prizeToast"), note.Text);
        // The right text could also sit in a hidden label, so the note has to be active together
        // with its parents.
        Assert.True(note.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_prizes_card_says_how_it_is_won_on_its_band_and_not_over_the_weapons_picture()
    {
        var run = battles.Play(Easy());
        run.Moves("press btnShop;press btnWeaponsTab");
        var card = Screens.Find("Ally Weapon 4");
        var how = card.GetComponentsInChildren<UILabel>().Single(l => l.Name == "How");
        // The parent's name is checked too, so that a band belonging to another part of the card
        // is not taken for the prize's.
        var band = card.GetComponentsInChildren<UISprite>().Single(w => w.Name == "Band" && w.SceneObject.Transform.Parent!.SceneObject.Name == "Prize");
        var weapon = card.GetComponentsInChildren<UISprite>().Single(w => w.Name == "Weapon");
        Assert.Equal(GameTexts.Get("shop.prizeHow"), how.Text);
        // Both rectangles are on the screen, so they can be compared although the widgets have
        // different parents; the line has to lie within the band on its four sides.
        var (text, back) = (OnScreen(how), OnScreen(band));
        Assert.True(text.Min.X >= back.Min.X && text.Max.X <= back.Max.X && text.Min.Y >= back.Min.Y && text.Max.Y <= back.Max.Y,
            $"The line at {text} leaves its band at {back}.");
        // Above the band the picture shows whole: no text is drawn over it.
        var picture = OnScreen(weapon);
        // The part of the picture above the band, from the band's top edge to the picture's top
        // right corner; Y grows upwards here.
        var above = (new Vector2(picture.Min.X, back.Max.Y), picture.Max);
        // Labels without text draw nothing and are passed over; each other label on the card, not
        // just the prize's line, has to stay off this area.
        Assert.DoesNotContain(card.GetComponentsInChildren<UILabel>(), l => l.Text.Length > 0 && Overlap(OnScreen(l), above));
    }
}
