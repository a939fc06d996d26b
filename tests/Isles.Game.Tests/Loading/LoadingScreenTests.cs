/*
 * Drives the loading screen frame by frame through real scene loads, and then the simpler loading
 * bar and the click loaders. RegisterScenes makes scenes whose build lasts a chosen number of
 * frames; Run steps the world and keeps a Seen snapshot from Look after each step, and the tests
 * then judge the whole series. LoadingScreen.Instance outlives the boot scene, so Look works after
 * the switch too, but it needs one step of the boot scene first.
 */
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.UI;
using Isles.Game.Loading;
using Isles.Game.Scenes;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Loading;

/// <summary>The boot scene's loading screen over real background loads, and the loaders around it.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LoadingScreenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private sealed record Seen(bool Shown, string Label, string Percent, float Fill, string Scene);

    /// <summary>The boot scene, going on to a scene that takes <paramref name="waits"/> frames to build, and then some, in even steps.</summary>
    private static void RegisterScenes(int waits)
    {
        GameScenes.Register(first: "Slow");
        SceneManager.Register("Slow", 3, Slow);
        SceneManager.Register("Other", 4, Slow);

        IEnumerable<LoadStep> Slow(Scene scene)
        {
            // The body belongs to an iterator, so neither this object nor any step exists until
            // the load begins to draw on it.
            new SceneObject("slow root");
            // A load that goes by frames takes a frame a step: the load lasts that many frames.
            for (var i = 1; i <= waits; i++) yield return LoadStep.Done(i / (float)waits);
        }
    }

    /// <summary>
    /// Copies the values at once, because the screen's parts go on changing with the next step.
    /// </summary>
    private static Seen Look()
    {
        var s = LoadingScreen.Instance!;
        return new Seen(s.loadingScreen!.ActiveInHierarchy, s.loadingLabel!.Text, s.progressPercentLabelUI!.Text, s.progressBarUI!.FillAmount, SceneManager.ActiveScene.Name);
    }

    private List<Seen> Run(int frames)
    {
        var seen = new List<Seen>();
        for (var i = 0; i < frames; i++)
        {
            game.World.Step(Frame);
            seen.Add(Look());
        }
        return seen;
    }

    [Fact]
    public void The_first_frame_is_the_loading_screen_and_it_counts_dots_and_progress_until_the_next_scene_runs()
    {
        // At 60 frames a second, 280 frames last about 4.7 seconds: long enough for three dots and
        // the return to the bare word after four. The 320 frames run below leave room to see the
        // next scene.
        RegisterScenes(waits: 280);
        SceneManager.LoadScene(BootScene.Name);
        var seen = Run(320);

        var during = seen.TakeWhile(s => s.Scene == BootScene.Name).ToList();
        Assert.InRange(during.Count, 250, 300);
        Assert.All(during, s => Assert.True(s.Shown));
        // One dot a second of real time, and back to the bare word after three.
        var labels = during.Select(s => s.Label).Distinct().ToList();
        // A label equal to the one before it is dropped, which leaves the changes in their order.
        // The second "Loading" shows that the cycle starts again, which the distinct labels could
        // not.
        Assert.Equal(["Loading", "Loading.", "Loading..", "Loading...", "Loading"], during.Select(s => s.Label).Where((l, i) => i == 0 || l != during[i - 1].Label).Take(5));
        Assert.Equal(4, labels.Count);
        // The bar and the percentage grow together and never go back.
        var percents = during.Select(s => int.Parse(s.Percent.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A series equal to its own sorted copy never goes down.
        Assert.Equal(percents.Order(), percents);
        Assert.InRange(percents[^1], 80, 90);
        // The percentage is the fill with its fraction cut off, not rounded. Frames with an empty
        // bar are left out.
        Assert.All(during.Where(s => s.Fill > 0f), s => Assert.Equal((int)(s.Fill * 100f), int.Parse(s.Percent.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)));
        // Done: the screen is hidden, its dots stopped, and it stays for the next load.
        var after = seen.Last();
        Assert.Equal("Slow", after.Scene);
        Assert.False(after.Shown);
        Assert.Equal("Loading", after.Label);
        Assert.Equal(0, LoadingScreen.Instance!.currentPoints);
        Assert.False(LoadingScreen.Instance.isShown);
        Assert.False(LoadingScreen.Instance.HasRunningRoutines);
    }

    [Fact]
    public void The_word_Loading_stands_over_the_middle_of_its_bar_with_the_dots_hanging_to_its_right()
    {
        RegisterScenes(waits: 280);
        SceneManager.LoadScene(BootScene.Name);
        // One step builds the screen, so that Instance and its parts can be used below.
        Run(1);
        // The window measures with its own font once the first screen is built, as here.
        var before = TextMetrics.Current;
        // The metrics are static and shared with other tests, hence the finally that puts the
        // former ones back.
        TextMetrics.Current = FontMetrics.Load();
        try
        {
            var label = LoadingScreen.Instance!.loadingLabel!;
            var bar = LoadingScreen.Instance.progressBarUI!;
            // Measures the bare word and not the current text, so the check in the loop fails if
            // the dots shift the label.
            var word = TextMetrics.Current.MeasureWidth("Loading", label.FontSize, label.Bold);
            var seen = new HashSet<string>();
            for (var frame = 0; frame < 240; frame++)
            {
                game.World.Step(Frame);
                seen.Add(label.Text);
                // The label's position is its left edge, so half the word's width added to it must
                // land on the middle of the bar, within one unit.
                Assert.Equal(bar.Transform.LocalPosition.X, label.Transform.LocalPosition.X + word / 2f, 1f);
            }
            Assert.Equal(["Loading", "Loading.", "Loading..", "Loading..."], seen.Order());
        }
        finally
        {
            TextMetrics.Current = before;
        }
    }

    [Fact]
    public void A_load_from_another_scene_shows_nothing()
    {
        RegisterScenes(waits: 30);
        SceneManager.LoadScene(BootScene.Name);
        Run(60);
        Assert.Equal("Slow", SceneManager.ActiveScene.Name);

        // The load needs 30 steps and 40 frames are run, so it is seen from start to end.
        var load = SceneManager.LoadSceneAsync("Other");
        var seen = Run(40);
        Assert.True(load.IsDone);
        Assert.All(seen, s => Assert.False(s.Shown));
    }

    [Fact]
    public void Back_in_the_boot_scene_the_kept_screen_stays_the_one_and_a_new_load_starts_its_bar_from_nothing()
    {
        RegisterScenes(waits: 30);
        SceneManager.LoadScene(BootScene.Name);
        Run(60);
        var first = LoadingScreen.Instance!;
        // Makes sure the first load left the bar well filled; otherwise the low value at the end
        // would prove nothing.
        Assert.True(first.oldValue > 0.5f);

        SceneManager.LoadScene(BootScene.Name);
        var seen = Run(3);

        Assert.Same(first, LoadingScreen.Instance);
        // Inactive objects are counted too, since a second screen might be there but hidden.
        Assert.Single(World.FindAll<LoadingScreen>(includeInactive: true));
        Assert.True(seen[^1].Shown);
        Assert.True(LoadingScreen.Instance!.oldValue < 0.2f, $"the bar stayed at {LoadingScreen.Instance.oldValue}");
    }

    [Fact]
    public void Progress_shown_never_goes_back_and_is_read_as_a_whole_percentage()
    {
        var screen = game.Add<LoadingScreen>(s =>
        {
            s.progressBarUI = new SceneObject("bar").AddComponent<UISprite>();
            s.progressPercentLabelUI = new SceneObject("percent").AddComponent<UILabel>();
        });
        // The values build on each other: 0.2 comes after 0.3 and must leave 30% standing, and
        // 0.457 is cut to 45%.
        foreach (var (value, shown) in new[] { (0.3f, "30%"), (0.2f, "30%"), (0.457f, "45%"), (0.5f, "50%") })
        {
            screen.UpdateProgress(value);
            Assert.Equal(shown, screen.progressPercentLabelUI!.Text);
        }
        Assert.Equal(0.5f, screen.progressBarUI!.FillAmount);
    }

    [Fact]
    public void A_loading_bar_without_real_progress_fills_in_its_time_each_time_it_shows()
    {
        var bar = game.Add<LoadingThing>(t =>
        {
            t.maxLoadTime = 2f;
            t.mySprite = new SceneObject("fill").AddComponent<UISprite>();
        });
        game.Seconds(1f);
        Assert.Equal(0.5f, bar.mySprite!.FillAmount, 0.02f);
        // With the second before, 2.5 seconds have passed of a load time of 2, so the bar must
        // stop at full.
        game.Seconds(1.5f);
        Assert.Equal(1f, bar.mySprite.FillAmount);

        bar.SceneObject.SetActive(false);
        bar.SceneObject.SetActive(true);
        game.Seconds(0.5f);
        // Half a second of two gives a quarter, so switching the object off and on began the time
        // anew.
        Assert.Equal(0.25f, bar.mySprite.FillAmount, 0.02f);
    }

    [Fact]
    public void Loaders_with_no_scene_name_do_nothing()
    {
        RegisterScenes(waits: 2);
        game.Add<LoadSceneGame>().OnClick();
        game.Add<LoadLevelOnClickAsync>().OnClick();
        game.Add<LoadLevelOnClick>().OnClick();
        // Three frames could be enough to finish a load of two steps, so the scene's name is
        // checked as well as IsLoading.
        game.Frames(3);
        Assert.False(SceneManager.IsLoading);
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);
    }
}
