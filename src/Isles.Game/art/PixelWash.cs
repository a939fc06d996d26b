using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Art;

/// <summary>
/// Writes a smooth colour field straight into a bitmap: far faster than filling a shape for a full-screen
/// backdrop. The field is asked on a coarse grid and blended between its points, which a field this smooth
/// cannot tell apart, and dithered so its gentle gradients show no bands.
/// </summary>
internal static class PixelWash
{
    private const int Step = 4;

    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <param name="color">The colour at (u, v), both 0..1 across and down the picture.</param>
    public static void Fill(Bitmap target, Func<float, float, Color> color)
    {
        int w = target.Width, h = target.Height;
        int gw = w / Step + 2, gh = h / Step + 2;
        var grid = new Vector4[gw * gh];
        for (var gy = 0; gy < gh; gy++)
            for (var gx = 0; gx < gw; gx++)
            {
                var c = color(gx * Step / (float)w, gy * Step / (float)h);
                grid[gy * gw + gx] = new Vector4(c.R, c.G, c.B, c.A);
            }
        for (var y = 0; y < h; y++)
        {
            var gy = y / Step;
            var ty = (y % Step) / (float)Step;
            for (var x = 0; x < w; x++)
            {
                var gx = x / Step;
                var tx = (x % Step) / (float)Step;
                var top = Vector4.Lerp(grid[gy * gw + gx], grid[gy * gw + gx + 1], tx);
                var low = Vector4.Lerp(grid[(gy + 1) * gw + gx], grid[(gy + 1) * gw + gx + 1], tx);
                var c = Vector4.Lerp(top, low, ty);
                // An ordered 4x4 threshold spreads the rounding of each channel over neighbouring pixels.
                var d = (Bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;
                target.Pixels[y * w + x] = new Color32(Channel(c.X, d), Channel(c.Y, d), Channel(c.Z, d), Channel(c.W, 0.5f));
            }
        }
    }

    private static byte Channel(float v, float threshold) => (byte)Math.Clamp((int)(v * 255f + threshold), 0, 255);
}
