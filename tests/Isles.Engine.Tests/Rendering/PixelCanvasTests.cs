/*
 * Tests a software canvas by painting on small bitmaps and reading the pixels back. Blank gives
 * each test its own bitmap and a canvas that paints into it. Pixel (x, y) is the square from there
 * to (x + 1, y + 1), with y running down, and the expected values are areas, blends or gradient
 * positions worked out on that grid. Transform, clip and opacity act on what is drawn after they
 * are set, and Restore brings back the transform and clip of the matching Save.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Rendering;

public sealed class PixelCanvasTests
{
    /// <summary>
    /// The tests count on a new bitmap being fully transparent: they read alpha 0 wherever nothing
    /// was painted.
    /// </summary>
    private static (Bitmap Bitmap, PixelCanvas Canvas) Blank(int w = 64, int h = 64)
    {
        var b = new Bitmap(w, h);
        return (b, new PixelCanvas(b));
    }

    [Theory]
    [InlineData(2, 1, 0.375f)] // three quarters across, half down
    [InlineData(3, 1, 0.5f)]
    [InlineData(3, 2, 1f)]
    [InlineData(5, 2, 0.75f)]
    [InlineData(3, 3, 0.5f)]
    [InlineData(6, 2, 0f)]
    [InlineData(1, 2, 0f)]
    [InlineData(3, 4, 0f)]
    public void A_rectangle_with_fractional_edges_covers_each_pixel_by_its_area(int x, int y, float expected)
    {
        var (b, c) = Blank(8, 6);
        // The rectangle spans x 2.25 to 5.75 and y 1.5 to 3.5. Pixel (2, 1) is covered 0.75 across
        // and 0.5 down, which gives 0.375; pixel (6, 2) begins past the right edge and stays at 0.
        c.FillRect(2.25f, 1.5f, 3.5f, 2f, Color.White);
        Assert.Equal(expected, b.Alpha(x, y), 0.006f);
    }

    [Fact]
    public void A_circle_paints_its_area_with_soft_symmetric_edges()
    {
        var (b, c) = Blank();
        c.FillCircle(32, 32, 20, Color.White);

        // The area is about 1257 pixels, and one per cent leaves some 12 for the flattened curve
        // and byte rounding.
        Assert.Equal(MathF.PI * 400f, b.InkArea(), MathF.PI * 400f * 0.01f);
        Assert.Equal(1f, b.Alpha(32, 32));
        Assert.Equal(0f, b.Alpha(32 + 21, 32));
        Assert.Equal(0f, b.Alpha(4, 4));
        // The outline is about 126 pixels long. A hard edge would leave hardly any partial pixels,
        // and a blurred one far more than 200.
        var partial = b.Pixels.Count(p => p.A is > 10 and < 245);
        Assert.InRange(partial, 60, 200);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                // The centre (32, 32) is a corner between pixels, so column x mirrors column 63 -
                // x. Swapping x and y checks the diagonal.
                Assert.InRange(b[x, y].A - b[63 - x, y].A, -2, 2);
                Assert.InRange(b[x, y].A - b[y, x].A, -2, 2);
            }
    }

    /// <summary>
    /// Two circles wound the same way give the centre a winding of 2, which is filled under NonZero
    /// and empty under EvenOdd. The ring's inner circle runs the other way, so the windings cancel
    /// to 0 and the hole stays under both rules.
    /// </summary>
    public static TheoryData<string, FillRule, bool> HoleCases => new()
    {
        { "same way", FillRule.NonZero, true },
        { "same way", FillRule.EvenOdd, false },
        { "ring", FillRule.NonZero, false },
        { "ring", FillRule.EvenOdd, false },
    };

    [Theory]
    [MemberData(nameof(HoleCases))]
    public void Inner_contours_cut_holes_by_the_fill_rule(string shape, FillRule rule, bool centreFilled)
    {
        var (b, c) = Blank();
        var path = shape == "ring"
            ? new VectorPath().AddRing(32, 32, 20, 10)
            : new VectorPath().AddCircle(32, 32, 20).AddCircle(32, 32, 10);
        c.Fill(path, Color.White, rule);
        Assert.Equal(centreFilled ? 1f : 0f, b.Alpha(32, 32));
        // Distance 15 lies between the radii 10 and 20, so it is painted in every case, and 22
        // lies outside both.
        Assert.Equal(1f, b.Alpha(32 + 15, 32));
        Assert.Equal(0f, b.Alpha(32 + 22, 32));
    }

    [Theory]
    [InlineData("0000FFFF", "FF000080", 0.5f, 0f, 0.5f, 1f)]
    [InlineData("00000000", "FF000080", 1f, 0f, 0f, 0.5f)]
    [InlineData("0000FF80", "FF000080", 0.667f, 0f, 0.333f, 0.75f)]
    [InlineData("0000FFFF", "FF0000FF", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0040", "FF000000", 0f, 1f, 0f, 0.25f)]
    public void Paint_is_blended_source_over_with_straight_alpha(string under, string over, float r, float g, float bl, float a)
    {
        // Hex colours are read as red, green, blue, alpha. For half red over half blue, alpha is
        // 0.5 + 0.5 * 0.5 = 0.75; red is 0.5 / 0.75 = 0.667 and blue 0.25 / 0.75 = 0.333, since
        // the stored colour is not multiplied by alpha.
        var (b, c) = Blank(1, 1);
        b.Fill(Color.FromHex(under).ToColor32());
        c.FillRect(0, 0, 1, 1, Color.FromHex(over));
        Pictures.AssertColor(new Color(r, g, bl, a), b[0, 0], 2.5f / 255f);
    }

    [Fact]
    public void The_transform_stack_moves_turns_and_scales_what_is_drawn()
    {
        var (b, c) = Blank(24, 24);
        c.Save();
        c.Translate(10, 10);
        // A quarter turn sends local x down the picture and local y to the left, so a rectangle 4
        // wide and 2 high stands 2 wide and 4 high, to the left of (10, 10).
        c.Rotate(90);
        c.Save();
        c.Scale(2);
        c.FillRect(0, 0, 4, 2, Color.Red); // lands on x 6..10, y 10..18
        c.Restore();
        c.FillRect(0, 0, 4, 2, Color.White); // lands on x 8..10, y 10..14
        c.Restore();
        c.FillRect(0, 0, 1, 1, Color.Blue);

        Assert.Equal(Color.White.ToColor32(), b[9, 11]);
        Assert.Equal(Color.Red.ToColor32(), b[7, 16]);
        Assert.Equal(Color.Blue.ToColor32(), b[0, 0]);
        // These three pixels lie just right of, above and below the painted area, and catch a turn
        // the wrong way or a shift by one.
        Assert.Equal(0, b[10, 12].A);
        Assert.Equal(0, b[9, 9].A);
        Assert.Equal(0, b[9, 18].A);
        Assert.Equal(Matrix3x2.Identity, c.Transform);
    }

    [Fact]
    public void Restore_without_save_is_refused()
    {
        var (_, c) = Blank(4, 4);
        Assert.Throws<InvalidOperationException>(c.Restore);
    }

    [Fact]
    public void A_clip_rectangle_limits_drawing_with_soft_edges_until_restored()
    {
        var (b, c) = Blank(16, 16);
        c.Save();
        // The clip spans x 4.5 to 12.5 and y 4 to 12, so columns 4 and 12 are half covered while
        // the top and bottom edges are sharp.
        c.ClipRect(4.5f, 4, 8, 8);
        c.FillRect(0, 0, 16, 16, Color.White);

        Assert.Equal(0.5f, b.Alpha(4, 6), 0.01f);
        Assert.Equal(1f, b.Alpha(5, 6));
        Assert.Equal(0.5f, b.Alpha(12, 6), 0.01f);
        Assert.Equal(0f, b.Alpha(3, 6));
        Assert.Equal(0f, b.Alpha(13, 6));
        Assert.Equal(0f, b.Alpha(6, 3));
        Assert.Equal(0f, b.Alpha(6, 12));

        c.Restore();
        // Pixel (0, 0) was outside the clip, so paint there shows that Restore lifted it.
        c.FillRect(0, 0, 1, 1, Color.White);
        Assert.Equal(1f, b.Alpha(0, 0));
    }

    [Fact]
    public void Nested_clips_intersect_and_each_restore_undoes_one()
    {
        var (b, c) = Blank(16, 4);
        c.Save();
        c.ClipRect(0, 0, 8, 4);
        c.Save();
        // The inner clip alone reaches x 16, but within the outer one only x 4 to 8 is left for
        // the white.
        c.ClipRect(4, 0, 12, 4);
        c.FillRect(0, 0, 16, 4, Color.White);
        c.Restore();
        // Back to the outer clip, x 0 to 8: the red lies alone at x 2 and over white at x 5, where
        // green and blue drop to a half. Pixel 9 was outside both times.
        c.FillRect(0, 0, 16, 4, Color.Red.WithAlpha(0.5f));
        c.Restore();

        Pictures.AssertColor(new Color(1, 0, 0, 0.5f), b[2, 1], 0.01f);
        Pictures.AssertColor(new Color(1, 0.5f, 0.5f, 1f), b[5, 1], 0.01f);
        Assert.Equal(0f, b.Alpha(9, 1));
    }

    [Fact]
    public void A_clip_follows_the_transform()
    {
        var (b, c) = Blank(32, 32);
        c.Rotate(45, 16, 16);
        // The clip is fixed in the picture when it is set, so resetting the transform afterwards
        // does not turn it back. Its corners lie 8 * sqrt(2), about 11.3, from the centre.
        c.ClipRect(8, 8, 16, 16);
        c.ResetTransform();
        c.FillRect(0, 0, 32, 32, Color.White);

        Assert.Equal(1f, b.Alpha(16, 6)); // the turned square's top corner reaches up to y 4.7
        Assert.Equal(0f, b.Alpha(8, 8)); // the unturned square's corner is cut away
        Assert.Equal(1f, b.Alpha(16, 16));
    }

    [Theory]
    [InlineData(LineCap.Flat, 0f, 0.01f)]
    [InlineData(LineCap.Round, 0.7f, 0.86f)] // a quarter of a disc of radius 1
    [InlineData(LineCap.Square, 0.99f, 1f)]
    public void A_line_covers_its_width_and_ends_by_its_cap(LineCap cap, float min, float max)
    {
        var (b, c) = Blank(14, 10);
        // A width of 2 around y 5 fills rows 4 and 5 from x 2 to 10. Pixels (1, 4) and (10, 5) lie
        // just past the ends and hold only the cap: nothing, about 0.785 of a round one, or all of
        // a square one.
        c.StrokeLine(2, 5, 10, 5, Color.White, new StrokeStyle(2, LineJoin.Round, cap));

        for (var x = 2; x < 10; x++)
        {
            Assert.Equal(1f, b.Alpha(x, 4));
            Assert.Equal(1f, b.Alpha(x, 5));
            Assert.Equal(0f, b.Alpha(x, 3));
            Assert.Equal(0f, b.Alpha(x, 6));
        }
        Assert.InRange(b.Alpha(1, 4), min, max);
        Assert.InRange(b.Alpha(10, 5), min, max);
        Assert.Equal(0f, b.Alpha(0, 4));
        Assert.Equal(0f, b.Alpha(12, 4));
    }

    [Theory]
    [InlineData(LineJoin.Miter, 0.99f, 1f)]
    [InlineData(LineJoin.Round, 0.1f, 0.5f)]
    [InlineData(LineJoin.Bevel, 0f, 0.01f)]
    public void A_corner_is_joined_by_its_join(LineJoin join, float min, float max)
    {
        var (b, c) = Blank(16, 16);
        var corner = new VectorPath().MoveTo(2, 10).LineTo(10, 10).LineTo(10, 2);
        // Half the width is 2, so the outer sides meet at (12, 12). The miter fills that last
        // pixel, the bevel from (10, 12) to (12, 10) only touches its corner, and a round join of
        // radius 2 covers about 0.32 of it.
        c.Stroke(corner, Color.White, new StrokeStyle(4, join, LineCap.Flat));

        Assert.InRange(b.Alpha(11, 11), min, max); // the outer corner, from (11, 11) to (12, 12)
        Assert.Equal(1f, b.Alpha(10, 10));
        Assert.Equal(1f, b.Alpha(5, 11));
        Assert.Equal(1f, b.Alpha(11, 5));
        Assert.Equal(0f, b.Alpha(5, 5));
    }

    [Theory]
    [InlineData(LineJoin.Round)]
    [InlineData(LineJoin.Bevel)]
    [InlineData(LineJoin.Miter)]
    public void A_translucent_stroke_is_even_where_its_pieces_overlap(LineJoin join)
    {
        var (b, c) = Blank(32, 32);
        c.Stroke(VectorPath.Rect(8, 8, 16, 16), Color.White.WithAlpha(0.5f), new StrokeStyle(4, join));

        // Pieces blended one after another would reach alpha 0.75 where they overlap. The cap of
        // 128 shows that the stroke is painted as one shape.
        Assert.All(b.Pixels, p => Assert.InRange(p.A, 0, 128));
        Assert.Equal(0.5f, b.Alpha(16, 7), 0.01f);
        Assert.Equal(0.5f, b.Alpha(7, 7), 0.01f);
        Assert.Equal(0.5f, b.Alpha(8, 8), 0.01f);
        Assert.Equal(0f, b.Alpha(16, 16));
    }

    [Fact]
    public void A_stroke_widens_with_the_transform()
    {
        var (b, c) = Blank(12, 14);
        c.Scale(2);
        // Under the scale the line runs from x 2 to 10 at y 10 and its width becomes 2, so it
        // fills rows 9 and 10. Pixel (1, 9) lies before the flat start.
        c.StrokeLine(1, 5, 5, 5, Color.White, new StrokeStyle(1, Cap: LineCap.Flat));

        Assert.Equal(1f, b.Alpha(5, 9));
        Assert.Equal(1f, b.Alpha(5, 10));
        Assert.Equal(0f, b.Alpha(5, 8));
        Assert.Equal(0f, b.Alpha(5, 11));
        Assert.Equal(0f, b.Alpha(1, 9));
    }

    [Fact]
    public void A_cubic_curve_passes_through_its_midpoint()
    {
        var (b, c) = Blank();
        // Its middle, B(0.5), is at (32, 9).
        var arch = new VectorPath().MoveTo(4, 30).CubicTo(4, 2, 60, 2, 60, 30);
        c.Stroke(arch, Color.White, new StrokeStyle(2));

        // The stroke is 2 wide, so around its middle it covers about y 8 to 10. Either of the two
        // middle columns may show it, while rows 6 and 12 must stay bare.
        Assert.True(b.Alpha(31, 8) > 0.5f || b.Alpha(32, 8) > 0.5f);
        Assert.Equal(0f, b.Alpha(32, 12));
        Assert.Equal(0f, b.Alpha(32, 6));
    }

    [Fact]
    public void A_quadratic_curve_bounds_the_area_of_its_parabola()
    {
        var (b, c) = Blank();
        // The arch rises 16 over a chord of 48: two thirds of 48 x 16.
        c.Fill(new VectorPath().MoveTo(8, 40).QuadTo(32, 8, 56, 40).Close(), Color.White);
        Assert.Equal(512f, b.InkArea(), 512f * 0.015f);
        // The curve does not reach its control point at y 8. It peaks halfway between that and the
        // chord, at y 24, so row 30 is inside and row 22 above it.
        Assert.Equal(1f, b.Alpha(32, 30));
        Assert.Equal(0f, b.Alpha(32, 22));
    }

    [Theory]
    [InlineData(0, 0.995f, 0.005f)]
    [InlineData(49, 0.505f, 0.495f)]
    [InlineData(99, 0.005f, 0.995f)]
    public void A_linear_gradient_runs_from_its_start_to_its_end(int x, float red, float blue)
    {
        var (b, c) = Blank(100, 1);
        // The colour is taken at the pixel's centre: pixel 49 stands at 49.5 of 100, so it is
        // 0.495 blue and 0.505 red.
        c.FillRect(0, 0, 100, 1, Paint.Linear(Vector2.Zero, new Vector2(100, 0), Color.Red, Color.Blue));
        Pictures.AssertColor(new Color(red, 0, blue), b[x, 0], 2f / 255f);
    }

    [Fact]
    public void A_gradient_fading_to_transparent_keeps_its_hue()
    {
        var (b, c) = Blank(100, 1);
        c.FillRect(0, 0, 100, 1, Paint.Linear(Vector2.Zero, new Vector2(100, 0), Color.Clear, Color.Red));
        // Red stays at 1 while alpha is 0.495: the clear end lends its alpha but none of its
        // colour, so the fade does not darken.
        Pictures.AssertColor(new Color(1, 0, 0, 0.495f), b[49, 0], 2f / 255f);
    }

    [Theory]
    [InlineData(20, 20, 1f)]
    [InlineData(10, 20, 0.5f)]
    [InlineData(0, 20, 0f)]
    [InlineData(0, 0, 0f)]
    public void A_radial_gradient_runs_out_from_its_centre_and_pads_beyond(int x, int y, float grey)
    {
        var (b, c) = Blank(41, 41);
        // The centre is that of pixel (20, 20). Pixel (10, 20) is 10 of 20 away, hence half grey;
        // the corner (0, 0) is about 28 away, past the last stop, and keeps its black.
        c.FillRect(0, 0, 41, 41, Paint.Radial(new Vector2(20.5f, 20.5f), 20, Color.White, Color.Black));
        Pictures.AssertColor(new Color(grey, grey, grey), b[x, y], 2f / 255f);
    }

    [Fact]
    public void A_gradient_moves_with_the_shape()
    {
        var (b, c) = Blank(100, 1);
        c.Translate(50, 0);
        // The gradient's points are read under the same transform as the rectangle, so pixel 50 is
        // at local 0.5 of 50, a hundredth of the way along.
        c.FillRect(0, 0, 50, 1, Paint.Linear(Vector2.Zero, new Vector2(50, 0), Color.Red, Color.Blue));
        Assert.Equal(0, b[49, 0].A);
        Pictures.AssertColor(new Color(0.99f, 0, 0.01f), b[50, 0], 2f / 255f);
        Pictures.AssertColor(new Color(0.01f, 0, 0.99f), b[99, 0], 2f / 255f);
    }

    [Fact]
    public void Stops_at_one_offset_make_a_hard_edge()
    {
        var (b, c) = Blank(100, 1);
        // The stops are given out of order and must be sorted by offset, with the two at 0.5 kept
        // in the order given: red ends there and blue begins. Swapped, pixel 49 would be nearly
        // blue.
        c.FillRect(0, 0, 100, 1, Paint.Linear(Vector2.Zero, new Vector2(100, 0),
            new GradientStop(0.5f, Color.Red), new GradientStop(1f, Color.Blue), new GradientStop(0f, Color.Red), new GradientStop(0.5f, Color.Blue)));
        Assert.Equal(Color.Red.ToColor32(), b[49, 0]);
        Assert.Equal(Color.Blue.ToColor32(), b[50, 0]);
    }

    [Fact]
    public void A_gradient_needs_a_stop() =>
        Assert.Throws<ArgumentException>(() => Paint.Linear(Vector2.Zero, Vector2.One));

    [Fact]
    public void Opacity_scales_what_is_drawn()
    {
        var (b, c) = Blank(2, 2);
        c.Opacity = 0.5f;
        c.FillRect(0, 0, 2, 2, Color.White);
        Assert.Equal(0.5f, b.Alpha(1, 1), 0.005f);
    }

    [Fact]
    public void A_ring_sweeps_clockwise_from_its_start_angle()
    {
        var (b, c) = Blank();
        // The last angle is the sweep, not the end: from -90 it stops at 0, so the lower right at
        // (42, 42) stays bare. Pixel (42, 21) is about 15 from the centre, between the two radii.
        c.FillRing(32, 32, 20, 10, -90, 90, Color.White); // from straight up round to the right

        Assert.Equal(1f, b.Alpha(42, 21));
        Assert.Equal(0f, b.Alpha(21, 21));
        Assert.Equal(0f, b.Alpha(42, 42));
        Assert.Equal(0f, b.Alpha(36, 28)); // inside the inner circle
    }

    [Fact]
    public void A_drop_shadow_spreads_the_shape_softly_keeping_its_mass()
    {
        var (b, c) = Blank();
        c.DropShadow(VectorPath.Rect(24, 24, 16, 16), Color.Black, 4, Vector2.Zero);

        // Blurring moves ink but neither adds nor loses any, so the sum stays that of the 16 by 16
        // square.
        Assert.Equal(256f, b.InkArea(), 256f * 0.01f);
        Assert.True(b.Alpha(31, 31) > 0.98f);
        // This pixel lies just outside the edge at x 24, where the blur has dropped to about a
        // half. From there alpha must never rise on the way out, and at pixel 17 it is exactly 0,
        // so the blur's reach is bounded.
        Assert.InRange(b.Alpha(23, 31), 0.3f, 0.7f);
        for (var x = 23; x > 17; x--) Assert.True(b[x, 31].A >= b[x - 1, 31].A);
        Assert.True(b.Alpha(18, 31) < 0.01f);
        Assert.Equal(0, b[17, 31].A);
        Assert.Equal(0, b[31, 17].A);
    }

    [Fact]
    public void A_drop_shadow_is_moved_by_its_offset_and_tinted_by_its_colour()
    {
        var (b, c) = Blank();
        c.DropShadow(VectorPath.Rect(24, 24, 16, 16), Color.Black.WithAlpha(0.5f), 4, new Vector2(6, -4));

        // Weighs each pixel's centre by its alpha to find the shadow's centre of mass. The
        // square's centre (32, 32) moved by (6, -4) gives (38, 28), which an even blur leaves in
        // place.
        float mass = 0, mx = 0, my = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var a = b.Alpha(x, y);
                mass += a;
                mx += a * (x + 0.5f);
                my += a * (y + 0.5f);
            }
        Assert.Equal(38f, mx / mass, 0.05f);
        Assert.Equal(28f, my / mass, 0.05f);
        Assert.Equal(0.5f, b.Alpha(38, 28), 0.01f);
    }

    [Fact]
    public void A_shadow_of_a_shape_off_the_picture_still_reaches_in()
    {
        var (b, c) = Blank(32, 32);
        // The shape ends at x -2, two pixels outside the picture, so it must not be skipped before
        // the blur's spread is counted. Pixel 10 is 12 away, beyond that spread.
        c.DropShadow(VectorPath.Rect(-12, 8, 10, 16), Color.Black, 4, Vector2.Zero);
        Assert.InRange(b.Alpha(0, 16), 0.05f, 0.3f);
        Assert.Equal(0, b[10, 16].A);
    }

    /// <summary>
    /// Each name has its own case in the switch below. A new name needs one too, since the switch
    /// has no default.
    /// </summary>
    public static TheoryData<string> NothingShows => ["empty path", "zero scale", "no width", "NaN width", "NaN points", "all clipped"];

    [Theory]
    [MemberData(nameof(NothingShows))]
    public void Degenerate_drawing_changes_nothing(string what)
    {
        var (b, c) = Blank(16, 16);
        switch (what)
        {
            case "empty path":
                c.Fill(new VectorPath(), Color.White);
                c.Stroke(new VectorPath(), Color.White, 2);
                c.DropShadow(new VectorPath(), Color.Black, 2, Vector2.Zero);
                break;
            case "zero scale":
                // A scale of 0 shrinks both the rectangle and the stroke's width to nothing.
                c.Scale(0);
                c.FillRect(0, 0, 16, 16, Color.White);
                c.StrokeLine(0, 0, 16, 16, Color.White, new StrokeStyle(4));
                break;
            case "no width":
                c.StrokeLine(0, 0, 16, 16, Color.White, new StrokeStyle(0));
                break;
            case "NaN width":
                c.StrokeLine(0, 0, 16, 16, Color.White, new StrokeStyle(float.NaN));
                break;
            case "NaN points":
                c.FillPolygon([new(float.NaN, 0), new(16, float.NaN), new(0, 16)], Color.White);
                break;
            case "all clipped":
                // The clip begins at x 20, past the 16 pixel picture, and must hold back the
                // shadow as well as the fill.
                c.ClipRect(20, 20, 4, 4);
                c.FillRect(0, 0, 16, 16, Color.White);
                c.DropShadow(VectorPath.Rect(0, 0, 16, 16), Color.Black, 2, Vector2.Zero);
                break;
        }
        // Compares whole pixels with a blank one, so colour written at alpha 0 would fail as well.
        Assert.All(b.Pixels, p => Assert.Equal(default, p));
    }
}
