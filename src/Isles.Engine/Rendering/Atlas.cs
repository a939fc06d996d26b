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

    /// <summary>
    /// Packs every added picture (tallest first, each where its top edge comes highest, on a skyline of what is
    /// placed) and returns the sprites by name. Shelves left the room under a short picture beside a tall one empty:
    /// under software OpenGL every empty row of a page is system memory held for nothing.
    /// </summary>
    public Dictionary<string, Sprite> Build()
    {
        var result = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var order = entries.OrderByDescending(e => e.Height).ThenByDescending(e => e.Width).ToList();
        var pages = new List<List<(Entry E, int X, int Y)>>();
        var page = new List<(Entry, int, int)>();
        var skyline = new Skyline(pageSize);
        foreach (var e in order)
        {
            int w = e.Width + 2 * padding, h = e.Height + 2 * padding;
            if (skyline.Place(w, h) is not { } at)
            {
                pages.Add(page);
                page = [];
                skyline = new Skyline(pageSize);
                at = skyline.Place(w, h)!.Value;
            }
            page.Add((e, at.X + padding, at.Y + padding));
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

    /// <summary>
    /// The lowest edge of what is placed, column span by column span, top down: a picture goes where its bottom edge
    /// comes out highest, leftmost on a tie, resting on the highest span it covers.
    /// </summary>
    private sealed class Skyline(int size)
    {
        private readonly List<(int X, int Y, int Width)> spans = [(0, 0, size)];

        /// <summary>Where a picture of <paramref name="w"/> by <paramref name="h"/> goes (and marks it placed); null when the page is full.</summary>
        public (int X, int Y)? Place(int w, int h)
        {
            int best = -1, bestY = 0, bestBottom = int.MaxValue;
            for (var i = 0; i < spans.Count; i++)
            {
                if (spans[i].X + w > size) break;
                // Resting on the highest of the spans it covers.
                int y = 0, covered = 0;
                for (var j = i; covered < w; j++)
                {
                    y = Math.Max(y, spans[j].Y);
                    covered += spans[j].Width;
                }
                if (y + h <= size && y + h < bestBottom) (best, bestY, bestBottom) = (i, y, y + h);
            }
            if (best < 0) return null;
            var x = spans[best].X;
            // The new span replaces what it covers; a span it covers in part keeps the rest.
            var end = x + w;
            var k = best;
            while (k < spans.Count && spans[k].X + spans[k].Width <= end) spans.RemoveAt(k);
            if (k < spans.Count && spans[k].X < end) spans[k] = (end, spans[k].Y, spans[k].X + spans[k].Width - end);
            spans.Insert(best, (x, bestY + h, w));
            // Neighbours at the same height merge, so the list stays short.
            for (var i = spans.Count - 1; i > 0; i--)
            {
                if (spans[i - 1].Y != spans[i].Y) continue;
                spans[i - 1] = (spans[i - 1].X, spans[i - 1].Y, spans[i - 1].Width + spans[i].Width);
                spans.RemoveAt(i);
            }
            return (x, bestY);
        }
    }

    private static int RoundUp(int v, int step) => (v + step - 1) / step * step;
}
