/*
 * Exercises the disk cache of painted art pages inside a temporary folder. Write stores a page's
 * bitmap, Open hands back a reader of its rows or null, and Texture.Offer lets a page take its
 * pixels from that reader instead of its painter. The tests cover the full round trip, reading by
 * bands, damaged files and folders left by another build. Painted makes the pixels from a seed, so
 * calling it again with the same arguments yields the expected picture.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Game.Art;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Art;

/// <summary>The art pages kept between starts: read back exactly as painted, refused when damaged, never another build's.</summary>
public sealed class PageCacheTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so no case sees
    /// pages written by another.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The four channels are random, alpha included, so a store that lost precision or mixed alpha
    /// into the colours would not compare equal.
    /// </summary>
    private static Bitmap Painted(int width, int height, int seed)
    {
        var rng = new Random(seed);
        var b = new Bitmap(width, height);
        for (var i = 0; i < b.Pixels.Length; i++) b.Pixels[i] = new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256));
        return b;
    }

    [Fact]
    public void A_kept_page_is_read_back_pixel_for_pixel_and_spares_its_painting()
    {
        var painted = Painted(37, 23, 1);
        var paintings = 0;
        // Makes a new texture on each call, as a new start of the game would, and counts how often
        // its painter runs.
        Texture Page() => new("ui#0", 37, 23, () => { paintings++; return Painted(37, 23, 1); });
        var cache = new PageCache(folder.Path);
        Assert.Null(cache.Open(Page()));
        Assert.True(cache.Write(Page(), painted));

        var page = Page();
        // A second cache over the same folder stands for the next start: the pixels have to come
        // from the disk and not from the first cache's memory.
        page.Offer(new PageCache(folder.Path).Open(page)!);
        Assert.True(page.HasPixels);
        Assert.Equal(painted.Pixels, page.GetBitmap().Pixels);
        // The painter stayed unused throughout, since Write was given its bitmap ready-made.
        Assert.Equal(0, paintings);
    }

    [Fact]
    public void A_kept_page_reads_any_band_of_its_rows_and_fails_past_its_end()
    {
        var painted = Painted(300, 41, 4);
        var page = new Texture("battle#0", 300, 41, () => Painted(300, 41, 4));
        var cache = new PageCache(folder.Path);
        Assert.True(cache.Write(page, painted));
        using var rows = cache.Open(page)!;
        // Out of order, as the backend's bands of rows might be asked for, the last band short.
        foreach (var (first, count) in new[] { (40, 1), (0, 7), (7, 33) })
        {
            // The buffer's length tells Read how many rows are wanted, here count rows of 300
            // pixels.
            var band = new Color32[count * 300];
            Assert.True(rows.Read(first, band));
            Assert.Equal(painted.Pixels.AsSpan(first * 300, count * 300).ToArray(), band);
        }
        // Rows 40 and 41 are asked for, but the page has 41 rows and ends at row 40.
        Assert.False(rows.Read(40, new Color32[2 * 300]));
    }

    public static TheoryData<string> Damages => ["a pixel changed", "the end cut off", "a byte more", "another size", "the header changed", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_page_is_refused(string damage)
    {
        var cache = new PageCache(folder.Path);
        var page = new Texture("map#1", 16, 8, () => Painted(16, 8, 2));
        Assert.True(cache.Write(page, Painted(16, 8, 2)));
        var path = Path.Join(cache.Folder, "map#1.page");
        var bytes = File.ReadAllBytes(path);
        // Another size leaves the bytes as they are and falls to the last arm; in that case the
        // request is changed, not the file.
        bytes = damage switch
        {
            "a pixel changed" => Flip(bytes, bytes.Length - 5),
            "the end cut off" => bytes[..^4],
            "a byte more" => [.. bytes, 0],
            "the header changed" => Flip(bytes, 2),
            "empty" => [],
            _ => bytes,
        };
        File.WriteAllBytes(path, bytes);
        // 8x16 has as many pixels as 16x8, so the amount of data alone cannot give the mismatch
        // away.
        var asked = damage == "another size" ? new Texture("map#1", 8, 16, () => Painted(8, 16, 2)) : page;
        Assert.Null(cache.Open(asked));
    }

    [Fact]
    public void Another_builds_pages_are_neither_read_nor_kept()
    {
        var old = Path.Join(folder.Path, "0.9.0-older");
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Join(old, "ui#0.page"), [1, 2, 3]);
        var cache = new PageCache(folder.Path);
        // The older folder holds a file of the very name asked for, and still nothing is found.
        Assert.Null(cache.Open(new Texture("ui#0", 4, 4, () => Painted(4, 4, 3))));
        cache.ForgetOthers();
        Assert.False(Directory.Exists(old));
        Assert.StartsWith(folder.Path, cache.Folder, StringComparison.Ordinal);
        Assert.Contains(PageCache.Key, cache.Folder, StringComparison.Ordinal);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy and leaves the caller's array alone. The mask is not zero, so the chosen
        // byte is sure to change.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }
}
