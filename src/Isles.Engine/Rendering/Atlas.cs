using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>
/// Packs pictures painted by code into texture pages. Packing needs only the sizes; each page is painted the first
/// time the backend asks for its pixels, so headless runs pay nothing for art.
/// </summary>
public sealed class Atlas(string name, int pageSize = 2048, int padding = 2)
{
    private sealed record Entry(string Name, int Width, int Height, Action<Bitmap> Paint, Vector2? Pivot, Vector4 Border, float PixelsPerUnit);

    private readonly List<Entry> entries = [];
    private readonly HashSet<string> names = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    /// <summary>Adds a picture of the given size; <paramref name="paint"/> draws it into a blank bitmap of that size.</summary>
    public void Add(string spriteName, int width, int height, Action<Bitmap> paint, Vector2? pivot = null,
        Vector4 border = default, float pixelsPerUnit = 1f)
    {
        if (width <= 0 || height <= 0 || width + 2 * padding > pageSize || height + 2 * padding > pageSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{spriteName}' of {width}x{height} does not fit a page.");
        if (!names.Add(spriteName)) throw new ArgumentException($"Sprite '{spriteName}' is added twice.", nameof(spriteName));
        entries.Add(new Entry(spriteName, width, height, paint, pivot, border, pixelsPerUnit));
    }

    /// <summary>Packs every added picture (tallest first, in shelves) and returns the sprites by name.</summary>
    public Dictionary<string, Sprite> Build()
    {
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var order = entries.OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ToList();
        var pages = new List<List<(Entry E, int X, int Y)>>();
        var page = new List<(Entry, int, int)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var e in order)
        {
            int w = e.Width + 2 * padding, h = e.Height + 2 * padding;
            if (x + w > pageSize) { x = 0; y += shelf; shelf = 0; }
            if (y + h > pageSize)
            {
                pages.Add(page);
                page = [];
                x = 0; y = 0; shelf = 0;
            }
            page.Add((e, x + padding, y + padding));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        if (page.Count > 0) pages.Add(page);

        for (var p = 0; p < pages.Count; p++)
        {
            var placed = pages[p];
            // As tall as its shelves, not the next power of two: the card takes any size, and under software OpenGL a
            // page's empty rows are system memory held for nothing.
            var height = RoundUp(placed.Max(t => t.Y + t.E.Height + padding), RowStep);
            var texture = new Texture($"{Name}#{p}", pageSize, height, () => PaintPage(placed, pageSize, height));
            foreach (var (e, px, py) in placed)
                result[e.Name] = new Sprite(e.Name, texture, new RectF(px, py, e.Width, e.Height), e.Pivot, e.PixelsPerUnit, e.Border);
        }
        return result;
    }

    private Bitmap PaintPage(List<(Entry E, int X, int Y)> placed, int width, int height)
    {
        var bmp = new Bitmap(width, height);
        foreach (var (e, px, py) in placed)
        {
            var one = new Bitmap(e.Width, e.Height);
            try { e.Paint(one); }
            catch (Exception ex) { Log.Exception(ex, $"Painting sprite '{e.Name}'"); }
            bmp.Blit(one, px, py);
            Extrude(bmp, px, py, e.Width, e.Height);
        }
        return bmp;
    }

    /// <summary>Repeats the edge pixels into the padding so smooth sampling never bleeds a neighbour in.</summary>
    private void Extrude(Bitmap bmp, int x, int y, int w, int h)
    {
        for (var k = 1; k <= padding; k++)
        {
            for (var i = 0; i < w; i++)
            {
                if (y - k >= 0) bmp[x + i, y - k] = bmp[x + i, y];
                if (y + h - 1 + k < bmp.Height) bmp[x + i, y + h - 1 + k] = bmp[x + i, y + h - 1];
            }
            for (var j = -padding; j < h + padding; j++)
            {
                var sy = Math.Clamp(y + j, 0, bmp.Height - 1);
                if (x - k >= 0) bmp[x - k, sy] = bmp[x, sy];
                if (x + w - 1 + k < bmp.Width) bmp[x + w - 1 + k, sy] = bmp[x + w - 1, sy];
            }
        }
    }

    /// <summary>Page heights are whole multiples of this many rows.</summary>
    private const int RowStep = 16;

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;
}
