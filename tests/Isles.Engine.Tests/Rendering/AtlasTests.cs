/*
 * Packs solid-coloured pictures into an Atlas with pages of 100 pixels and checks the sprites that
 * Build returns. Each picture's colour encodes its number and size, so a pixel read from the page
 * shows which picture was painted there. AssertPackedApart checks the rectangles alone, while the
 * tests also check pixels, page height and the size limit.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Rendering;

/// <summary>Packing pictures on pages: none overlaps another or its margin, each keeps its pixels, and pages are no taller than their pictures need.</summary>
public sealed class AtlasTests
{
    private const int Padding = 2;

    /// <summary>A picture filled with one colour, so its place on the page can be checked pixel by pixel.</summary>
    private static void Add(Atlas atlas, string name, int w, int h, byte shade) =>
        atlas.Add(name, w, h, b => b.Fill(new Color32(shade, (byte)w, (byte)h, 255)));

    /// <summary>
    /// Compares each sprite with the others on its own page; sprites on different pages may have
    /// equal rectangles.
    /// </summary>
    private static void AssertPackedApart(Dictionary<string, Sprite> sprites, int pageSize)
    {
        var list = sprites.Values.ToList();
        foreach (var s in list)
        {
            var r = s.Rect;
            // The width limit is the fixed page size, but the height limit is the texture's own,
            // since a page may be shorter than it is wide.
            Assert.True(r.X >= Padding && r.Y >= Padding && r.X + r.Width + Padding <= pageSize && r.Y + r.Height + Padding <= s.Texture.Height,
                $"{s.Name} at {r} leaves its margin off the {pageSize}x{s.Texture.Height} page");
            foreach (var o in list.Where(o => o != s && o.Texture == s.Texture))
            {
                var q = o.Rect;
                // Each picture owns its margin, so neighbours need two of them between: one ending
                // at 42 lets the next start at 46. A gap along either axis is enough.
                var apart = r.X + r.Width + 2 * Padding <= q.X || q.X + q.Width + 2 * Padding <= r.X
                    || r.Y + r.Height + 2 * Padding <= q.Y || q.Y + q.Height + 2 * Padding <= r.Y;
                Assert.True(apart, $"{s.Name} at {r} and {o.Name} at {q} share pixels or margins");
            }
        }
    }

    /// <summary>
    /// With margins, 96 fills the 100 pixels of a row and two of 46 do so together. Pictures of 44
    /// take 48 each, four to a page, so seven need a second page.
    /// </summary>
    public static TheoryData<string, (int W, int H)[]> Sets => new()
    {
        { "one tall beside many small", [(40, 90), .. Enumerable.Repeat((20, 20), 9)] },
        { "mixed sizes", [(60, 30), (30, 60), (45, 45), (10, 80), (80, 10), (25, 25), (25, 25), (33, 17), (17, 33), (5, 5)] },
        { "a page's width exactly", [(96, 20), (96, 20), (46, 46), (46, 46)] },
        { "more than a page holds", [.. Enumerable.Repeat((44, 44), 7)] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Pictures_never_share_pixels_and_each_is_painted_where_its_sprite_says(string set, (int W, int H)[] sizes)
    {
        var atlas = new Atlas("test", pageSize: 100, padding: Padding);
        // The shade differs for each picture, so two of the same size cannot be mistaken for each
        // other.
        for (var i = 0; i < sizes.Length; i++) Add(atlas, $"p{i}", sizes[i].W, sizes[i].H, (byte)(10 + i));
        var sprites = atlas.Build();

        Assert.Equal(sizes.Length, sprites.Count);
        AssertPackedApart(sprites, 100);
        foreach (var (name, s) in sprites)
        {
            // The number in the name leads back to the size and shade, so the order of the sprites
            // does not matter.
            var i = int.Parse(name[1..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal((sizes[i].W, sizes[i].H), ((int)s.Rect.Width, (int)s.Rect.Height));
            var page = s.Texture.GetBitmap();
            var want = new Color32((byte)(10 + i), (byte)sizes[i].W, (byte)sizes[i].H, 255);
            // Its corners, and the margin just outside them, which repeats its edge for smooth sampling.
            foreach (var (x, y) in new[] { (0, 0), (sizes[i].W - 1, sizes[i].H - 1), (-Padding, -Padding), (sizes[i].W - 1 + Padding, sizes[i].H - 1 + Padding) })
                Assert.True(want.Equals(page[(int)s.Rect.X + x, (int)s.Rect.Y + y]), $"{set}: {name} at ({x}, {y})");
        }
    }

    [Fact]
    public void Small_pictures_fill_the_room_beside_a_tall_one_and_the_page_ends_under_it()
    {
        var atlas = new Atlas("test", pageSize: 100, padding: Padding);
        Add(atlas, "tall", 40, 90, 1);
        // Beside the tall one (44 wide with its margins) 56 columns are left: two of these a row, three rows.
        for (var i = 0; i < 6; i++) Add(atlas, $"small{i}", 24, 26, 2);
        var sprites = atlas.Build();

        var page = Assert.Single(sprites.Values.Select(s => s.Texture).Distinct());
        // The tall picture ends at 94 with its margins. Three rows of 30 beside it reach only 90,
        // so the small ones must not make the page taller.
        Assert.Equal(96, page.Height);
        Assert.All(sprites.Values.Where(s => s.Name != "tall"), s => Assert.True(s.Rect.Y + s.Rect.Height <= 94f, $"{s.Name} at {s.Rect}"));
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused()
    {
        var atlas = new Atlas("test", pageSize: 100, padding: Padding);
        // 97 and two margins make 101, one too many, and Add itself must throw, before Build. The
        // refused picture must leave the atlas usable: 96 then fits exactly, at (2, 2).
        Assert.Throws<ArgumentOutOfRangeException>(() => Add(atlas, "huge", 97, 10, 1));
        Add(atlas, "widest", 96, 96, 1);
        Assert.Equal(new RectF(2f, 2f, 96f, 96f), atlas.Build()["widest"].Rect);
    }
}
