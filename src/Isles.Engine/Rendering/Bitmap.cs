using Isles.Engine.Primitives;

namespace Isles.Engine.Rendering;

/// <summary>A picture in memory: 8-bit RGBA pixels, row 0 at the top.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A bitmap needs a positive size.");
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    public Color32 this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Copies <paramref name="src"/> with its top-left corner at (x, y), clipped to this bitmap.</summary>
    public void Blit(Bitmap src, int x, int y)
    {
        for (var row = 0; row < src.Height; row++)
        {
            var ty = y + row;
            if (ty < 0 || ty >= Height) continue;
            var x0 = Math.Max(0, -x);
            var x1 = Math.Min(src.Width, Width - x);
            if (x1 <= x0) continue;
            Array.Copy(src.Pixels, row * src.Width + x0, Pixels, ty * Width + x + x0, x1 - x0);
        }
    }
}
