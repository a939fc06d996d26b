/*
 * Registers the game's art, paints the atlas pages behind it and holds the pictures to measurable
 * rules on size, amount of paint, number of colours, clear edges and standing on the ground. The
 * painting is done once in the lazy Painted, whose piece list and timing feed the picture test;
 * Check then yields the faults of one picture as text, and SaveSheet lays the crops out on a
 * checkered sheet. The other two tests compare the names the game uses with the names the catalogs
 * declare, and paint each piece twice straight into bitmaps, past the atlases, to show that
 * painting is repeatable.
 */
using System.Diagnostics;
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Art;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Art;

/// <summary>
/// Paints the whole art through its atlases, checks every picture, and writes a contact sheet (art-sheet.png) to
/// the test output folder for a person to look at.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class ArtSheetTests(ITestOutputHelper output)
{
    /// <summary>
    /// The factory runs on the first read of Value and its result is kept, so a further reader gets
    /// the same piece list without painting again. The watch starts after registration and covers
    /// the painting of the pages alone.
    /// </summary>
    private static readonly Lazy<(IReadOnlyList<ArtPiece> Pieces, double PaintMs)> Painted = new(() =>
    {
        // The pages below are found through the sprites' names, so registration has to come first.
        GameArt.Register();
        var pieces = GameArt.Catalogs().SelectMany(c => c.Pieces).ToList();
        var watch = Stopwatch.StartNew();
        // Many sprites share one atlas page; Distinct leaves each texture once, so a page is asked
        // for its bitmap a single time.
        foreach (var page in pieces.Select(p => Sprites.Get(p.Name)!.Texture).Distinct()) page.GetBitmap();
        return (pieces, watch.Elapsed.TotalMilliseconds);
    });

    [Fact]
    public void EveryPictureIsPaintedFullyInsideItsOwnSize()
    {
        var (pieces, ms) = Painted.Value;
        output.WriteLine($"Painted {pieces.Count} pictures in {ms:0} ms.");
        // Faults are gathered over the whole art instead of failing at the first, so one run names
        // each picture that breaks a rule.
        var faults = new List<string>();
        var cells = new List<(string Name, Bitmap Picture)>();
        foreach (var piece in pieces)
        {
            var sprite = Sprites.Get(piece.Name)!;
            var picture = ArtPictures.Crop(sprite);
            cells.Add((piece.Name, picture));
            // The size is measured on the crop taken out of the atlas, so a sprite rectangle that
            // differs from the declared size shows up here too.
            if (picture.Width != piece.PixelWidth || picture.Height != piece.PixelHeight)
                faults.Add($"{piece.Name}: {picture.Width}x{picture.Height} px, declared {piece.PixelWidth}x{piece.PixelHeight}");
            faults.AddRange(Check(piece, picture).Select(f => $"{piece.Name}: {f}"));
        }
        // Saved before the assertion, so a failing run still leaves a sheet to look at.
        SaveSheet("art-sheet.png", cells);
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void EveryPictureTheGameAsksForIsRegisteredOnceAndForAll()
    {
        GameArt.Register();
        // Written out apart from the catalogs, so that the two lists can check each other. A new
        // picture has to be added here as well as to its catalog, or the equality below fails.
        var names = new List<string>
        {
            ArtNames.BackgroundGreen, ArtNames.BackgroundDesert, ArtNames.IslandGreen, ArtNames.IslandDesert, ArtNames.IslandHighlight,
            ArtNames.RoadGreen, ArtNames.RoadDesert, ArtNames.RoadHighlight, ArtNames.FigureShadow, ArtNames.Magnet, ArtNames.MagnetRing,
            ArtNames.MagnetRingBack, ArtNames.Soul, ArtNames.Spark, ArtNames.Star, ArtNames.Dust, ArtNames.Smoke, ArtNames.Firework,
            ArtNames.Hit, ArtNames.ButtonGreen, ArtNames.ButtonOrange, ArtNames.ButtonBlue, ArtNames.ButtonGrey, ArtNames.Panel,
            ArtNames.PanelDark, ArtNames.Ribbon, ArtNames.BarBack, ArtNames.BarFill, ArtNames.BarFillOff, ArtNames.Circle, ArtNames.Fader, ArtNames.Coin,
            ArtNames.Chest, ArtNames.ChestOpen, ArtNames.Wheel, ArtNames.WheelPointer, ArtNames.Crown,
            ArtNames.IslandShadow, ArtNames.Spotlight, ArtNames.IconCompass, ArtNames.IconMap, ArtNames.IconFlame, ArtNames.IconBackspace,
        };
        names.AddRange(ArtNames.Decorations);
        names.AddRange(ArtNames.Icons);
        names.AddRange(PainterArt.All);
        names.AddRange(ArtNames.Assists);
        names.AddRange(Enumerable.Range(0, ArtNames.MagnetFrames).Select(ArtNames.MagnetFrame));
        foreach (var ally in new[] { true, false })
        {
            names.Add(ArtNames.Arrow(ally));
            // Each armour number stands for four pictures a side: legs, body, archer's body and
            // head. Weapons and bows have counts of their own and are added after this loop.
            for (var a = 0; a < ArtNames.Armours; a++)
                names.AddRange([ArtNames.Legs(ally, a), ArtNames.Body(ally, a), ArtNames.ArcherBody(ally, a), ArtNames.Head(ally, a)]);
            names.AddRange(Enumerable.Range(0, ArtNames.Weapons).Select(w => ArtNames.Weapon(ally, w)));
            names.AddRange(Enumerable.Range(0, ArtNames.Bows).Select(w => ArtNames.Bow(ally, w)));
        }
        // Checked ahead of the full comparison because it names the missing pictures in one
        // readable line.
        var missing = names.Where(n => !Sprites.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "not registered: " + string.Join(", ", missing));
        var declared = GameArt.Catalogs().SelectMany(c => c.Pieces).Select(p => p.Name).ToList();
        Assert.Equal(declared.Count, declared.Distinct().Count());
        // Both lists are sorted the same way, so their order does not matter. The comparison works
        // in both directions: a picture declared but not listed above fails just as one listed but
        // not declared.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), declared.OrderBy(n => n, StringComparer.Ordinal));

        // The sprites are kept by reference. Registering again must leave the very same objects in
        // place, since Assert.Same would reject an equal copy.
        var before = names.ToDictionary(n => n, n => Sprites.Get(n));
        GameArt.Register();
        Assert.All(names, n => Assert.Same(before[n], Sprites.Get(n)));
    }

    [Fact]
    public void PaintingTheSamePictureTwiceGivesTheSamePixels()
    {
        foreach (var piece in GameArt.Catalogs().SelectMany(c => c.Pieces))
        {
            var first = new Bitmap(piece.PixelWidth, piece.PixelHeight);
            var second = new Bitmap(piece.PixelWidth, piece.PixelHeight);
            // Both bitmaps are new and have the declared size, so nothing left by an earlier
            // painting can make them agree or differ.
            ArtCatalog.PaintInto(piece, first);
            ArtCatalog.PaintInto(piece, second);
            Assert.True(first.Pixels.AsSpan().SequenceEqual(second.Pixels), $"{piece.Name} paints differently each time");
        }
    }

    /// <summary>What is wrong with one painted picture, if anything.</summary>
    private static IEnumerable<string> Check(ArtPiece piece, Bitmap picture)
    {
        var px = picture.Pixels;
        // The painted area, counting a half-transparent pixel as half: a small picture still needs a body, a large
        // one a real share of its area.
        var inked = px.Sum(p => p.A) / 255f;
        // One fiftieth of the area, but no less than 12 pixels: a 20x20 picture has 400 / 50 = 8
        // and so needs 12, while a 100x100 one needs 200.
        var needed = Math.Max(12, px.Length / 50);
        if (inked < needed) yield return $"only {inked:0} pixels' worth of paint in {px.Length}";
        // Nearly invisible pixels are left out, and each colour channel drops its low three bits
        // so that close shades count as one: red 200 and 207 both give 25, red 208 gives 26.
        var colours = px.Where(p => p.A >= 8).Select(p => (p.R >> 3, p.G >> 3, p.B >> 3, p.A >> 4)).Distinct().Count();
        if (!piece.Flat && colours < 4) yield return $"only {colours} colours: a flat placeholder";
        // Here whole pixels are compared, alpha and transparent ones included, so a flat piece has
        // to be one exact colour up to its corners.
        if (piece.Flat && px.Distinct().Count() != 1) yield return $"meant to be flat but has {colours} colours";
        if (!piece.Bleeds)
        {
            // A figure's part stands on its bottom edge (legs on the ground, a torso and a head on their joints).
            var cut = EdgePixels(picture, withBottom: piece.Pivot != ArtCatalog.Feet).Count(p => p.A >= 160);
            if (cut > 0) yield return $"{cut} opaque pixels on its edge: the drawing is cut off";
        }
        if (piece.Pivot == ArtCatalog.Feet)
        {
            // Rows run from the top, so the last row holding a pixel of alpha 128 or more is the
            // lowest painted one. Three empty rows below it are allowed: in a picture 100 high,
            // row 96 passes and row 95 does not.
            var lowest = Enumerable.Range(0, picture.Height).Last(y => Enumerable.Range(0, picture.Width).Any(x => picture[x, y].A >= 128));
            if (picture.Height - 1 - lowest > 3) yield return $"stands {picture.Height - 1 - lowest} px above its feet pivot";
        }
    }

    /// <summary>
    /// Walks the border pixels, taking the corners with the rows; the side columns skip the first
    /// and last row so that no corner comes twice. Without the bottom, that whole row is left out,
    /// its corners too.
    /// </summary>
    private static IEnumerable<Color32> EdgePixels(Bitmap b, bool withBottom)
    {
        for (var x = 0; x < b.Width; x++)
        {
            yield return b[x, 0];
            if (withBottom) yield return b[x, b.Height - 1];
        }
        for (var y = 1; y < b.Height - 1; y++)
        {
            yield return b[0, y];
            yield return b[b.Width - 1, y];
        }
    }

    private static void SaveSheet(string file, List<(string Name, Bitmap Picture)> cells)
    {
        const int cellW = 170, cellH = 160, box = 150, columns = 10;
        // Rounded up, so that a last row that is not full still gets its space: 41 pictures in 10
        // columns make (41 + 9) / 10 = 5 rows.
        var rows = (cells.Count + columns - 1) / columns;
        var sheet = new Bitmap(cellW * columns, cellH * rows);
        // A checkerboard of ten-pixel squares, against which the transparent parts of a picture
        // can be told from painted ones.
        for (var y = 0; y < sheet.Height; y++)
            for (var x = 0; x < sheet.Width; x++)
                sheet[x, y] = ((x / 10 + y / 10) & 1) == 0 ? new Color32(196, 202, 214, 255) : new Color32(176, 183, 198, 255);
        for (var i = 0; i < cells.Count; i++)
        {
            var (name, pic) = cells[i];
            int cx = i % columns * cellW, cy = i / columns * cellH;
            // Shrinks a picture to fit 150 by 136 pixels but never enlarges it: 300x100 gives the
            // smaller of 0.5 and 1.36, so 0.5, and a 20x20 one stays at 1. The 14 pixels taken off
            // the height keep the name's line free.
            var s = MathF.Min(1f, MathF.Min((float)box / pic.Width, (box - 14f) / pic.Height));
            var ox = cx + (cellW - pic.Width * s) / 2f;
            var oy = cy + 2 + (box - 14 - pic.Height * s) / 2f;
            // Scaling comes first in the product; the other way round the offset would be scaled
            // too and the picture would miss its cell.
            ArtPictures.Draw(sheet, pic, Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(ox, oy), Color.White);
            ArtPictures.Text(sheet, name, cx + 4, cy + cellH - 14, 2, new Color32(40, 30, 60, 255));
        }
        Png.Save(sheet, Path.Combine(AppContext.BaseDirectory, file));
    }
}
