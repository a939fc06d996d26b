/*
 * Drives a UIScrollView with fed pointer input and direct calls, and checks where its content ends
 * up. The constructor puts the view and its clipping panel on one object with the rows as
 * children, so scrolling moves that object while the panel's ClipOffset moves the other way and
 * keeps the window still on screen. Feed hands one InputFrame to Input and steps the world; Drag
 * and Release build gestures from it. Rows report clicks into one shared list, and Scrolled reads
 * the movement.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Tests.Support;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

/// <summary>
/// A vertical list in a 200x200 window centred on the screen: five 200x100 rows, the first at the window's top,
/// so the content is 500 tall and can move up by at most 300.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class UIScrollViewTests : IDisposable
{
    private sealed class Clicks : Component, IClickHandler
    {
        /// <summary>
        /// Row replaces this list with the test's own, so clicks on different rows end up in one
        /// list in the order they happen.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public void OnClick() => Log.Add(Name);
    }

    private readonly UIFixture ui = new();
    private readonly List<string> clicks = [];
    private readonly UIScrollView view;
    private readonly UIPanel panel;

    public UIScrollViewTests()
    {
        var o = new SceneObject("list", ui.Root.Transform);
        panel = o.AddComponent<UIPanel>();
        panel.ClipRect = new RectF(-100, -100, 200, 200);
        view = o.AddComponent<UIScrollView>();
        // Row centres run from 50 down to -350. Being 100 tall, the rows cover 100 down to -400,
        // with the first one's top edge on the window's.
        for (var i = 0; i < 5; i++) Row($"row {i}", 50 - 100 * i);
        ui.World.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    private void Row(string name, float y)
    {
        // Parented to the view, so the row moves with the content.
        var row = ui.AddSprite(name, 200, 100, view);
        row.Transform.LocalPosition = new Vector3(0, y, 0);
        row.SceneObject.AddComponent<BoxCollider>();
        // Needs the collider to exist and the sprite to have its size, so it comes after both.
        row.ResizeCollider();
        row.SceneObject.AddComponent<Clicks>().Log = clicks;
    }

    /// <summary>How far the content has moved up from where it started.</summary>
    private float Scrolled => view.Transform.LocalPosition.Y;

    private void Feed(InputFrame frame, int frames = 1)
    {
        // The input has to be in place before the world steps, since the frames that follow are
        // the ones that act on it.
        Input.Feed(frame);
        ui.World.Frames(frames);
    }

    /// <summary>Presses at a UI point, moves the pointer by <paramref name="by"/> in even steps of one frame each, and holds it there.</summary>
    private void Drag(Vector2 from, Vector2 by, int steps)
    {
        // The press takes a frame of its own at the starting point. No release is fed, so a test
        // that wants the gesture to end calls Release itself.
        Feed(InputFrame.Press(UIFixture.ToScreen(from)));
        for (var i = 1; i <= steps; i++) Feed(InputFrame.Move(UIFixture.ToScreen(from + by * i / steps), held: true));
    }

    private void Release(Vector2 at) => Feed(InputFrame.Release(UIFixture.ToScreen(at)));

    [Fact]
    public void The_content_bounds_are_measured_in_the_panels_units_whatever_the_scroll()
    {
        Assert.Equal(new RectF(-100, -400, 200, 500), view.Bounds);
        // The rows move together with the view, so their bounds in its units stay the same. The
        // clip offset of -120 cancels the move of 120 for the window.
        view.MoveRelative(new Vector2(0, 120));
        Assert.Equal(new RectF(-100, -400, 200, 500), view.Bounds);
        Assert.Equal(new Vector2(0, -120), panel.ClipOffset);
        Assert.True(view.ShouldMove);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_and_the_window_stays_in_place()
    {
        // Stays within the 300 of free travel, so the content follows one to one. The 30 sideways
        // is dropped because the view moves vertically.
        Drag(new Vector2(0, -50), new Vector2(30, 150), steps: 15);

        Assert.True(view.IsDragging);
        Assert.Equal(150f, Scrolled, 0.01f);
        Assert.Equal(0f, view.Transform.LocalPosition.X);
        // The window shows lower content now: in the content's units it has moved down by as much.
        Assert.Equal(new RectF(-100, -250, 200, 200), panel.VisibleRect);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_but_a_drag_that_ends_on_it_does_not()
    {
        Feed(InputFrame.Press(UIFixture.ToScreen(new Vector2(0, 50))));
        Release(new Vector2(0, 50));
        Assert.Equal(["row 0"], clicks);

        // Goes up 40 and comes back, so the pointer ends where it began, and row 0 covers that
        // point at any scroll from 0 to 40. The click is therefore withheld because of the drag,
        // not because the pointer left the row.
        Drag(new Vector2(0, 50), new Vector2(0, 40), steps: 4);
        Drag(new Vector2(0, 90), new Vector2(0, -40), steps: 4);
        Release(new Vector2(0, 50));
        Assert.Equal(["row 0"], clicks);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_moves_nothing_and_still_clicks()
    {
        // Four steps of 2 stay under the drag threshold, and (0, 58) is still on row 0.
        Drag(new Vector2(0, 50), new Vector2(0, 8), steps: 4);
        Assert.False(view.IsDragging);
        Assert.Equal(0f, Scrolled);
        Release(new Vector2(0, 58));
        Assert.Equal(["row 0"], clicks);
    }

    [Fact]
    public void A_thrown_list_coasts_on_slowing_down_and_stops_inside_its_bounds()
    {
        // Twenty units a frame up to the release give the list the speed it coasts with.
        Drag(new Vector2(0, -80), new Vector2(0, 100), steps: 5);
        Release(new Vector2(0, 20));
        var atRelease = Scrolled;
        ui.World.Frames(3);
        var early = Scrolled - atRelease;
        Assert.True(early > 5f, $"coasted {early}");
        ui.World.Seconds(3f);

        Assert.False(view.IsMoving);
        // The lower bound shows that the list does not run back after its early coasting; the
        // upper is the end of travel, 500 - 200, with a small tolerance.
        Assert.InRange(Scrolled, atRelease + early, 300f + 0.5f);
        // A zero offset means nothing is left to pull back into bounds.
        Assert.Equal(Vector2.Zero, view.ConstrainOffset());
    }

    [Fact]
    public void Content_dragged_past_its_start_resists_and_springs_back_when_released()
    {
        // Ten steps of 10 past the top edge: the first counts in full and the other nine half, so
        // about -(10 + 9 * 5) = -55.
        Drag(new Vector2(0, 50), new Vector2(0, -100), steps: 10);
        // The first step goes out freely; each further one past the edge counts half.
        Assert.InRange(Scrolled, -60f, -50f);

        Release(new Vector2(0, -50));
        ui.World.Seconds(1f);
        Assert.Equal(0f, Scrolled, 0.01f);
        Assert.False(view.IsMoving);
    }

    /// <summary>
    /// One unit of scroll moves 60, and negative amounts move the content up. -10 asks for 600 and
    /// stops at 300; 3 asks for a move below the start and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-4f, 240f)]
    [InlineData(-1f, 60f)]
    [InlineData(-10f, 300f)]
    [InlineData(3f, 0f)]
    public void Scrolling_glides_the_asked_distance_and_never_past_the_ends(float amount, float expected)
    {
        view.Scroll(amount);
        ui.World.Seconds(4f);
        Assert.Equal(expected, Scrolled, 0.6f);
        Assert.False(view.IsMoving);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_only_while_the_pointer_is_over_its_window()
    {
        // The window's top edge is at 100, so a pointer at 150 is outside it. The same wheel
        // amount over the middle later gives 2 * 60 = 120.
        Feed(new InputFrame { Pointer = UIFixture.ToScreen(new Vector2(0, 150)), Scroll = -2f });
        ui.World.Seconds(3f);
        Assert.Equal(0f, Scrolled);

        Feed(new InputFrame { Pointer = UIFixture.ToScreen(new Vector2(0, 0)), Scroll = -2f });
        ui.World.Seconds(3f);
        Assert.Equal(120f, Scrolled, 0.6f);
    }

    [Fact]
    public void Reset_position_stops_the_content_and_puts_its_top_at_the_windows_top()
    {
        view.MoveRelative(new Vector2(0, 170));
        // Leaves a glide running when the reset comes. The ten frames after the reset show that it
        // was cancelled and does not carry the content away again.
        view.Scroll(-1f);
        ui.World.Frames(2);
        view.ResetPosition();
        Assert.Equal(0f, Scrolled, 0.001f);
        Assert.Equal(Vector2.Zero, panel.ClipOffset);
        ui.World.Frames(10);
        Assert.Equal(0f, Scrolled, 0.001f);
    }

    [Theory]
    [InlineData(2, 150f)]
    [InlineData(0, 0f)]
    [InlineData(4, 300f)]
    public void Centring_on_a_row_brings_it_to_the_middle_of_the_window_as_far_as_the_ends_allow(int row, float expected)
    {
        // Starts a glide, so that centring has to stop it and work from a position already in
        // motion.
        view.Scroll(-2f);
        ui.World.Frames(3);
        // Children keep the order in which the constructor added them, so the index is the row
        // number. Row 2 is centred at -150 and needs a move of 150; row 0 would need -50 and row 4
        // would need 350, so those stop at 0 and 300.
        view.CenterOn(view.Transform.GetChild(row));
        Assert.Equal(expected, Scrolled, 0.001f);
        Assert.False(view.IsMoving);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_window_take_no_taps_until_they_are_scrolled_back_in()
    {
        var bottomRow = UIFixture.ToScreen(new Vector2(0, -60));
        Assert.Equal("row 1", PointerEvents.HitTest(bottomRow)?.Name);
        // Row 2 does lie at this point, but below the window's bottom edge at -100, so nothing is
        // hit.
        Assert.Null(PointerEvents.HitTest(UIFixture.ToScreen(new Vector2(0, -150))));

        // Scrolled to the end, row 4 is centred at -350 + 300 = -50 and takes the place row 1 had.
        view.MoveRelative(new Vector2(0, 300));
        Assert.Equal("row 4", PointerEvents.HitTest(bottomRow)?.Name);
        Assert.Null(PointerEvents.HitTest(UIFixture.ToScreen(new Vector2(0, 150))));
    }

    [Fact]
    public void A_press_on_something_outside_the_view_does_not_drag_it()
    {
        // Belongs to the root and not to the view, and its panel's depth puts it in front of the
        // list. The press lands on the cover, so the view never gets the drag.
        var cover = ui.AddSprite("cover", 400, 400);
        cover.Depth = 10;
        var coverPanel = cover.SceneObject.AddComponent<UIPanel>();
        coverPanel.Depth = 5;
        cover.SceneObject.AddComponent<BoxCollider>();
        cover.ResizeCollider();

        Drag(new Vector2(0, -50), new Vector2(0, 100), steps: 5);
        Assert.False(view.IsDragging);
        Assert.Equal(0f, Scrolled);
    }

    [Fact]
    public void A_horizontal_view_ignores_the_vertical_part_of_a_drag()
    {
        view.Movement = UIScrollMovement.Horizontal;
        // Spans -300 to 300 against a window of -100 to 100, so there is room to move 200 either
        // way and the drag of -40 is followed in full.
        ui.AddSprite("wide", 600, 20, view);
        Drag(new Vector2(0, 0), new Vector2(-40, 100), steps: 5);
        Assert.Equal(-40f, view.Transform.LocalPosition.X, 0.001f);
        Assert.Equal(0f, Scrolled);
    }

    [Fact]
    public void Content_smaller_than_the_window_rests_at_its_top_and_can_be_kept_from_dragging()
    {
        // Leaves only row 0, 100 tall in a window of 200.
        for (var i = 1; i < 5; i++) view.Transform.GetChild(i).SceneObject.SetActive(false);
        Assert.False(view.ShouldMove);

        view.MoveRelative(new Vector2(0, -30));
        // Returns true because there was something to correct: the move had put the row's top 30
        // below the window's.
        Assert.True(view.RestrictWithinBounds(instant: true));
        Assert.Equal(0f, Scrolled, 0.001f);

        // The drag that follows is well past the threshold, so it is this setting, with content
        // that fits, that keeps it from starting.
        view.DisableDragIfFits = true;
        Drag(new Vector2(0, 50), new Vector2(0, 60), steps: 6);
        Assert.False(view.IsDragging);
        Assert.Equal(0f, Scrolled, 0.001f);
    }
}
