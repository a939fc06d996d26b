/*
 * Tests what widgets have in common: scaling by the root, alpha inherited through panels and
 * parent widgets, draw order, the rectangle around the pivot, and colliders that follow the size.
 * Most tests build a small tree under the fixture's root and read properties at once, without
 * running a frame, so these values have to be right as soon as something is set. The alpha and
 * order tests also look at what is drawn or at the pipeline's sorted list.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class UIWidgetTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_root_makes_the_virtual_height_fill_a_camera_of_size_one()
    {
        var top = ui.AddSprite("top edge", 10, 10);
        // 640 is half of the virtual height, so this point must land on the screen's top edge,
        // where y equals Screen.Height.
        top.Transform.LocalPosition = new Vector3(0, 640, 0);
        var screen = ui.Camera.WorldToScreenPoint(top.Transform.Position);
        Assert.Equal(Screen.Height, screen.Y, 0.01f);
    }

    [Fact]
    public void The_root_is_scaled_as_soon_as_it_is_added_even_to_an_inactive_object()
    {
        var o = new SceneObject("later root");
        // Switched off before the root is added, so the scaling cannot wait for the object to
        // become active.
        o.SetActive(false);
        var root = o.AddComponent<UIRoot>();
        Assert.Equal(new Vector3(UIRoot.UnitSize), root.Transform.LocalScale);
    }

    /// <summary>
    /// The columns are panel, background, child and expected product, for example 0.5 * 0.8 * 0.5 =
    /// 0.2.
    /// </summary>
    public static TheoryData<float, float, float, float> NestedAlphas => new()
    {
        { 1f, 1f, 1f, 1f },
        { 0.5f, 1f, 1f, 0.5f },
        { 0.5f, 0.8f, 0.5f, 0.2f },
        { 0f, 1f, 1f, 0f },
        { 1f, 0.25f, 0.5f, 0.125f },
    };

    [Theory]
    [MemberData(nameof(NestedAlphas))]
    public void Panel_alpha_reaches_widgets_nested_under_other_widgets(float panelAlpha, float backgroundAlpha, float childAlpha, float expected)
    {
        var panel = ui.Add<UIPanel>("popup");
        panel.Alpha = panelAlpha;
        var background = ui.AddSprite("background", 100, 100, panel);
        background.Alpha = backgroundAlpha;
        // The holder has no widget, so alpha must pass through a plain object between the two
        // sprites.
        var holder = new SceneObject("holder", background.Transform);
        var child = new SceneObject("icon", holder.Transform).AddComponent<UISprite>();
        child.Sprite = UIFixture.MakeSprite();
        child.Alpha = childAlpha;
        Assert.Equal(expected, child.FinalAlpha, 0.0001f);
        Assert.Equal(panelAlpha * backgroundAlpha, background.FinalAlpha, 0.0001f);
    }

    [Fact]
    public void Nested_panels_multiply_their_alphas()
    {
        var outer = ui.Add<UIPanel>("outer");
        outer.Alpha = 0.5f;
        var inner = ui.Add<UIPanel>("inner", outer);
        inner.Alpha = 0.5f;
        var sprite = ui.AddSprite("icon", 10, 10, inner);
        sprite.Alpha = 0.5f;
        Assert.Equal(0.25f, inner.FinalAlpha);
        Assert.Equal(0.125f, sprite.FinalAlpha);
        // A widget belongs to its nearest panel, though the outer one still counts in its alpha.
        Assert.Same(inner, sprite.Panel);
    }

    [Fact]
    public void Fading_a_background_fades_its_children_and_at_zero_nothing_draws()
    {
        var background = ui.AddSprite("background", 100, 100);
        var child = ui.AddSprite("child", 10, 10, background);
        child.Alpha = 0.5f;
        background.Alpha = 0.5f;
        var drawn = ui.Draw();
        // The background draws first. Its 0.5 becomes 128, and the child's 0.5 * 0.5 = 0.25
        // becomes 64.
        Assert.Equal([128, 64], drawn.Quads.Select(q => (int)q[0].Color.A));
        background.Alpha = 0f;
        Assert.Empty(ui.Draw().Quads);
        Assert.Equal(0f, child.FinalAlpha);
    }

    [Fact]
    public void Final_alpha_follows_a_move_to_another_parent_and_a_panel_added_later()
    {
        var dim = ui.Add<UIPanel>("dim");
        dim.Alpha = 0.5f;
        var sprite = ui.AddSprite("icon", 10, 10, dim);
        Assert.Equal(0.5f, sprite.FinalAlpha);
        // Alpha was read just before the move, so a product remembered from the old parent would
        // show up here.
        sprite.Transform.SetParent(ui.Root.Transform, false);
        Assert.Equal(1f, sprite.FinalAlpha);
        Assert.Null(sprite.Panel);

        // The panel goes onto an object that is already the sprite's ancestor, so the sprite has
        // to find it although nothing about the sprite changed.
        var added = ui.Root.SceneObject.AddComponent<UIPanel>();
        added.Alpha = 0.25f;
        Assert.Equal(0.25f, sprite.FinalAlpha);
        Assert.Same(added, sprite.Panel);

        // Destroying the panel must take effect on the next read, with no frame in between.
        World.Destroy(added);
        Assert.Equal(1f, sprite.FinalAlpha);
    }

    [Fact]
    public void A_disabled_panel_hides_its_widgets()
    {
        var panel = ui.Add<UIPanel>("panel");
        ui.AddSprite("icon", 10, 10, panel);
        panel.Enabled = false;
        Assert.Empty(ui.Draw().Quads);
        panel.Enabled = true;
        Assert.Single(ui.Draw().Quads);
    }

    [Fact]
    public void Widgets_draw_by_panel_layer_then_panel_depth_then_depth_then_creation()
    {
        // Layers draw in the order they are defined. Panels that name no layer come before both of
        // these here.
        SortingLayers.Define("Map", "Interface");
        var hud = ui.Add<UIPanel>("hud");
        hud.SortingLayerName = "Interface";
        var map = ui.Add<UIPanel>("map");
        map.SortingLayerName = "Map";
        // A high depth does not lift a panel out of its layer: the map still draws before the hud.
        map.Depth = 99;
        var front = ui.Add<UIPanel>("front");
        front.Depth = 1;
        var back = ui.Add<UIPanel>("back");

        ui.AddSprite("hud button", 10, 10, hud).Depth = -5;
        ui.AddSprite("front low", 10, 10, front).Depth = -100;
        ui.AddSprite("back high", 10, 10, back).Depth = 100;
        ui.AddSprite("back mid first", 10, 10, back).Depth = 3;
        ui.AddSprite("back mid second", 10, 10, back).Depth = 3;
        ui.AddSprite("map art", 10, 10, map).Depth = 0;
        // Without a panel, this one sorts among the widgets of the panel left at its default
        // depth: 50 falls between their 3 and 100.
        var loose = ui.AddSprite("loose", 10, 10);
        loose.Depth = 50;

        var order = RenderPipeline.DrawOrderFor(ui.World, ui.Camera).Select(r => r.Name);
        Assert.Equal(["back mid first", "back mid second", "loose", "back high", "front low", "map art", "hud button"], order);
    }

    [Fact]
    public void A_widget_without_a_panel_sorts_by_its_own_sorting_layer()
    {
        SortingLayers.Define("Low", "High");
        var high = ui.AddSprite("high", 10, 10);
        high.SortingLayerName = "High";
        var low = ui.AddSprite("low", 10, 10);
        low.SortingLayerName = "Low";
        // Depth counts just within a layer, so even 1000 stays behind the other sprite.
        low.Depth = 1000;
        Assert.Equal(["low", "high"], RenderPipeline.DrawOrderFor(ui.World, ui.Camera).Select(r => r.Name));
    }

    /// <summary>
    /// x and y give the rectangle's lower-left corner relative to the origin. A top-right pivot
    /// puts the whole box to the left and below: (-100, -40).
    /// </summary>
    [Theory]
    [InlineData(UIPivot.TopLeft, 0f, -40f)]
    [InlineData(UIPivot.Top, -50f, -40f)]
    [InlineData(UIPivot.TopRight, -100f, -40f)]
    [InlineData(UIPivot.Left, 0f, -20f)]
    [InlineData(UIPivot.Center, -50f, -20f)]
    [InlineData(UIPivot.Right, -100f, -20f)]
    [InlineData(UIPivot.BottomLeft, 0f, 0f)]
    [InlineData(UIPivot.Bottom, -50f, 0f)]
    [InlineData(UIPivot.BottomRight, -100f, 0f)]
    public void The_pivot_places_the_rectangle_around_the_origin(UIPivot pivot, float x, float y)
    {
        var s = ui.AddSprite("box", 100, 40);
        s.Pivot = pivot;
        Assert.Equal(new RectF(x, y, 100, 40), s.LocalRect);
        // Corners run from the bottom left through the top left and top right to the bottom right.
        // Code that indexes them relies on this order.
        Assert.Equal([new(x, y, 0), new(x, y + 40, 0), new(x + 100, y + 40, 0), new(x + 100, y, 0)], s.LocalCorners);
    }

    [Fact]
    public void World_corners_follow_the_transform()
    {
        var s = ui.AddSprite("box", 100, 40);
        s.Pivot = UIPivot.BottomLeft;
        s.Transform.LocalPosition = new Vector3(10, 20, 0);
        var corners = s.WorldCorners;
        Assert.Equal(new Vector3(10, 20, 0) * UIRoot.UnitSize, corners[0]);
        // Corner 2 is the top right, (10 + 100, 20 + 40), scaled by the root's unit size.
        Assert.Equal(new Vector3(110, 60, 0) * UIRoot.UnitSize, corners[2]);
    }

    /// <summary>
    /// Zero and negative sizes cannot occur, because smaller values are raised to 2 when set.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(-5, 2)]
    [InlineData(2, 2)]
    [InlineData(37, 37)]
    public void Width_and_height_are_at_least_two(int set, int expected)
    {
        var s = ui.AddSprite("box", 10, 10);
        s.Width = set;
        s.Height = set;
        Assert.Equal((expected, expected), (s.Width, s.Height));
    }

    [Fact]
    public void Resize_collider_fits_the_box_to_the_rectangle_and_keeps_its_depth()
    {
        var s = ui.AddSprite("box", 100, 40);
        s.Pivot = UIPivot.TopLeft;
        var box = s.SceneObject.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, -3);
        box.Size = new Vector3(1, 1, 7);
        s.ResizeCollider();
        // With a top-left pivot the rectangle spans 0..100 by -40..0, so its centre is (50, -20).
        // The z of centre and size stay as set by hand.
        Assert.Equal(new Vector3(50, -20, -3), box.Center);
        Assert.Equal(new Vector3(100, 40, 7), box.Size);
    }

    [Fact]
    public void An_auto_resizing_collider_follows_size_and_pivot_changes()
    {
        var s = ui.AddSprite("strip", 10, 20);
        var box = s.SceneObject.AddComponent<BoxCollider>();
        s.AutoResizeCollider = true;
        s.Width = 60;
        Assert.Equal(new Vector3(60, 20, 1), box.Size);
        // The size is already right at this point; a pivot change alone must move the box, here to
        // 60 / 2 = 30.
        s.Pivot = UIPivot.Left;
        Assert.Equal(new Vector3(30, 0, 0), box.Center);
    }

    [Fact]
    public void A_freely_resizing_label_resizes_its_collider_with_its_text()
    {
        // Estimated metrics are chosen so that the text's width does not depend on a loaded font.
        TextMetrics.Current = TextMetrics.Estimated;
        var label = ui.Add<UILabel>("link");
        var box = label.SceneObject.AddComponent<BoxCollider>();
        label.AutoResizeCollider = true;
        label.Text = "a longer text than before";
        Assert.Equal(label.Width, box.Size.X);
        // The label's width is the printed width rounded up to a whole unit, and the box must
        // match that rounded figure.
        Assert.Equal(MathF.Ceiling(label.PrintedSize.X), box.Size.X);
    }
}
