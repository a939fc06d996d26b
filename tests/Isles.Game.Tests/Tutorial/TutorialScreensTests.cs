/*
 * Runs StrategyTutorial alone in a GameWorld, with bare objects as its fader, block, starter and
 * screens, and checks which of them are active after each call. The Tutorial helper stores the key
 * if asked, builds the component and runs one frame; the tests then call NextScreen, OpenScreen or
 * EndTutorial and let game time pass with Seconds. xUnit makes a new instance for each case, so
 * each starts on its own temporary data folder.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Tests.Support;
using Isles.Game.Tutorial;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Tutorial;

/// <summary>The tutorial's screens one at a time over the fader, at once or after a delay, and its end.</summary>
[Collection(typeof(WorldCollection))]
public sealed class TutorialScreensTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private (StrategyTutorial Tutorial, SceneObject[] Screens) Tutorial(int screens, int? stored = null)
    {
        // Null leaves the key absent, as on a fresh data folder. The key must be stored before the
        // component is added, because the component decides by it whether to run and then clears
        // it.
        if (stored is { } value) Prefs.SetInt(StrategyTutorial.Key, value);
        var shown = Enumerable.Range(0, screens).Select(i => Hidden($"screen {i}")).ToArray();
        var tutorial = game.Add<StrategyTutorial>(t =>
        {
            t.bgFader = Hidden("fader");
            // Block and starter begin active, unlike the fader and screens, so finding them
            // inactive later proves the tutorial switched them off.
            t.block = new SceneObject("block");
            t.tutorialStarter = new SceneObject("starter");
            t.screens = shown;
        });
        game.Frames(1);
        return (tutorial, shown);
    }

    private static SceneObject Hidden(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Gives every active index, so a check against [1] also fails when a second screen is left
    /// open beside it.
    /// </summary>
    private static int[] Showing(SceneObject[] screens) => [.. Enumerable.Range(0, screens.Length).Where(i => screens[i].ActiveSelf)];

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void It_runs_only_while_the_key_is_absent_or_above_zero_and_clears_the_key_at_once(int? stored, bool runs)
    {
        var (tutorial, screens) = Tutorial(3, stored);
        Assert.Equal(runs, tutorial.isTutorial);
        Assert.Equal(runs ? [0] : [], Showing(screens));
        Assert.Equal(runs, tutorial.bgFader!.ActiveSelf);
        Assert.Equal(runs, tutorial.block!.ActiveSelf);
        Assert.False(tutorial.tutorialStarter!.ActiveSelf);
        // The default of 1 tells a stored 0 from a missing key. The case of -1 must end at 0 too,
        // so the key is cleared even when the tutorial does not run.
        Assert.Equal(0, Prefs.GetInt(StrategyTutorial.Key, 1));
    }

    [Fact]
    public void Each_next_screen_replaces_the_last_and_passing_the_last_ends_it()
    {
        var (tutorial, screens) = Tutorial(3);
        tutorial.NextScreen(false);
        Assert.Equal([1], Showing(screens));
        tutorial.NextScreen(false);
        Assert.Equal([2], Showing(screens));
        // Index 2 is the last of three screens, so this step has nothing to show and ends the
        // tutorial.
        tutorial.NextScreen(false);
        Assert.Empty(Showing(screens));
        Assert.False(tutorial.isTutorial);
        Assert.False(tutorial.bgFader!.ActiveSelf);
        Assert.False(tutorial.block!.ActiveSelf);
        // Calls after the end only hide.
        tutorial.OpenScreen(1, false, 0f);
        Assert.Empty(Showing(screens));
    }

    [Fact]
    public void A_delayed_next_screen_hides_at_once_and_shows_the_next_after_its_wait()
    {
        var (tutorial, screens) = Tutorial(3);
        tutorial.NextScreen(true);
        Assert.Empty(Showing(screens));
        Assert.False(tutorial.bgFader!.ActiveSelf);
        // Brackets the wait: after 126 frames of 1/60 second nothing shows, and after 6 more, 2.2
        // seconds in all, screen 1 does.
        game.Seconds(2.1f);
        Assert.Empty(Showing(screens));
        game.Seconds(0.1f);
        Assert.Equal([1], Showing(screens));
        Assert.True(tutorial.bgFader.ActiveSelf);
    }

    /// <summary>What may happen while a delayed screen waits; none of it may bring a screen up afterwards.</summary>
    public static TheoryData<string> Meanwhile() => ["the tutorial ends", "the index moves past the screens"];

    [Theory]
    [MemberData(nameof(Meanwhile))]
    public void A_delayed_screen_does_not_come_up_once_it_is_no_longer_due(string meanwhile)
    {
        var (tutorial, screens) = Tutorial(3);
        if (meanwhile == "the tutorial ends")
        {
            tutorial.NextScreen(true);
            tutorial.EndTutorial();
        }
        else tutorial.OpenScreen(7, true, 1f);
        // Three seconds outlast both the wait of NextScreen and the one second given to
        // OpenScreen, so a screen still coming would be up by now. Index 7 lies outside the three
        // screens, 0 to 2.
        game.Seconds(3f);
        Assert.Empty(Showing(screens));
        Assert.False(tutorial.bgFader!.ActiveSelf);
    }

    [Fact]
    public void A_delayed_screen_shows_the_index_due_when_its_wait_ends()
    {
        var (tutorial, screens) = Tutorial(4);
        tutorial.OpenScreen(1, true, 1f);
        tutorial.OpenScreen(3, true, 2f);
        // Only the first call's wait of one second is over here, yet screen 3 shows: the index is
        // read when a wait ends, and the second call has already moved it from 1 to 3.
        game.Seconds(1.05f);
        Assert.Equal([3], Showing(screens));
    }
}
