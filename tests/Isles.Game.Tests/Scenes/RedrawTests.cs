using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Runtime;
using Isles.Engine.Services;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Economy;
using Isles.Game.Levels;
using Isles.Game.Platform;
using Isles.Game.Scripting;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Scenes;

/// <summary>
/// The window draws a frame only when its picture differs from the one it drew last. These frames are recorded and
/// "drawn" as the window records and draws them, from the real battle scene's main menu: a menu where nothing but
/// the figures' breathing moves is drawn seldom, and every change must make the very next frame differ, so the
/// window never shows a stale picture.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class RedrawTests : IDisposable
{
    private readonly Battles battles = new();
    private sealed class Discard : IRenderBackend
    {
        public void BeginCamera(in CameraView view) { }
        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }
        public void DrawText(in TextDraw text) { }
        public void SetClip(RectF? rect) { }
        public void EndCamera() { }
    }

    private readonly DrawList frame = new();
    private readonly Discard card = new();
    private BattlePlaythrough run = null!;

    public void Dispose() => battles.Dispose();

    private void OnTheMainMenu()
    {
        var level = new LevelBuilder().Island(-160, 0, allies: 3).Island(160, 0, enemies: 2).Road(0, 1).Build();
        run = battles.Play(level);
        run.World.Renderer = frame;
        // Let the opening settle: the coin labels count up, the menu fades in.
        run.Frames(120);
        FrameChanged();
    }

    /// <summary>Steps one tick, recording its drawing; when it differs from the frame drawn last it is drawn, as the window does.</summary>
    private bool FrameChanged()
    {
        frame.Begin();
        run.World.Step(FrameClock.Tick);
        var changed = frame.Changed;
        if (changed) frame.Replay(card);
        return changed;
    }

    [Fact]
    public void A_main_menu_where_only_the_figures_breathe_is_drawn_seldom()
    {
        OnTheMainMenu();
        Assert.True(frame.Count > 0, "the menu drew nothing");
        var drawn = Enumerable.Range(0, 240).Count(_ => FrameChanged());
        // Their breathing shows, a few times a second rather than sixty.
        Assert.InRange(drawn, 1, 60);
    }

    /// <summary>The object of that name that shows now (the main menu's treasury button, not the battle bar's).</summary>
    private static SceneObject Shown(string name) =>
        World.FindAll<Component>().Select(c => c.SceneObject).Last(o => o.Name == name);

    /// <summary>The game as a player leaves it standing on a screen: the main menu, a screen opened from it, the pause, or a first launch's tutorial.</summary>
    private void Stand(string screen)
    {
        run = battles.Game(tutorial: screen == "tutorial");
        run.World.Renderer = frame;
        run.Frames(120);
        if (screen == "btnPause") run.Tap(Shown("btnPlay"));
        if (screen.StartsWith("btn", StringComparison.Ordinal)) run.Tap(Shown(screen));
        run.Frames(150);
    }

    public static TheoryData<string> StandingScreens => ["menu", "btnLevels", "btnShop", "btnTreasury", "btnSettings", "btnPause", "tutorial"];

    /// <summary>
    /// Every screen a player can leave standing moves only its decorations, and those a few times a second: the
    /// window draws it that often, not sixty times a second.
    /// </summary>
    [Theory]
    [MemberData(nameof(StandingScreens))]
    public void A_screen_left_standing_is_drawn_a_few_times_a_second(string screen)
    {
        Stand(screen);
        FrameChanged();
        var drawn = Enumerable.Range(0, 240).Count(_ => FrameChanged());
        // Five moves a second of the decorations, all in the same frames.
        Assert.InRange(drawn, 0, 24);
    }

    /// <summary>
    /// A press on a standing screen's main button shows (its face darkens) in the very frame it happens, between two
    /// moves of the decorations; the tutorial's stand-in for Play answers the tap itself (it pops as it lets go).
    /// </summary>
    [Theory]
    [InlineData("btnLevels", "btnClose", false)]
    [InlineData("btnShop", "btnClose", false)]
    [InlineData("btnTreasury", "btnClose", false)]
    [InlineData("btnPause", "btnResume", false)]
    [InlineData("tutorial", "btnPlay", true)]
    public void A_press_on_a_standing_screen_is_drawn_in_its_frame(string screen, string button, bool onRelease)
    {
        Stand(screen);
        var at = Screens.ScreenPoint(Shown(button));
        // Wait for a frame in which nothing moved, so only the press can make the next one differ.
        for (var i = 0; i < 30 && FrameChanged(); i++) { }
        Input.Feed(InputFrame.Press(at));
        var pressed = FrameChanged();
        if (onRelease)
        {
            for (var i = 0; i < 30 && FrameChanged(); i++) { }
            Input.Feed(InputFrame.Release(at));
            pressed = FrameChanged();
        }
        Assert.True(pressed, $"the {(onRelease ? "tap" : "press")} on {button} was not drawn");
    }

    /// <summary>
    /// Once the free coins are taken, their tile counts down to the next: the countdown and its bar change in the
    /// frames the decorations move in, not in every frame (the bar grows by a little every frame), and each time
    /// they change they show the time left at that moment.
    /// </summary>
    [Fact]
    public void A_countdown_on_the_treasury_shows_the_time_left_and_changes_only_with_the_decorations()
    {
        Stand("btnTreasury");
        var now = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
        LocalClock.Source = () => now;
        var tile = Shown("btnFreeCoins");
        var reward = tile.GetComponent<TimeBasedItem>()!;
        run.Tap(tile);
        Assert.False(reward.available, "the free coins were not taken");
        var taken = now;
        var label = reward.timerLabel!;
        // The coins fly to the balance and the balance counts up: once-only motion, drawn every frame.
        for (var i = 0; i < 360; i++)
        {
            now += TimeSpan.FromSeconds(FrameClock.Tick);
            FrameChanged();
        }
        // Under an hour it counts seconds: the player comes back with a minute and five seconds to go.
        now = taken.AddSeconds(reward.timeBetweenOperations - 65);
        var shown = new HashSet<string>();
        for (var frame = 0; frame < 360; frame++)
        {
            now += TimeSpan.FromSeconds(FrameClock.Tick);
            var before = label.Text;
            var changed = FrameChanged();
            var onGrid = Time.CrossedGrid(Motion.DecorationRate);
            Assert.True(onGrid || !changed, $"frame {frame} was drawn between two moves of the decorations");
            if (onGrid)
                Assert.Equal(RewardedVideoController.SecondsToTime(reward.timeBetweenOperations - (float)(now - taken).TotalSeconds), label.Text);
            else Assert.Equal(before, label.Text);
            shown.Add(label.Text);
        }
        // Six seconds of the wait went by on it, a second at a time.
        Assert.InRange(shown.Count, 6, 7);
    }

    [Fact]
    public void A_new_label_text_is_drawn_in_the_next_frame()
    {
        OnTheMainMenu();
        var label = StrategyGUI.Instance!.mainMenuLevel!;
        label.Text = label.Text + "9";
        Assert.True(FrameChanged());
    }

    [Fact]
    public void Every_step_of_a_tween_is_drawn()
    {
        OnTheMainMenu();
        var label = StrategyGUI.Instance!.mainMenuLevel!;
        var tween = label.SceneObject.AddComponent<TweenAlpha>();
        tween.From = 1f;
        tween.To = 0.2f;
        tween.Duration = 0.25f;
        tween.ResetToBeginning();
        tween.PlayForward();
        var frames = 0;
        var alpha = label.FinalAlpha;
        while (tween.Enabled && frames < 120)
        {
            var changed = FrameChanged();
            // The last frames hold the end value: nothing new to draw there.
            if (label.FinalAlpha != alpha) Assert.True(changed, $"frame {frames} of the tween was not drawn");
            alpha = label.FinalAlpha;
            frames++;
        }
        Assert.InRange(frames, 14, 17);
        Assert.Equal(0.2f, alpha, 3);
    }

    [Fact]
    public void Opening_a_popup_is_drawn_in_the_next_frame()
    {
        OnTheMainMenu();
        StrategyGUI.Instance!.popupLevels!.SetActive(true);
        Assert.True(FrameChanged());
    }
}
