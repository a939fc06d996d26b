/*
 * Plays the tutorial inside the battle scene: Battles starts a BattlePlaythrough, Moves gives it
 * scripted presses, taps, drags and waits, and each outcome tells the screens, buttons, sub-level
 * and error that followed. The tests cover the way through the screens, the army badges staying in
 * sight, the refusal of other taps, and the starts that show no tutorial. Starting another run on
 * the same Battles disposes the one before but keeps the data folder, which is how a second start
 * of the game is played. The Tutorial property reads a static instance, so read it only after a
 * run has started.
 */
using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Scenes;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Game.Tutorial;
using Isles.Game.UI;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Tutorial;

/// <summary>The first battle's tutorial, through the real scene on the game's own first level.</summary>
[Collection(typeof(WorldCollection))]
public sealed class TutorialTests : IDisposable
{
    private readonly Battles battles = new();

    public void Dispose() => battles.Dispose();

    private static StrategyTutorial Tutorial => StrategyTutorial.Instance!;

    /// <summary>
    /// Null when no listed screen has the prefix; other screens may be listed beside it, so the
    /// name is picked by prefix and not by place.
    /// </summary>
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
        // A missing key would read as the default 1, so 0 proves the mark is already stored.
        Assert.Equal(0, Prefs.GetInt(StrategyTutorial.Key, 1));
        var first = run.Moves("wait 0.1");
        Assert.Equal("tutorialScreen0", TutorialScreen(first));
        Assert.Equal(["btnPlay"], first.Buttons);

        run.Moves(moves);
        // Outcomes also holds the opening "wait 0.1", so Skip(1) leaves the six moves of the pass.
        // A "-" stands for a move that leaves no tutorial screen, expected only after the sixth.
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

