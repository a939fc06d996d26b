/*
 * Checks how a 720 by 1280 virtual screen is fitted into a window of another shape: Fit yields the
 * scale and offsets, WindowToVirtual takes a window point back through them, and Destination is
 * the picture's rectangle in the window.
 */
using System.Numerics;
using Isles.Engine.Raylib.Rendering;

namespace Isles.Desktop.Tests.Raylib.Rendering;

public sealed class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins: 1280 by 1024 gives min(1280 / 720, 1024 / 1280) = 0.8, so the
    /// picture is 576 wide and each side bar is (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1280, 1024, 0.8f, 352f, 0f)]
    [InlineData(720, 2000, 1f, 0f, 360f)]
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    public void The_virtual_screen_is_the_largest_centred_fit(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(width, height);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1280f)]
    [InlineData(720f, 1280f, 720f, 0f)]
    [InlineData(360f, 640f, 360f, 640f)]
    public void Window_points_map_to_virtual_pixels_from_the_bottom_left(float virtualFromLeft, float virtualFromTop, float expectedX, float expectedY)
    {
        // A wide window: bars left and right, the picture at 0.8 scale starting at x = 352.
        var box = Letterbox.Fit(1280, 1024);
        // Window Y runs down and virtual Y runs up, so 0 from the top must come back as 1280.
        var window = new Vector2(352f + virtualFromLeft * 0.8f, virtualFromTop * 0.8f);
        var p = box.WindowToVirtual(window);
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
    }

    [Fact]
    public void A_point_on_a_bar_lands_outside_the_virtual_screen()
    {
        var box = Letterbox.Fit(1280, 1024);
        // Points are not clamped: (100 - 352) / 0.8 = -315, and 1200 gives 1060.
        Assert.True(box.WindowToVirtual(new Vector2(100f, 500f)).X < 0f);
        Assert.True(box.WindowToVirtual(new Vector2(1200f, 500f)).X > 720f);
    }

    [Fact]
    public void A_window_with_no_area_still_gives_a_usable_fit()
    {
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.Scale > 0f);
        Assert.True(float.IsFinite(box.WindowToVirtual(Vector2.Zero).Y));
    }

    [Fact]
    public void The_destination_is_the_picture_in_window_pixels()
    {
        var d = Letterbox.Fit(1000, 1000).Destination;
        Assert.Equal(new Vector4(218.75f, 0f, 562.5f, 1000f), new Vector4(d.X, d.Y, d.Width, d.Height));
    }
}
