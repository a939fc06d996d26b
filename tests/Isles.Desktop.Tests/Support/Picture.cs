using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Desktop.Tests.Support;

/// <summary>Questions a test asks of a screenshot, in its pixels from the top-left.</summary>
internal sealed class Picture(Bitmap bitmap)
{
    public int Width => bitmap.Width;
    public int Height => bitmap.Height;

    public Color32 this[int x, int y] => bitmap[x, y];

    /// <summary>How many different colours the picture holds, each channel rounded to 8 levels.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var p in bitmap.Pixels) seen.Add((p.R >> 5) << 6 | (p.G >> 5) << 3 | (p.B >> 5));
        return seen.Count;
    }

    /// <summary>The mean colour of a rectangle.</summary>
    public (float R, float G, float B) Mean(RectF r)
    {
        double sr = 0, sg = 0, sb = 0;
        var n = 0;
        foreach (var (x, y) in Pixels(r))
        {
            var p = bitmap[x, y];
            (sr, sg, sb) = (sr + p.R, sg + p.G, sb + p.B);
            n++;
        }
        return ((float)(sr / n), (float)(sg / n), (float)(sb / n));
    }

    /// <summary>
    /// The pixels of a rectangle at least three quarters of the way from <paramref name="paper"/> to
    /// <paramref name="ink"/>, as a mask: the cores of the strokes, without the soft edges that join close letters.
    /// </summary>
    public bool[,] InkMask(RectF r, Color32 ink, Color32 paper)
    {
        var x0 = (int)r.X;
        var y0 = (int)r.Y;
        var mask = new bool[(int)r.Width, (int)r.Height];
        foreach (var (x, y) in Pixels(r))
        {
            var p = bitmap[x, y];
            mask[x - x0, y - y0] = 3 * Distance(p, ink) < Distance(p, paper);
        }
        return mask;
    }

    /// <summary>The number of separate blobs (8-connected) in a mask: a printed word has one per letter, dots and all.</summary>
    public static int Blobs(bool[,] mask)
    {
        int w = mask.GetLength(0), h = mask.GetLength(1);
        var seen = new bool[w, h];
        var stack = new Stack<(int, int)>();
        var blobs = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                if (!mask[x, y] || seen[x, y]) continue;
                blobs++;
                seen[x, y] = true;
                stack.Push((x, y));
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    for (var dy = -1; dy <= 1; dy++)
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            int nx = cx + dx, ny = cy + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h || seen[nx, ny] || !mask[nx, ny]) continue;
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                }
            }
        return blobs;
    }

    public static int Count(bool[,] mask) => mask.Cast<bool>().Count(b => b);

    private static IEnumerable<(int X, int Y)> Pixels(RectF r)
    {
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
            for (var x = (int)r.X; x < (int)r.XMax; x++)
                yield return (x, y);
    }

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
