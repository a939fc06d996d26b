/*
 * Draws sprites into plain bitmaps in software, with the origin at the top left and y pointing
 * down. DrawSliced cuts a picture into up to nine parts and hands each to Draw, which walks the
 * target pixels, fetches a colour through Sample and lays it down through Blend. Between those two
 * the colours are premultiplied by their alpha, while the bitmaps hold them unmultiplied. Text
 * stands apart and writes its ink straight into the pixels without blending.
 */
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Game.Tests.Art;

/// <summary>Reads painted sprites back and lays them out on sheets the way the game would draw them.</summary>
internal static class ArtPictures
{
    /// <summary>The sprite's own pixels, cut from its (painted) atlas page.</summary>
    public static Bitmap Crop(Sprite sprite)
    {
        var page = sprite.Texture.GetBitmap();
        // The casts drop fractions, so the rectangle is expected to lie on whole pixels of the
        // page.
        int x0 = (int)sprite.Rect.X, y0 = (int)sprite.Rect.Y, w = (int)sprite.Rect.Width, h = (int)sprite.Rect.Height;
        var one = new Bitmap(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                one[x, y] = page[x0 + x, y0 + y];
        return one;
    }

    /// <summary>
    /// Draws <paramref name="src"/> through <paramref name="toTarget"/> (source pixels to target pixels), sampled
    /// bilinearly, multiplied by <paramref name="tint"/> and blended over what is there.
    /// </summary>
    public static void Draw(Bitmap target, Bitmap src, Matrix3x2 toTarget, Color tint, RectF? part = null)
    {
        var r = part ?? new RectF(0, 0, src.Width, src.Height);
        // A matrix with no inverse, such as one that scales to zero width, covers no area, so
        // there is nothing to draw.
        if (!Matrix3x2.Invert(toTarget, out var back)) return;
        // All four corners are carried over, because after a turn any of them can be the outermost
        // one.
        Span<Vector2> corners = [new(r.X, r.Y), new(r.X + r.Width, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, toTarget);
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        // The box is cut to the target, so a picture that hangs over an edge is drawn in part and
        // no pixel outside is touched.
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(target.Width, (int)MathF.Ceiling(maxX)), y1 = Math.Min(target.Height, (int)MathF.Ceiling(maxY));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                // The walk goes from target to source, taking the centre of each target pixel
                // back. Going the other way would leave holes when a picture is enlarged.
                var s = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), back);
                // The left and top edges belong to the part and the right and bottom ones do not,
                // so neighbouring slices do not both paint a pixel on their common edge.
                if (s.X < r.X || s.Y < r.Y || s.X >= r.X + r.Width || s.Y >= r.Y + r.Height) continue;
                // Sample takes whole numbers as pixel centres, so the half added above is taken
                // off again.
                var c = Sample(src, s.X - 0.5f, s.Y - 0.5f, r);
                Blend(target, x, y, c * new Vector4(tint.R, tint.G, tint.B, tint.A));
            }
    }

    /// <summary>Draws a nine-sliced picture over a rectangle of the target, its borders kept at their pixel size times <paramref name="scale"/>.</summary>
    public static void DrawSliced(Bitmap target, Bitmap src, Vector4 border, Matrix3x2 place, float width, float height, Color tint, float scale = 1f)
    {
        // The border is stored as left, bottom, right, top, which is not the order in which the
        // rows below use it.
        float left = border.X, bottom = border.Y, right = border.Z, top = border.W;
        // Cut lines in the source, and further down their counterparts in the target. With borders
        // of 10, a picture 40 wide is cut at 0, 10, 30, 40 and a target 100 wide at 0, 10, 90,
        // 100, so only the middle stretches, from 20 to 80.
        float[] sx = [0, left, src.Width - right, src.Width];
        float[] sy = [0, top, src.Height - bottom, src.Height];
        float[] dx = [0, left * scale, width - right * scale, width];
        float[] dy = [0, top * scale, height - bottom * scale, height];
        // A slice with no border along an axis stretches the whole picture along it.
        if (top + bottom == 0) { sy = [0, 0, src.Height, src.Height]; dy = [0, 0, height, height]; }
        if (left + right == 0) { sx = [0, 0, src.Width, src.Width]; dx = [0, 0, width, width]; }
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                float sw = sx[i + 1] - sx[i], sh = sy[j + 1] - sy[j], dw = dx[i + 1] - dx[i], dh = dy[j + 1] - dy[j];
                // Skips slices of no size, such as the outer ones of an axis without borders,
                // which would divide by zero below. It also skips a middle that turns negative
                // when the target is narrower than its two borders.
                if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0) continue;
                // The slice's corner goes to the origin, is stretched there and moved to its cell;
                // the caller's placement comes last, so all slices turn together.
                var m = Matrix3x2.CreateTranslation(-sx[i], -sy[j]) * Matrix3x2.CreateScale(dw / sw, dh / sh)
                    * Matrix3x2.CreateTranslation(dx[i], dy[j]) * place;
                // Passing the slice's own rectangle keeps the sampling from mixing in colours from
                // the slice beside it.
                Draw(target, src, m, tint, new RectF(sx[i], sy[j], sw, sh));
            }
    }

    private static Vector4 Sample(Bitmap b, float fx, float fy, RectF r)
    {
        // Floor and not a cast, since a coordinate can be as low as -0.5: floor gives -1 and a
        // fraction of 0.5, where a cast would give 0 and a negative fraction.
        int xa = (int)MathF.Floor(fx), ya = (int)MathF.Floor(fy);
        float tx = fx - xa, ty = fy - ya;
        Vector4 At(int x, int y)
        {
            // Neighbours outside the part are replaced by its edge pixel, so the edge is repeated
            // and not mixed with what lies beyond.
            x = Math.Clamp(x, (int)r.X, (int)(r.X + r.Width) - 1);
            y = Math.Clamp(y, (int)r.Y, (int)(r.Y + r.Height) - 1);
            var p = b[x, y];
            var a = p.A / 255f;
            // Multiplied by alpha before the mixing, so the hidden colour of a clear pixel does
            // not tint the edge of a shape.
            return new Vector4(p.R / 255f * a, p.G / 255f * a, p.B / 255f * a, a);
        }
        // At fx = 2.25 the result takes three quarters of pixel 2 and one quarter of pixel 3; the
        // two rows are then mixed in the same way.
        var top = Vector4.Lerp(At(xa, ya), At(xa + 1, ya), tx);
        var low = Vector4.Lerp(At(xa, ya + 1), At(xa + 1, ya + 1), tx);
        return Vector4.Lerp(top, low, ty);
    }

    /// <summary>Blends a premultiplied colour over a pixel.</summary>
    private static void Blend(Bitmap target, int x, int y, Vector4 src)
    {
        // Leaving here on zero alpha also keeps outA above zero for the divisions below.
        if (src.W <= 0f) return;
        var d = target[x, y];
        var da = d.A / 255f;
        var keep = 1f - src.W;
        var outA = src.W + da * keep;
        // Dividing by the new alpha turns the colour back into the unmultiplied form the bitmap
        // holds. Half-clear red on an empty pixel gives full red with alpha 0.5, not dark red.
        var r = (src.X + d.R / 255f * da * keep) / outA;
        var g = (src.Y + d.G / 255f * da * keep) / outA;
        var bl = (src.Z + d.B / 255f * da * keep) / outA;
        target[x, y] = new Color(r, g, bl, outA).ToColor32();
    }

    // 3x5 glyphs, rows top to bottom, '#' lit.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['a'] = ".#. #.# ### #.# #.#",
        ['b'] = "##. #.# ##. #.# ##.",
        ['c'] = ".## #.. #.. #.. .##",
        ['d'] = "##. #.# #.# #.# ##.",
        ['e'] = "### #.. ##. #.. ###",
        ['f'] = "### #.. ##. #.. #..",
        ['g'] = ".## #.. #.# #.# .##",
        ['h'] = "#.# #.# ### #.# #.#",
        ['i'] = "### .#. .#. .#. ###",
        ['j'] = "..# ..# ..# #.# .#.",
        ['k'] = "#.# #.# ##. #.# #.#",
        ['l'] = "#.. #.. #.. #.. ###",
        ['m'] = "#.# ### ### #.# #.#",
        ['n'] = "##. #.# #.# #.# #.#",
        ['o'] = ".#. #.# #.# #.# .#.",
        ['p'] = "##. #.# ##. #.. #..",
        ['q'] = ".#. #.# #.# ### .##",
        ['r'] = "##. #.# ##. #.# #.#",
        ['s'] = ".## #.. .#. ..# ##.",
        ['t'] = "### .#. .#. .#. .#.",
        ['u'] = "#.# #.# #.# #.# ###",
        ['v'] = "#.# #.# #.# #.# .#.",
        ['w'] = "#.# #.# ### ### #.#",
        ['x'] = "#.# #.# .#. #.# #.#",
        ['y'] = "#.# #.# .#. .#. .#.",
        ['z'] = "### ..# .#. #.. ###",
        ['0'] = "### #.# #.# #.# ###",
        ['1'] = ".#. ##. .#. .#. ###",
        ['2'] = "##. ..# .#. #.. ###",
        ['3'] = "##. ..# .#. ..# ##.",
        ['4'] = "#.# #.# ### ..# ..#",
        ['5'] = "### #.. ##. ..# ##.",
        ['6'] = ".## #.. ### #.# ###",
        ['7'] = "### ..# .#. .#. .#.",
        ['8'] = "### #.# ### #.# ###",
        ['9'] = "### #.# ### ..# ##.",
        ['_'] = "... ... ... ... ###",
    };

    /// <summary>Writes lower-case text in a blocky 3x5 font, each font pixel <paramref name="size"/> pixels.</summary>
    public static void Text(Bitmap target, string text, int x, int y, int size, Color32 ink)
    {
        foreach (var ch in text.ToLowerInvariant())
        {
            // A character without a glyph, such as a space, draws nothing but still moves the pen
            // on.
            if (Glyphs.TryGetValue(ch, out var g))
                for (var i = 0; i < 15; i++)
                {
                    // The rows are parted by a space, so i / 3 steps over the spaces: i = 4, the
                    // middle of the second row, reads character 5.
                    if (g[i + i / 3] != '#') continue;
                    int gx = x + i % 3 * size, gy = y + i / 3 * size;
                    // Each font pixel becomes a square of this size, and the check on each target
                    // pixel cuts off text that runs over an edge.
                    for (var yy = 0; yy < size; yy++)
                        for (var xx = 0; xx < size; xx++)
                            if (gx + xx >= 0 && gy + yy >= 0 && gx + xx < target.Width && gy + yy < target.Height)
                                target[gx + xx, gy + yy] = ink;
                }
            // Three columns of glyph and one of gap.
            x += 4 * size;
        }
    }
}
