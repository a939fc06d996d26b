/*
 * Tests what a sprite widget sends to the renderer. Each test sets up a sprite, calls ui.Draw, and
 * examines the recorded quads and triangles: their positions, texture coordinates, colours and
 * covered area. Expected places are written in UI units, with y up and the origin at the screen's
 * centre, and UIFixture.ToDraw and ToUI convert between those and drawing positions. A few tests
 * read the widget's size or fill amount directly and draw nothing.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.UI;

[Collection(typeof(WorldCollection))]
public sealed class UISpriteTests : IDisposable
{
    private readonly UIFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The centre pivot is left as it is, so the default 200 by 100 bar spans -100..100 by -50..50,
    /// the numbers the fill tests expect.
    /// </summary>
    private UISprite Filled(UIFillDirection direction, float fill, bool invert = false, int width = 200, int height = 100)
    {
        var s = ui.AddSprite("bar", width, height);
        s.Type = UISpriteType.Filled;
        s.FillDirection = direction;
        s.FillAmount = fill;
        s.Invert = invert;
        return s;
    }

    /// <summary>The bounds of everything drawn, in UI units: (min x, min y, max x, max y).</summary>
    private static Vector4 Bounds(RecordingBackend drawn)
    {
        var points = drawn.Points().Select(UIFixture.ToUI).ToList();
        return new Vector4(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>
    /// Compares with a tolerance because the points went to drawing positions and back, which can
    /// leave a small rounding error.
    /// </summary>
    private static void AssertBounds(Vector4 expected, Vector4 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Z, actual.Z, 0.01f);
        Assert.Equal(expected.W, actual.W, 0.01f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    public void The_fill_amount_is_clamped_on_set(float set, float expected)
    {
        var s = ui.AddSprite("bar", 10, 10);
        s.FillAmount = set;
        Assert.Equal(expected, s.FillAmount);
    }

    [Fact]
    public void A_simple_sprite_covers_its_rectangle_around_the_pivot_with_the_whole_picture()
    {
        var s = ui.AddSprite("icon", 200, 100);
        s.Pivot = UIPivot.BottomLeft;
        s.SceneObject.Transform.LocalPosition = new Vector3(10, 20, 0);
        var drawn = ui.Draw();
        var quad = Assert.Single(drawn.Quads);
        // Corner 0 of a quad is the top left and corner 2 the bottom right. With a bottom-left
        // pivot at (10, 20), these are (10, 20 + 100) and (10 + 200, 20).
        Assert.Equal(UIFixture.ToDraw(new Vector2(10, 120)), quad[0].Position);
        Assert.Equal(UIFixture.ToDraw(new Vector2(210, 20)), quad[2].Position);
        // Texture v runs downwards: 0 belongs to the top edge, 1 to the bottom.
        Assert.Equal(new Vector2(0, 0), quad[0].UV);
        Assert.Equal(new Vector2(1, 1), quad[2].UV);
    }

    [Fact]
    public void Flip_x_mirrors_the_picture_but_not_the_rectangle()
    {
        var s = ui.AddSprite("icon", 200, 100);
        s.FlipX = true;
        var quad = Assert.Single(ui.Draw().Quads);
        // The corner stays at the top left; the u values alone change sides.
        Assert.Equal(UIFixture.ToDraw(new Vector2(-100, 50)), quad[0].Position);
        Assert.Equal(new Vector2(1, 0), quad[0].UV);
        Assert.Equal(new Vector2(0, 1), quad[2].UV);
    }

    /// <summary>
    /// A horizontal fill starts at the left and a vertical one at the bottom; invert starts from
    /// the opposite side.
    /// </summary>
    [Theory]
    [InlineData(UIFillDirection.Horizontal, false, -100f, -50f, 0f, 50f)]
    [InlineData(UIFillDirection.Horizontal, true, 0f, -50f, 100f, 50f)]
    [InlineData(UIFillDirection.Vertical, false, -100f, -50f, 100f, 0f)]
    [InlineData(UIFillDirection.Vertical, true, -100f, 0f, 100f, 50f)]
    public void A_straight_fill_of_one_half_covers_half_of_the_quad_from_its_side(UIFillDirection direction, bool invert,
        float x0, float y0, float x1, float y1)
    {
        Filled(direction, 0.5f, invert);
        var drawn = ui.Draw();
        var quad = Assert.Single(drawn.Quads);
        Assert.Equal(200f * 100f / 2f, drawn.CoveredArea(), 0.1f);
        AssertBounds(new Vector4(x0, y0, x1, y1), Bounds(drawn));
        // The picture is cut with the quad, not squeezed into it.
        var uvs = quad.Select(v => v.UV).ToList();
        var uSpan = uvs.Max(u => u.X) - uvs.Min(u => u.X);
        var vSpan = uvs.Max(u => u.Y) - uvs.Min(u => u.Y);
        // Half the width must show half of the picture's u range at full v range, and the other
        // way round for a vertical fill.
        Assert.Equal(direction == UIFillDirection.Horizontal ? 0.5f : 1f, uSpan, 0.001f);
        Assert.Equal(direction == UIFillDirection.Vertical ? 0.5f : 1f, vSpan, 0.001f);
    }

    /// <summary>
    /// The sweep is measured in the rectangle's own proportions, not in true degrees. An eighth
    /// reaches the corner (100, 50), giving the triangle (0, 0), (0, 50), (100, 50) of area 2500,
    /// which is 20000 * 0.125. A true 45 degrees would meet the top edge at x = 50. That is why an
    /// eighth and a quarter have the same bounds.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 0f, 0f, 100f, 50f)]
    [InlineData(0.25f, true, -100f, 0f, 0f, 50f)]
    [InlineData(0.5f, false, 0f, -50f, 100f, 50f)]
    [InlineData(0.125f, false, 0f, 0f, 100f, 50f)]
    public void A_radial_fill_sweeps_clockwise_from_the_top(float fill, bool invert, float x0, float y0, float x1, float y1)
    {
        Filled(UIFillDirection.Radial360, fill, invert);
        var drawn = ui.Draw();
        // A partial radial fill comes as triangles and a straight one as a quad, so a change of
        // primitive fails here.
        Assert.Empty(drawn.Quads);
        Assert.NotEmpty(drawn.Triangles);
        Assert.Equal(200f * 100f * fill, drawn.CoveredArea(), 0.5f);
        AssertBounds(new Vector4(x0, y0, x1, y1), Bounds(drawn));
    }

    [Fact]
    public void A_radial_fill_of_three_quarters_leaves_the_top_left_quarter_empty()
    {
        Filled(UIFillDirection.Radial360, 0.75f, width: 100, height: 100);
        var drawn = ui.Draw();
        Assert.Equal(7500f, drawn.CoveredArea(), 0.5f);
        foreach (var tri in drawn.Triangles)
        {
            // The centre of each triangle is tested because corners may rightly lie on the empty
            // quarter's edges, at x = 0 or y = 0.
            var centre = UIFixture.ToUI((tri[0].Position + tri[1].Position + tri[2].Position) / 3f);
            Assert.False(centre.X < 0 && centre.Y > 0, $"A triangle of the fill lies in the top-left quarter at {centre}.");
        }
    }

    [Fact]
    public void A_radial_fill_maps_each_point_of_the_picture_to_its_own_place()
    {
        // 0.3 goes past the first quarter, so the mapping is checked on both sides of the
        // right-hand middle.
        Filled(UIFillDirection.Radial360, 0.3f);
        foreach (var v in ui.Draw().Triangles.SelectMany(t => t))
        {
            var p = UIFixture.ToUI(v.Position);
            // For example, the centre (0, 0) must carry (0.5, 0.5), and the top-right corner (100,
            // 50) must carry (1, 0).
            Assert.Equal((p.X + 100f) / 200f, v.UV.X, 0.001f);
            Assert.Equal(1f - (p.Y + 50f) / 100f, v.UV.Y, 0.001f);
        }
    }

    [Theory]
    [InlineData(UIFillDirection.Horizontal)]
    [InlineData(UIFillDirection.Vertical)]
    [InlineData(UIFillDirection.Radial360)]
    public void An_empty_fill_draws_nothing_and_a_full_one_the_whole_quad(UIFillDirection direction)
    {
        var s = Filled(direction, 0f);
        var drawn = ui.Draw();
        Assert.Empty(drawn.Quads);
        Assert.Empty(drawn.Triangles);

        s.FillAmount = 1f;
        drawn = ui.Draw();
        // For a full fill just area and bounds are checked, so a radial one may be drawn as a quad
        // or as triangles.
        Assert.Equal(20000f, drawn.CoveredArea(), 0.5f);
        AssertBounds(new Vector4(-100, -50, 100, 50), Bounds(drawn));
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_at_their_size_and_stretches_the_rest()
    {
        var s = ui.AddSprite("panel", 200, 100);
        s.Type = UISpriteType.Sliced;
        var drawn = ui.Draw();
        Assert.Equal(9, drawn.Quads.Count);
        Assert.Equal(20000f, drawn.CoveredArea(), 0.5f);
        // The top-left piece: 16 units of the picture's 64 each way, at the rectangle's corner.
        var corner = drawn.Quads.Single(q => UIFixture.ToUI(q[0].Position) == new Vector2(-100, 50));
        // The corner keeps its 16 units: -100 + 16 = -84 and 50 - 16 = 34.
        Assert.Equal(UIFixture.ToDraw(new Vector2(-84, 34)), corner[2].Position);
        Assert.Equal(new Vector2(0, 0), corner[0].UV);
        Assert.Equal(new Vector2(0.25f, 0.25f), corner[2].UV);
    }

    [Fact]
    public void A_sliced_sprite_narrower_than_its_borders_squeezes_them()
    {
        var s = ui.AddSprite("panel", 20, 100);
        s.Type = UISpriteType.Sliced;
        var drawn = ui.Draw();
        // Left and right borders of 16 share 20 units; no middle column is left.
        Assert.Equal(6, drawn.Quads.Count);
        Assert.Equal(2000f, drawn.CoveredArea(), 0.5f);
        // Each border gets 10 of the 20 units, so the left pieces must end at x = 0, where the
        // right ones begin.
        Assert.Contains(drawn.Quads, q => UIFixture.ToUI(q[2].Position).X == 0f);
    }

    [Fact]
    public void The_vertices_carry_the_widget_colour_with_its_final_alpha()
    {
        var s = ui.AddSprite("icon", 10, 10);
        s.Color = new Color(1f, 0.5f, 0f, 0.5f);
        var panel = ui.Root.SceneObject.AddComponent<UIPanel>();
        panel.Alpha = 0.5f;
        var quad = Assert.Single(ui.Draw().Quads);
        // The final alpha is 0.5 * 0.5 = 0.25, and 0.25 * 255 = 63.75 rounds to 64. The panel's
        // alpha leaves the colour channels alone: green is 127.5, rounded to 128.
        Assert.All(quad, v => Assert.Equal(new Color32(255, 128, 0, 64), v.Color));
    }

    [Fact]
    public void A_sprite_without_a_picture_or_with_no_alpha_draws_nothing()
    {
        // Two separate reasons to draw nothing: one widget has no sprite, the other has a sprite
        // but zero alpha.
        var empty = ui.Add<UISprite>("empty");
        var clear = ui.AddSprite("clear", 10, 10);
        clear.Alpha = 0f;
        Assert.Null(empty.Sprite);
        var drawn = ui.Draw();
        Assert.Empty(drawn.Quads);
    }

    [Fact]
    public void Make_pixel_perfect_sizes_the_widget_to_its_sprite()
    {
        var s = ui.AddSprite("icon", 10, 10);
        s.MakePixelPerfect();
        // 64 by 64 is the size of the sprite that the fixture makes.
        Assert.Equal((64, 64), (s.Width, s.Height));
    }

    [Fact]
    public void Keeping_the_aspect_ratio_makes_the_height_follow_the_width_and_the_sprite()
    {
        var s = ui.Add<UISprite>("decoration");
        s.Sprite = new Sprite("tall", new Texture("tall", new Bitmap(40, 80)), new RectF(0, 0, 40, 80));
        s.KeepAspectRatio = true;
        s.Width = 150;
        // 150 * 80 / 40 = 300.
        Assert.Equal(300, s.Height);
        s.Sprite = new Sprite("wide", new Texture("wide", new Bitmap(80, 40)), new RectF(0, 0, 80, 40));
        // Changing the sprite alone must work out the height again, at the same width: 150 * 40 /
        // 80 = 75.
        Assert.Equal(75, s.Height);
    }
}
