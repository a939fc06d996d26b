/*
 * Turns bitmap bytes into values from 0 to 1, so the canvas tests can compare a pixel's alpha, the
 * painted area and a colour with numbers worked by hand.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Rendering;

/// <summary>Reading painted pixels back as numbers.</summary>
internal static class Pictures
{
    public static float Alpha(this Bitmap b, int x, int y) => b[x, y].A / 255f;

    /// <summary>The sum of every pixel's alpha: the painted area in pixels.</summary>
    public static float InkArea(this Bitmap b)
    {
        var sum = 0f;
        foreach (var p in b.Pixels) sum += p.A / 255f;
        return sum;
    }

    /// <summary>
    /// The tolerance holds for each channel alone. The default of 1.5 byte steps forgives a
    /// rounding of one step but not of two.
    /// </summary>
    public static void AssertColor(Color expected, Color32 actual, float tolerance = 1.5f / 255f)
    {
        var a = Color.FromBytes(actual.R, actual.G, actual.B, actual.A);
        Assert.True(MathF.Abs(a.R - expected.R) <= tolerance && MathF.Abs(a.G - expected.G) <= tolerance
            && MathF.Abs(a.B - expected.B) <= tolerance && MathF.Abs(a.A - expected.A) <= tolerance,
            $"expected {expected}, got {a}");
    }
}
