using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.Tutorial;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Tutorial;

/// <summary>The first battle's tutorial, through the real scene on the game's own first level.</summary>
[Collection(typeof(WorldCollection))]
public sealed class TutorialTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static StrategyTutorial Tutorial => StrategyTutorial.Instance!;

    private static string? TutorialScreen(BattlePlaythrough.MoveOutcome o) => o.Screens.LastOrDefault(s => s.StartsWith("tutorialScreen", StringComparison.Ordinal));

    /// <summary>The whole tutorial, passed with its buttons by name or with the taps it asks for.</summary>
    public static TheoryData<string> Passes() => new()
    {
        "press btnPlay;press btnIsland0;press btnIsland1;press btnIsland1;press btnIsland0;press btnIsland2",
        "press btnPlay;tap 0;tap 1;tap 1;tap 0;tap 2",
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_fresh_install_is_guided_through_the_first_level_screen_by_screen(string moves)
    {
        var run = battles.Game(tutorial: true);
        // Decided and marked before the player does anything: leaving now would not bring it back.
        Assert.True(Tutorial.isTutorial);
        Assert.Equal(0, Prefs.GetInt(StrategyTutorial.Key, 1));
        var first = run.Moves("wait 0.1");
        Assert.Equal("tutorialScreen0", TutorialScreen(first));
        Assert.Equal(["btnPlay"], first.Buttons);

        run.Moves(moves);
        var shown = run.Outcomes.Skip(1).Select(o => TutorialScreen(o) ?? "-").ToList();
        Assert.Equal(["tutorialScreen1", "tutorialScreen2", "tutorialScreen3", "tutorialScreen4", "tutorialScreen5", "-"], shown);
        Assert.All(run.Outcomes, o => Assert.Null(o.Error));
        // Each screen's tap acted on the real battle: the first sub-level won, the second's first island taken,
        // and the last island taken by the player's own tap.
        Assert.Equal([0, 0, 1, 1, 1, 2], run.Outcomes.Skip(1).Select(o => o.SubLevel));
        var end = run.Outcomes[^1];
        Assert.Contains("btnMenu", end.Buttons);
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.block!.ActiveSelf);
        Assert.False(Tutorial.bgFader!.ActiveSelf);
    }

    [Fact]
    public void A_second_start_shows_no_tutorial_and_keeps_nothing_in_the_way()
    {
        battles.Game(tutorial: true);
        var again = battles.Game(tutorial: true);
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.block!.ActiveSelf);
        var menu = again.Moves("wait 0.1");
        Assert.DoesNotContain(menu.Screens, s => s.StartsWith("tutorialScreen", StringComparison.Ordinal));
        Assert.Contains("btnSettings", menu.Buttons);
        Assert.Equal(1, again.Moves("press btnPlay;0>1").SubLevel);
    }

    [Fact]
    public void A_tap_the_screen_does_not_ask_for_is_refused_and_changes_nothing()
    {
        var run = battles.Game(tutorial: true);
        using var feedback = new Feedback();
        run.Moves("press btnPlay");
        feedback.Attach();
        feedback.Clear();
        var wrong = run.Moves("tap 1");
        Assert.NotNull(wrong.Error);
        Assert.Equal("tutorialScreen1", TutorialScreen(wrong));
        Assert.Equal(StrategyManager.GameStatus.Free, wrong.Status);
        Assert.Equal(["not"], feedback.Sounds);
        // The hand waves at the island it asks for.
        Assert.True(Screens.Find("tutorialScreen1").Transform.Find("btnIsland0")!.Find("Wave")!.SceneObject.ActiveSelf);
        Assert.Null(run.Moves("tap 0").Error);
    }

    [Fact]
    public void A_scripted_run_starts_with_the_tutorial_done_unless_it_asks_for_it()
    {
        var run = battles.Game();
        Assert.False(Tutorial.isTutorial);
        Assert.DoesNotContain(run.Moves("wait 0.1").Screens, s => s.StartsWith("tutorialScreen", StringComparison.Ordinal));
        Assert.Equal(0, Prefs.GetInt(StrategyTutorial.Key, 1));
    }
}
