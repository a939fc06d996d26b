/*
 * Opens the rating window in a played battle, then taps, hovers and waits, and checks what the
 * player sees and what is left behind. Opened returns a run with the window up, and Window looks
 * it up afresh through the controller, so it turns null once the window is destroyed. Lit and
 * Glowing read two separate states of the stars, the rating given and the pointer's place. A
 * rating shows afterwards in Prefs, in the events sent and in the addresses opened.
 */
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.Rating;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Rating;

/// <summary>The rating window through the real scene: the stars lighting, the thanks, the store page and the keys.</summary>
[Collection(typeof(WorldCollection))]
public sealed class RatePromptTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static SceneObject? Window => StarsRateController.Instance?.rateWindow;

    /// <summary>
    /// Reads whether the lit picture of each star is active, in the order of the stars. The window
    /// must exist, so a test has to call this before the window goes.
    /// </summary>
    private static bool[] Lit() => [.. Window!.GetComponent<StarRate_Pref>()!.stars.Select(s => s.activeStar!.ActiveSelf)];

    /// <summary>
    /// The rating button is reached through the settings, hence two presses. The star buttons are
    /// checked by name and order here because Tap finds them by number.
    /// </summary>
    private BattlePlaythrough Opened()
    {
        var run = battles.Play(TestLevels.Easy());
        var open = run.Moves("press btnSettings;press btnRate");
        Assert.Contains("popupRate", open.Screens);
        Assert.Equal(["btnStar1", "btnStar2", "btnStar3", "btnStar4", "btnStar5"], open.Buttons.Where(b => b.StartsWith("btnStar", StringComparison.Ordinal)));
        return run;
    }

    /// <summary>Taps a star through the pointer and steps no further.</summary>
    private static void Tap(BattlePlaythrough run, int star) => Assert.Null(run.Press($"btnStar{star}"));

    [Fact]
    public void Three_stars_light_one_after_another_thank_the_player_and_the_window_goes_without_the_store()
    {
        var run = Opened();
        var pref = Window!.GetComponent<StarRate_Pref>()!;
        Assert.Equal(GameTexts.Get("RateText"), pref.textRate!.Text);
        Tap(run, 3);
        Assert.True(pref.textAfterRate!.SceneObject.ActiveSelf);
        Assert.False(pref.textRate.SceneObject.ActiveSelf);
        Assert.Equal(GameTexts.Get("RateThanks"), pref.textAfterRate.Text);
        // The first star lights with the tap itself, and each further one follows after another
        // deltaEnableStar.
        Assert.Equal([true, false, false, false, false], Lit());
        run.Wait(pref.deltaEnableStar);
        Assert.Equal([true, true, false, false, false], Lit());
        run.Wait(pref.deltaEnableStar);
        Assert.Equal([true, true, true, false, false], Lit());
        // One more interval and 1.9 s after the third star the window is still there, and 0.15 s
        // later it is gone, so it stays for about 2 s once that interval has passed.
        run.Wait(pref.deltaEnableStar + 1.9f);
        Assert.NotNull(Window);
        run.Wait(0.15f);
        Assert.Null(Window);
        Assert.Empty(run.Urls);
        Assert.Equal(1, Prefs.GetInt("WasRated", 0));
        // Three stars count as rated, but the key for going on to the store stays at 0; only the
        // five-star test below finds it set.
        Assert.Equal(0, Prefs.GetInt(RateDialog.UserClickKey, 0));
        var events = run.Events.Where(e => e.Name.StartsWith("Rate_Game", StringComparison.Ordinal)).ToList();
        // One tap sends two events, a general one that carries the star as a parameter and one
        // with the star in its name.
        Assert.Equal(["Rate_Game", "Rate_Game3"], events.Select(e => e.Name));
        Assert.Equal("3", Assert.Single(events[0].Parameters, p => p.Name == "star").ValueText);
    }

    private static bool[] Glowing() => [.. Window!.GetComponent<StarRate_Pref>()!.stars.Select(s => s.SceneObject.Transform.Find("Glow")!.SceneObject.ActiveSelf)];

    [Fact]
    public void The_stars_light_up_to_the_one_under_the_pointer_until_one_is_tapped()
    {
        var run = Opened();
        run.Wait(1f);
        foreach (var (star, glowing) in new[] { (4, new[] { true, true, true, true, false }), (1, new[] { true, false, false, false, false }) })
        {
            run.Feed(InputFrame.Move(Screens.ScreenPoint(Screens.Find($"btnStar{star}")), held: false));
            Assert.Equal(glowing, Glowing());
        }
        // This point is 150 off the centre of the btnLater button and over no star, so the glow
        // must go out and not stay where the pointer last was.
        run.Feed(InputFrame.Move(Screens.ScreenPoint(Screens.Find("btnLater")) - new System.Numerics.Vector2(0f, 150f), held: false));
        Assert.Equal([false, false, false, false, false], Glowing());
        // Rated, the stars light as the rating does, and the pointer lights none.
        Tap(run, 2);
        run.Feed(InputFrame.Move(Screens.ScreenPoint(Screens.Find("btnStar5")), held: false));
        Assert.Equal([false, false, false, false, false], Glowing());
    }

    [Fact]
    public void Five_stars_open_the_store_page_an_interval_after_the_fifth_and_the_window_goes_at_once()
    {
        var run = Opened();
        var pref = Window!.GetComponent<StarRate_Pref>()!;
        Tap(run, 5);
        // The first star lights at once, so four intervals light all five. The store page opens
        // only at the fifth interval, and the window goes in that same wait, without the 2 s of
        // thanks that three stars get.
        run.Wait(pref.deltaEnableStar * 4);
        Assert.Equal([true, true, true, true, true], Lit());
        Assert.Empty(run.Urls);
        run.Wait(pref.deltaEnableStar);
        Assert.Equal([GameLinks.StorePage], run.Urls);
        Assert.StartsWith("https://", GameLinks.StorePage, StringComparison.Ordinal);
        Assert.Null(Window);
        Assert.Equal(1, Prefs.GetInt(RateDialog.UserClickKey, 0));
        Assert.Equal(1, Prefs.GetInt("WasRated", 0));
    }

    [Fact]
    public void A_second_star_while_the_window_is_open_changes_nothing_but_is_still_sent()
    {
        var run = Opened();
        Tap(run, 2);
        Tap(run, 5);
        run.Wait(0.6f);
        Assert.Equal([true, true, false, false, false], Lit());
        Assert.Equal(0, Prefs.GetInt(RateDialog.UserClickKey, 0));
        // Both taps send their pair of events, though only the first one set the stars. The longer
        // wait below shows that the ignored five does not open the store later either.
        Assert.Equal(["Rate_Game", "Rate_Game2", "Rate_Game", "Rate_Game5"], run.Events.Where(e => e.Name.StartsWith("Rate_", StringComparison.Ordinal)).Select(e => e.Name));
        run.Wait(3f);
        Assert.Empty(run.Urls);
    }

    [Fact]
    public void Closing_lets_the_window_go_and_says_so_and_not_now_only_hides_it()
    {
        var run = Opened();
        var first = Window;
        run.Moves("press btnLater");
        // Later only deactivates the window, so the next press of btnRate shows the same object.
        // Close destroys it, and the press after that makes a new one, which is why the object is
        // kept in first for comparing.
        Assert.Same(first, Window);
        Assert.False(first!.ActiveSelf);
        run.Moves("press btnRate");
        Assert.Same(first, Window);
        run.Moves("press btnClose");
        Assert.Null(Window);
        Assert.Contains(run.Events, e => e.Name == "Close_Rate");
        Assert.Contains("popupSettings", run.Outcomes[^1].Screens);
        run.Moves("press btnRate");
        Assert.NotSame(first, Window);
        Assert.True(Window!.ActiveSelf);
    }

    [Fact]
    public void The_windows_stars_and_buttons_click_and_buzz_as_the_interfaces_buttons_do()
    {
        using var feedback = new Feedback();
        var run = Opened();
        feedback.Attach();
        var window = Window!;
        // The close button is left out of the loop because pressing it destroys the window whose
        // buttons are being clicked; it is pressed last, through the run.
        foreach (var button in window.GetComponentsInChildren<StrategyOpenPopup>(includeInactive: true).Where(b => b.Name != "btnClose"))
        {
            // Cleared before each click, so that the first two entries can only come from this
            // button.
            feedback.Clear();
            button.PublicOnClick();
            Assert.True(feedback.Journal.Take(2).SequenceEqual(["sound click", "vibrate 20"]), $"{button.Name}: {string.Join(", ", feedback.Journal)}");
        }
        feedback.Clear();
        run.Moves("press btnClose");
        Assert.Equal(["sound click", "vibrate 20"], feedback.Journal.Take(2));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_tenth_level_won_for_the_first_time_asks_for_a_rating_unless_the_player_rated(int wasRated, bool asks)
    {
        // Eleven sets of one level each, started at index 9, make this battle the tenth level,
        // with one more set after it.
        var sets = Enumerable.Range(0, 11).Select(_ => new[] { TestLevels.Easy() }).ToArray();
        var run = battles.PlaySets(sets, startSet: 9);
        Prefs.SetInt("LevelsCompleted", 9);
        Prefs.SetInt("WasRated", wasRated);
        // The manager holds a count of its own, so it is set along with the stored one; nine
        // completed makes this win the tenth.
        StrategyManager.Instance!.levelsCompleted = 9;
        var won = run.Moves("press btnPlay;0>1");
        // The rating window depends on WasRated, while the win window has to come in both cases.
        Assert.Equal(asks, won.Screens.Contains("popupRate"));
        Assert.Contains("popupWin", won.Screens);
    }
}