    /// <summary>A widget's rectangle on the screen, through the topmost camera that draws its layer.</summary>
    private static (Vector2 Min, Vector2 Max) OnScreen(UIWidget w)
    {
        var cam = World.FindAll<Camera>().Where(c => c.SeesLayer(w.SceneObject.Layer)).MaxBy(c => c.Depth)!;
        var corners = w.WorldCorners.Select(c => cam.WorldToScreenPoint(c)).Select(p => new Vector2(p.X, p.Y)).ToArray();
        // The smallest and largest x and y of the projected corners make an upright box around the
        // widget, whatever the order of the corners and however it is turned.
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at x
    /// = 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>Whether the hand's picture is drawn (not clear) at a point of the screen.</summary>
    private static bool HandCovers(UISprite hand, Vector2 screen)
    {
        var cam = World.FindAll<Camera>().Where(c => c.SeesLayer(hand.SceneObject.Layer)).MaxBy(c => c.Depth)!;
        // Takes the screen point back into the hand's own space, so the hand's present place, turn
        // and scale are all accounted for.
        var local = hand.Transform.InverseTransformPoint(cam.ScreenToWorldPoint(new Vector3(screen, 0f)));
        var r = hand.LocalRect;
        var (fx, fy) = ((local.X - r.X) / r.Width, (local.Y - r.Y) / r.Height);
        // The fractions run from 0 to just under 1 across the hand; anything else misses its
        // rectangle and must not be looked up in the picture.
        if (fx is < 0f or >= 1f || fy is < 0f or >= 1f) return false;
        var uv = hand.Sprite!.UV(fx, fy);
        var picture = hand.Sprite.Texture.GetBitmap();
        // The UV turns the fraction within the sprite into a place in its texture. A uv.Y of 1
        // would give a row one past the last, hence the cap. Alpha of 40 or less counts as clear,
        // so faint edges may lie over a badge.
        return picture[(int)(uv.X * picture.Width), Math.Min(picture.Height - 1, (int)(uv.Y * picture.Height))].A > 40;
    }

    [Fact]
    public void The_tutorials_line_and_hand_leave_every_army_badge_in_sight()
    {
        var run = battles.Game(tutorial: true);
        // The steps that point at islands, each looked at once its hand has slid in; the last comes after a fight.
        foreach (var move in new[] { "press btnPlay", "press btnIsland0", "press btnIsland1", "press btnIsland1", "press btnIsland0;wait 3" })
        {
            // Moves answers the outcome of its last part, here the added wait, so the name read
            // next is of the screen standing once the hand is in place. The five moves lead to
            // tutorialScreen1 up to tutorialScreen5.
            var outcome = run.Moves(move + ";wait 0.6");
            var name = TutorialScreen(outcome)!;
            var screen = Screens.Find(name);
            var line = OnScreen(screen.GetComponentsInChildren<UISprite>().Single(w => w.Name == "Line"));
            var hand = screen.GetComponentsInChildren<UISprite>().Single(w => w.Name == "Hand");
            List<(Vector2 Min, Vector2 Max)> badges =
                [.. World.FindAll<UISprite>().Where(w => w.Name == "Back" && w.SceneObject.Transform.Parent!.SceneObject.Name is "Allies" or "Enemies").Select(OnScreen)];
            // Without this, a renamed badge object would leave the loop below with nothing to
            // check and the test would pass.
            Assert.NotEmpty(badges);
            foreach (var badge in badges)
            {
                // The line is judged by its whole box, while the hand is judged by its drawn
                // pixels, since the clear parts of its picture may cross a badge.
                Assert.False(Overlap(line, badge), $"On {name} the line at {line} covers the badge at {badge}.");
                // Samples a grid of points 4 pixels apart, edges included: a badge of 40 by 40
                // pixels gives 11 by 11 points.
                for (var x = badge.Min.X; x <= badge.Max.X; x += 4f)
                    for (var y = badge.Min.Y; y <= badge.Max.Y; y += 4f)
                        Assert.False(HandCovers(hand, new Vector2(x, y)), $"On {name} the hand covers the badge at {badge}, at ({x}, {y}).");
            }
        }
    }

    [Fact]
    public void A_second_start_shows_no_tutorial_and_keeps_nothing_in_the_way()
    {
        battles.Game(tutorial: true);
        // Still asks for the tutorial, so only the mark the first start stored in the shared data
        // folder can keep it away. The first run was never played, which shows that starting is
        // enough.
        var again = battles.Game(tutorial: true);
        Assert.False(Tutorial.isTutorial);
        Assert.False(Tutorial.block!.ActiveSelf);
        var menu = again.Moves("wait 0.1");
        Assert.DoesNotContain(menu.Screens, s => s.StartsWith("tutorialScreen", StringComparison.Ordinal));
        Assert.Contains("btnSettings", menu.Buttons);
        // The march wins the first sub-level and moves SubLevel from 0 to 1; a battle still held
        // back would leave it at 0.
        Assert.Equal(1, again.Moves("press btnPlay;0>1").SubLevel);
    }

    /// <summary>A tap elsewhere, and a drag from the island asked for onto the enemy's (the step asks for a tap).</summary>
    [Theory]
    [InlineData("tap 1")]
    [InlineData("drag 0 1")]
    public void A_tap_the_screen_does_not_ask_for_is_refused_and_changes_nothing(string gesture)
    {
        var run = battles.Game(tutorial: true);
        using var feedback = new Feedback();
        run.Moves("press btnPlay");
        feedback.Attach();
        // Drops what the press of btnPlay sounded, so the journal holds only the answer to the
        // gesture.
        feedback.Clear();
        var wrong = run.Moves(gesture);
        Assert.NotNull(wrong.Error);
        Assert.Equal("tutorialScreen1", TutorialScreen(wrong));
        Assert.Equal(StrategyManager.GameStatus.Free, wrong.Status);
        Assert.Equal(["not"], feedback.Sounds);
        // The hand waves at the island it asks for.
        Assert.True(Screens.Find("tutorialScreen1").Transform.Find("btnIsland0")!.Find("Wave")!.SceneObject.ActiveSelf);
        // The refusal leaves the step open: the tap it asks for is still taken afterwards.
        Assert.Null(run.Moves("tap 0").Error);
    }

    [Fact]
    public void A_tap_on_the_ad_banner_is_refused_while_the_tutorial_runs_and_taken_after()
    {
        var run = battles.Start(new BattleSetup { Ads = new AdOptions { Provider = AdProvider.Network } }, tutorial: true);
        using var feedback = new Feedback();
        run.Moves("wait 2");
        feedback.Attach();
        feedback.Clear();
        var refused = run.Moves($"press {AdScreen.BannerButton}");
        // The press itself succeeds, so there is no error, unlike a refused island tap. The
        // refusal shows in the empty Urls and the single "not" sound.
        Assert.Null(refused.Error);
        Assert.Empty(run.Urls);
        Assert.Equal(["not"], feedback.Sounds);
        Assert.True(Screens.Find("tutorialScreen0").Transform.Find("btnPlay")!.Find("Wave")!.SceneObject.ActiveSelf);
        Assert.Equal("tutorialScreen0", TutorialScreen(refused));

        run.Moves("press btnPlay;press btnIsland0;press btnIsland1;press btnIsland1;press btnIsland0;press btnIsland2");
        Assert.False(Tutorial.isTutorial);
        run.Moves($"press {AdScreen.BannerButton}");
        // Exactly one address is opened, by the second press; the refused one was not kept for
        // later.
        Assert.Single(run.Urls);
    }

    [Fact]
    public void A_scripted_run_starts_with_the_tutorial_done_unless_it_asks_for_it()
    {
        var run = battles.Game();
        Assert.False(Tutorial.isTutorial);
        Assert.DoesNotContain(run.Moves("wait 0.1").Screens, s => s.StartsWith("tutorialScreen", StringComparison.Ordinal));
        // The folder is new and no tutorial was played, so a 0 here means the run itself stored
        // the tutorial as done.
        Assert.Equal(0, Prefs.GetInt(StrategyTutorial.Key, 1));
    }
}
