/*
 * Checks that a UIPanel's ClipRect limits the drawing and the pointer hits of what lies under it.
 * ClippingPanel builds a window in UI units, widgets are added under it, and the drawn frame's
 * recorded clips are compared with DrawRect, which converts the expected window to backend pixels.
 * A null clip means the item was drawn unclipped. The last test asks PointerEvents instead of the
 * backend.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class UIPanelClipTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A panel at a UI position whose window is <paramref name="clip"/> in its own units.</summary>
    private UIPanel ClippingPanel(string name, RectF clip, Vector2 at = default, Component? parent = null)
    {
        // The window is given in the panel's own units, so the panel's position is added to it: a
        // clip starting at (-50, -25) on a panel at (100, 200) starts at (50, 175) on screen.
        var panel = ui.Add<UIPanel>(name, parent);
        panel.ClipRect = clip;
        panel.Transform.LocalPosition = new Vector3(at, 0f);
        return panel;
    }

    private UILabel Label(string text, Component parent)
    {
        var label = ui.Add<UILabel>("caption", parent);
        label.Text = text;
        return label;
    }

    /// <summary>A UI rectangle (x, y from the bottom-left corner, y up, origin at the screen's centre) in backend pixels.</summary>
    private static RectF DrawRect(float x, float y, float width, float height)
    {
        // The UI rectangle starts at its bottom edge and the pixel rectangle at its top, so the
        // corner to convert is y + height. Converting y itself would place the result one height
        // too low.
        var topLeft = UIFixture.ToDraw(new Vector2(x, y + height));
        return new RectF(topLeft.X, topLeft.Y, width, height);
    }

    [Fact]
    public void A_widget_under_a_clipping_panel_is_drawn_under_the_panels_window_and_others_are_not()
    {
        var panel = ClippingPanel("window", new RectF(-50, -25, 100, 50), at: new Vector2(100, 200));
        ui.AddSprite("inside", 300, 300, panel);
        var outside = ui.AddSprite("outside", 10, 10);
        // Puts the unclipped sprite after the clipped one, which fixes the order of the entries
        // checked below.
        outside.Depth = 5;

        var drawn = ui.Draw();

        Assert.Equal(2, drawn.Quads.Count);
        Assert.Equal(DrawRect(50, 175, 100, 50), drawn.QuadClips[0]);
        Assert.Null(drawn.QuadClips[1]);
        // The clip is set once and then lifted once, with no further changes in the frame.
        Assert.Equal([DrawRect(50, 175, 100, 50), null], drawn.ClipChanges);
    }

    [Fact]
    public void Nested_clipping_panels_clip_to_the_overlap_of_their_windows()
    {
        var outer = ClippingPanel("outer", new RectF(-50, -50, 100, 100));
        // Across, the windows share 0 to 50; upwards, -20 to 50. That leaves the 50 by 70 overlap
        // expected below.
        var inner = ClippingPanel("inner", new RectF(0, -20, 100, 100), parent: outer);
        ui.AddSprite("item", 40, 40, inner);

        var drawn = ui.Draw();

        Assert.Equal(DrawRect(0, -20, 50, 70), Assert.Single(drawn.QuadClips));
    }

    [Fact]
    public void A_widget_whose_windows_do_not_overlap_draws_nothing()
    {
        var outer = ClippingPanel("outer", new RectF(-50, -50, 100, 100));
        // This window starts at x = 200 while the outer one ends at 50. With no overlap the sprite
        // and the text are skipped altogether, not drawn under an empty clip.
        var inner = ClippingPanel("inner", new RectF(200, 0, 50, 50), parent: outer);
        ui.AddSprite("item", 40, 40, inner);
        Label("Hidden", inner);

        var drawn = ui.Draw();

        Assert.Empty(drawn.Quads);
        Assert.Empty(drawn.Texts);
    }

    [Fact]
    public void The_clip_offset_and_the_panels_own_move_shift_the_window()
    {
        var panel = ClippingPanel("window", new RectF(-50, -50, 100, 100));
        ui.AddSprite("item", 40, 40, panel);
        // The offset adds to the window's corner: -50 + 30 = -20 and -50 - 10 = -60. Moving the
        // panel by (5, 5) afterwards adds on top of it, giving (-15, -55).
        panel.ClipOffset = new Vector2(30, -10);
        Assert.Equal(DrawRect(-20, -60, 100, 100), Assert.Single(ui.Draw().QuadClips));

        panel.Transform.LocalPosition = new Vector3(5, 5, 0);
        Assert.Equal(DrawRect(-15, -55, 100, 100), Assert.Single(ui.Draw().QuadClips));
    }

    [Fact]
    public void Text_under_a_clipping_panel_is_clipped_as_well()
    {
        var panel = ClippingPanel("window", new RectF(-50, -50, 100, 100));
        Label("Clipped", panel);

        var drawn = ui.Draw();

        // Assert.All passes on an empty list, so the text must first be shown to have been drawn.
        Assert.NotEmpty(drawn.Texts);
        Assert.All(drawn.TextClips, c => Assert.Equal(DrawRect(-50, -50, 100, 100), c));
    }

    [Fact]
    public void A_sprite_renderer_drawn_after_a_clipped_widget_is_not_clipped()
    {
        var panel = ClippingPanel("window", new RectF(-50, -50, 100, 100));
        ui.AddSprite("item", 40, 40, panel);
        // Sits under the root, not the panel, and its sorting order draws it after the item. The
        // clip left by the item must be lifted before it.
        var figure = ui.Add<SpriteRenderer>("figure");
        figure.Sprite = UIFixture.MakeSprite();
        figure.SortingOrder = 1;

        var drawn = ui.Draw();

        Assert.Equal([DrawRect(-50, -50, 100, 100), null], drawn.QuadClips);
    }

    [Theory]
    [InlineData(0f, 0f, "item")]
    [InlineData(40f, 0f, "item")]
    [InlineData(60f, 0f, "below")]
    [InlineData(0f, -70f, "below")]
    public void A_collider_is_hit_only_inside_its_panels_window(float x, float y, string expected)
    {
        var below = ui.AddSprite("below", 400, 400);
        below.SceneObject.AddComponent<BoxCollider>();
        below.ResizeCollider();
        var panel = ClippingPanel("window", new RectF(-50, -50, 100, 100));
        // Puts the item in front of "below", so that "below" is hit only where the window cuts the
        // item off.
        panel.Depth = 1;
        // The item reaches 100 from the centre but its window only 50. At (60, 0) the pointer is
        // within the item's collider and outside the window, so the hit falls through to "below".
        var item = ui.AddSprite("item", 200, 200, panel);
        item.SceneObject.AddComponent<BoxCollider>();
        item.ResizeCollider();
        ui.Draw();

        Assert.Equal(expected, PointerEvents.HitTest(UIFixture.ToScreen(new Vector2(x, y)))?.Name);
    }
}
