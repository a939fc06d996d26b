/*
 * Checks which object receives pointer presses and clicks, and in what order its handlers hear of
 * them. Target builds a sprite with a fitted collider and a Listener that writes to the shared
 * log. Press and Release each feed one input frame and run one world frame, in which the handlers
 * are called, and the tests then compare the log. HitAt takes the shorter way: it asks
 * PointerEvents for the object under a point without running a frame or sending anything, so the
 * ranking tests can change a depth or a camera and ask again at once.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Input and
/// PointerEvents are reached through static members.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class PointerEventsTests : IDisposable
{
    /// <summary>Writes every press and click its object receives into a shared log, tagged with the object's name.</summary>
    private sealed class Listener : Component, IPressHandler, IClickHandler
    {
        /// <summary>
        /// Starts as a list of the listener's own, so entries reach a test's log only after that
        /// log has been assigned.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public void OnPress(bool pressed) => Log.Add($"{Name} press {pressed}");
        public void OnClick() => Log.Add($"{Name} click");
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so no test sees
    /// another's widgets or log entries.
    /// </summary>
    private readonly UIFixture ui = new();
    private readonly List<string> log = [];

    public void Dispose() => ui.Dispose();

    /// <summary>A 100x100 widget with a fitted collider and a listener, at a UI position.</summary>
    private UISprite Target(string name, float x = 0, float y = 0, int depth = 0, Component? parent = null)
    {
        var s = ui.AddSprite(name, 100, 100, parent);
        s.Depth = depth;
        s.Transform.LocalPosition = new Vector3(x, y, 0);
        s.SceneObject.AddComponent<BoxCollider>();
        // Needs the collider added just above. The fitted area reaches 50 units from the widget's
        // centre to each side, and the points used in the tests are chosen by that.
        s.ResizeCollider();
        s.SceneObject.AddComponent<Listener>().Log = log;
        return s;
    }

    private void Press(Vector2 ui)
    {
        Input.Feed(InputFrame.Press(UIFixture.ToScreen(ui)));
        // The parameter hides the fixture field of the same name, hence the explicit this.
        this.ui.World.Frames(1);
    }

    private void Release(Vector2 ui)
    {
        Input.Feed(InputFrame.Release(UIFixture.ToScreen(ui)));
        this.ui.World.Frames(1);
    }

    private static SceneObject? HitAt(Vector2 ui) => PointerEvents.HitTest(UIFixture.ToScreen(ui));

    [Theory]
    [InlineData(0, 1, "b")]
    [InlineData(1, 0, "a")]
    [InlineData(5, 5, "b")]
    [InlineData(-3, -4, "a")]
    public void The_widget_of_highest_depth_gets_the_press_and_a_tie_goes_to_the_later_one(int depthA, int depthB, string winner)
    {
        Target("a", depth: depthA);
        Target("b", x: 20, depth: depthB);
        // The point lies in both squares: a covers x from -50 to 50 and b from -30 to 70. So depth
        // alone decides, and at 5 against 5 the later b wins.
        Press(new Vector2(10, 0));
        Assert.Equal([$"{winner} press True"], log);
    }

    [Fact]
    public void Panel_depth_beats_widget_depth()
    {
        var high = ui.Add<UIPanel>("high panel");
        high.Depth = 1;
        var low = ui.Add<UIPanel>("low panel");
        Target("in high panel", depth: 0, parent: high);
        // The widget's 100 would beat 0 if widget depths were compared first; the panel's 1
        // against the low panel's untouched depth settles it before that.
        Target("in low panel", depth: 100, parent: low);
        Assert.Equal("in high panel", HitAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_later_sorting_layer_beats_any_depth()
    {
        // The order of the names is the order of the layers: Interface comes after Map and so lies
        // in front, although both the map panel and its island have depth 50.
        SortingLayers.Define("Map", "Interface");
        var map = ui.Add<UIPanel>("map");
        map.SortingLayerName = "Map";
        map.Depth = 50;
        var hud = ui.Add<UIPanel>("hud");
        hud.SortingLayerName = "Interface";
        Target("island", depth: 50, parent: map);
        Target("button", parent: hud);
        Assert.Equal("button", HitAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_release_over_the_pressed_widget_ends_the_press_then_clicks()
    {
        Target("button");
        Press(new Vector2(10, 10));
        Assert.Equal("button", PointerEvents.Pressed?.Name);
        // A different point from the press, yet still within 50 units of the centre. A click needs
        // the same widget, not the same spot.
        Release(new Vector2(-40, 45));
        Assert.Equal(["button press True", "button press False", "button click"], log);
        Assert.Null(PointerEvents.Pressed);
    }

    [Fact]
    public void A_release_outside_the_pressed_widget_ends_the_press_without_a_click()
    {
        Target("button");
        Target("other", x: 300);
        Press(Vector2.Zero);
        // Moving with the button held changes Hovered, but sends nothing to the widget entered.
        // The later release still goes to the button, as press False, and neither widget gets a
        // click.
        Input.Feed(InputFrame.Move(UIFixture.ToScreen(new Vector2(300, 0)), held: true));
        ui.World.Frames(1);
        Assert.Equal("other", PointerEvents.Hovered?.Name);
        Release(new Vector2(300, 0));
        Assert.Equal(["button press True", "button press False"], log);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_a_click()
    {
        Target("button");
        var at = UIFixture.ToScreen(Vector2.Zero);
        // Both edges of the button arrive in one input frame. The press has to be handled before
        // the release, or this quick click would be lost.
        Input.Feed(new InputFrame { Pointer = at, ButtonsDown = 1, ButtonsUp = 1 });
        ui.World.Frames(1);
        Assert.Equal(["button press True", "button press False", "button click"], log);
    }

    [Fact]
    public void A_press_on_nothing_is_sent_nowhere()
    {
        Target("button");
        Press(new Vector2(200, 0));
        Assert.Null(PointerEvents.Pressed);
        // The release is over the button, but no press is pending, so not even a press False is
        // sent.
        Release(Vector2.Zero);
        Assert.Empty(log);
    }

    public static TheoryData<string> WaysToTakeAHitAreaAway => ["hide the object", "hide a parent", "disable the collider", "destroy the collider"];

    [Theory]
    [MemberData(nameof(WaysToTakeAHitAreaAway))]
    public void A_hidden_or_disabled_collider_is_not_hit_and_the_one_below_gets_the_press(string how)
    {
        Target("below", depth: 0);
        var parent = ui.Add<UIPanel>("parent");
        var top = Target("top", depth: 5, parent: parent);
        // Makes sure that top really covers below at first; otherwise the final assert could pass
        // without the hit area having been taken away.
        Assert.Equal("top", HitAt(Vector2.Zero)?.Name);
        switch (how)
        {
            case "hide the object": top.SceneObject.SetActive(false); break;
            // The widget's own active flag is left alone here; it is hidden through its parent.
            case "hide a parent": parent.SceneObject.SetActive(false); break;
            case "disable the collider": top.GetComponent<BoxCollider>()!.Enabled = false; break;
            // Takes the destroy case, and would also take any name added to the data without a
            // case of its own.
            default: World.Destroy(top.GetComponent<BoxCollider>()); break;
        }
        // No frame runs between the change and this press, so the change must count by the time
        // the press is handled.
        Press(Vector2.Zero);
        Assert.Equal(["below press True"], log);
    }

    [Fact]
    public void Only_enabled_handlers_hear_of_presses_and_clicks()
    {
        var button = Target("button");
        var second = button.SceneObject.AddComponent<Listener>();
        second.Log = log;
        // Both listeners share a name and a log, so if this one still heard, each line would
        // appear twice.
        second.Enabled = false;
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        Assert.Equal(["button press True", "button press False", "button click"], log);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_hear()
    {
        var button = Target("button");
        var thrower = button.SceneObject.AddComponent<UIButton>();
        thrower.OnClick.Add(() => throw new InvalidOperationException("broken wiring"));
        // With this one the throwing button stands between two listeners in the order of adding,
        // so two click lines show that the exception stopped neither of them.
        button.SceneObject.AddComponent<Listener>().Log = log;
        using var capture = Log.Capture();
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        Assert.Equal(2, log.Count(l => l == "button click"));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken wiring"));
    }

    [Fact]
    public void The_hit_area_follows_the_collider_as_the_camera_sees_it_turned()
    {
        var s = Target("diamond");
        s.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        // The corner of the unturned square is now outside; a point along the diagonal's axis is inside.
        Assert.Null(HitAt(new Vector2(48, 48)));
        // Half the diagonal of a 100 square is 50 * √2, about 70.7, so along the x axis 68 is
        // inside and 72 outside. At (48, 48) the coordinates add up to 96, well past 70.7.
        Assert.Equal("diamond", HitAt(new Vector2(68, 0))?.Name);
        Assert.Null(HitAt(new Vector2(72, 0)));
    }

    [Fact]
    public void A_collider_seen_edge_on_covers_nothing()
    {
        var s = Target("card");
        // A quarter turn about the y axis leaves the square no width on screen, so even its centre
        // is not hit.
        s.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.Null(HitAt(Vector2.Zero));
    }

    [Fact]
    public void The_camera_of_highest_depth_that_sees_the_pointer_wins()
    {
        var front = new SceneObject("front camera").AddComponent<Camera>();
        front.Depth = 1;
        front.CullingMask = 1 << 5;
        var popup = Target("popup", depth: -100);
        popup.SceneObject.Layer = 5;
        Target("map", depth: 100);
        // Now each camera sees one of the widgets: the front one layer 5 with the popup, this one
        // layer 0 with the map. The popup wins despite its depth of -100, so camera depth is
        // compared before widget depth.
        ui.Camera.CullingMask = 1;
        Assert.Equal("popup", HitAt(Vector2.Zero)?.Name);

        front.ReceivesPointerEvents = false;
        Assert.Equal("map", HitAt(Vector2.Zero)?.Name);

        front.ReceivesPointerEvents = true;
        // The front camera now covers the right half of the screen only. The point at x -10 lies
        // just left of the middle, so the question passes to the camera behind.
        front.Rect = new RectF(0.5f, 0f, 0.5f, 1f);
        Assert.Equal("map", HitAt(new Vector2(-10, 0))?.Name);
    }

    [Fact]
    public void A_collider_on_a_layer_no_camera_sees_is_not_hit()
    {
        var s = Target("hidden layer");
        s.SceneObject.Layer = 3;
        // Clears the bit of layer 3 and leaves the others set, so the layer alone keeps the widget
        // from being hit.
        ui.Camera.CullingMask = ~(1 << 3);
        Assert.Null(HitAt(Vector2.Zero));
    }

    [Fact]
    public void A_collider_without_a_widget_ranks_by_the_topmost_widget_below_it()
    {
        var holder = new SceneObject("island", ui.Root.Transform);
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(100, 100, 0);
        holder.AddComponent<Listener>().Log = log;
        // The holder has a collider but no widget; the art becomes its child and lends it a rank.
        // At depth 10 the island beats the ground's 5, at 1 it loses, and no frame is needed for
        // the change to count.
        var art = ui.AddSprite("island art", 100, 100, holder.GetComponent<Listener>());
        art.Depth = 10;
        Target("ground", depth: 5);
        Assert.Equal("island", HitAt(Vector2.Zero)?.Name);
        art.Depth = 1;
        Assert.Equal("ground", HitAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_collider_without_any_widget_loses_to_one_with_a_widget()
    {
        var bare = new SceneObject("bare", ui.Root.Transform).AddComponent<BoxCollider>();
        bare.Size = new Vector3(100, 100, 0);
        // Even a very low depth wins, because the bare collider has no widget to take a rank from.
        Target("button", depth: -50);
        Assert.Equal("button", HitAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_destroyed_pressed_object_hears_nothing_on_release()
    {
        var button = Target("button");
        Press(Vector2.Zero);
        // Destroyed between press and release: the release gets neither a press False nor a click
        // through to the listener.
        World.Destroy(button.SceneObject);
        Release(Vector2.Zero);
        Assert.Equal(["button press True"], log);
    }

    [Fact]
    public void A_button_runs_its_click_list_in_order_only_while_enabled()
    {
        var s = Target("button");
        var button = s.SceneObject.AddComponent<UIButton>();
        button.OnClick.Add(() => log.Add("first"));
        button.OnClick.Add(() => log.Add("second"));
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        button.IsEnabled = false;
        Press(Vector2.Zero);
        Release(Vector2.Zero);
        // The Listener on the same object goes on logging while the button is disabled, so its
        // lines are filtered out. What remains is one run of the click list, from the first click.
        Assert.Equal(["first", "second"], log.Where(l => !l.StartsWith("button", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_button_tints_its_widget_while_held_and_keeps_its_alpha()
    {
        var s = Target("button");
        s.Color = new Color(1, 1, 1, 0.5f);
        var button = s.SceneObject.AddComponent<UIButton>();
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        Press(Vector2.Zero);
        // The colour comes from PressedColor but the alpha of 0.5 from the widget. Letting go far
        // outside, without a click, must bring the old colour back too.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), s.Color);
        Release(new Vector2(500, 0));
        Assert.Equal(new Color(1, 1, 1, 0.5f), s.Color);
    }
}
