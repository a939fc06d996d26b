/*
 * Loads each input before drawing, sizes the grid's cell to half the widest and half the tallest
 * picture, then fills the cells row by row, averaging each 2 x 2 block of source pixels into one
 * pixel of the sheet.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.LevelTool;

/// <summary>Puts screenshots side by side at half size, to look at several levels of the window at once.</summary>
internal static class Montage
{
    public static void Make(string output, IReadOnlyList<string> inputs, int columns = 4)
    {
        var pictures = inputs.Select(f => Png.Load(f) ?? throw new IOException($"{f} is not a PNG picture.")).ToList();
        // Max throws on an empty list, so the caller must pass at least one input.
        int w = pictures.Max(p => p.Width) / 2, h = pictures.Max(p => p.Height) / 2;
        var rows = (pictures.Count + columns - 1) / columns;
        var sheet = new Bitmap(Math.Min(columns, pictures.Count) * w, rows * h);
        for (var k = 0; k < pictures.Count; k++)
        {
            var p = pictures[k];
            int ox = k % columns * w, oy = k / columns * h;
            for (var y = 0; y < p.Height / 2; y++)
                for (var x = 0; x < p.Width / 2; x++)
                {
                    // The loops stop at half the size rounded down, so 2 * x + 1 stays inside a
                    // picture of odd width, whose last column is dropped.
                    Color32 a = p[2 * x, 2 * y], b = p[2 * x + 1, 2 * y], c = p[2 * x, 2 * y + 1], d = p[2 * x + 1, 2 * y + 1];
                    sheet[ox + x, oy + y] = new Color32(
                        (byte)((a.R + b.R + c.R + d.R) / 4), (byte)((a.G + b.G + c.G + d.G) / 4),
                        (byte)((a.B + b.B + c.B + d.B) / 4), 255);
                }
        }
        Png.Save(sheet, output);
    }
}
