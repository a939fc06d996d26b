/*
 * Checks the PNG reader and writer against each other and against TestPng, which builds and splits
 * files by hand. Noise makes repeatable pictures that go through Encode and Decode in memory, or
 * through Save and Load in a temporary folder. Hand-built files cover what the reader must accept,
 * such as the five row filters, and what it must refuse. Decode refuses by throwing
 * InvalidDataException, while Load logs the reason and returns null.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Tests.Support;

namespace Isles.Engine.Tests.Rendering;

public sealed class PngTests
{
    /// <summary>
    /// The fixed seed repeats the same pixels on a later run. With opaque set, alpha is 255
    /// throughout, which lets the encoder leave the alpha channel out.
    /// </summary>
    private static Bitmap Noise(int w, int h, bool opaque, int seed = 7)
    {
        var random = new Random(seed);
        var b = new Bitmap(w, h);
        for (var i = 0; i < b.Pixels.Length; i++)
        {
            // Mostly smooth with noise, so every row filter has something to win on.
            var x = i % w;
            var y = i / w;
            b.Pixels[i] = new Color32((byte)(x * 3 + random.Next(4)), (byte)(y * 5), (byte)random.Next(256),
                opaque ? (byte)255 : (byte)random.Next(256));
        }
        return b;
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(37, 23, false)]
    [InlineData(64, 3, true)]
    public void A_picture_comes_back_unchanged(int w, int h, bool opaque)
    {
        var original = Noise(w, h, opaque);
        var png = Png.Encode(original);
        var back = Png.Decode(png);

        Assert.Equal(w, back.Width);
        Assert.Equal(h, back.Height);
        Assert.Equal(original.Pixels, back.Pixels);
        // Byte 25 is the colour type: 8 signature bytes, 8 for the chunk's length and type, 8 for
        // width and height and 1 for bit depth come before it.
        Assert.Equal(opaque ? 2 : 6, png[25]); // RGB when nothing is see-through
    }

    [Fact]
    public void The_written_file_is_a_standard_png()
    {
        var png = Png.Encode(Noise(5, 4, opaque: false));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = TestPng.Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.All(chunks, c => Assert.Equal(TestPng.Crc(c.Type, c.Body), c.Crc));
        var header = chunks[0].Body;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(4, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        using var z = new ZLibStream(new MemoryStream(chunks[1].Body), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        // Four rows of one filter byte and 5 pixels of 4 bytes: 4 * 21 = 84.
        Assert.Equal(4 * (1 + 5 * 4), raw.Length);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_is_read(int channels)
    {
        var expected = Noise(9, 5, opaque: channels == 3, seed: 3);
        // Five rows and five filters, so each filter is used for exactly one row.
        var png = TestPng.Build(expected, channels, filters: [0, 1, 2, 3, 4]);
        Assert.Equal(expected.Pixels, Png.Decode(png).Pixels);
    }

    [Fact]
    public void Split_image_data_and_unknown_ancillary_chunks_are_read()
    {
        var expected = Noise(6, 6, opaque: false);
        // The compressed stream is cut at a third of its length, so the reader has to treat the
        // two IDAT bodies as one stream. The lower-case first letter of tEXt marks a chunk that
        // may be skipped.
        var png = TestPng.Build(expected, 4, filters: [4], splitData: true, extraChunk: "tEXt");
        Assert.Equal(expected.Pixels, Png.Decode(png).Pixels);
    }

    /// <summary>
    /// The first string picks a case in the switch below, and the second must occur in the
    /// exception's message. A name without a case falls to the default, which leaves out IEND.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "signature", "signature" },
        { "truncated", "ends" },
        { "checksum", "checksum" },
        { "interlaced", "interlaced" },
        { "palette", "colour type 3" },
        { "16-bit", "bit depth 16" },
        { "short data", "shorter" },
        { "bad filter", "filter 7" },
        { "data first", "first chunk" },
        { "huge", "size" },
        { "critical chunk", "critical" },
        { "no end", "ends" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_unsupported_file_is_refused_with_its_reason(string damage, string reason)
    {
        var good = Noise(4, 3, opaque: false);
        // Thirty bytes end inside the header's checksum, which fills bytes 29 to 32. Byte 20 is
        // the top byte of the height, so corrupting it also makes the height enormous; the
        // expected message needs the checksum judged before the size.
        var png = damage switch
        {
            "signature" => Encoding.ASCII.GetBytes("GIF89a not a png at all"),
            "truncated" => Png.Encode(good)[..30],
            "checksum" => Corrupt(Png.Encode(good), 20),
            "interlaced" => TestPng.Build(good, 4, [0], interlace: 1),
            "palette" => TestPng.Build(good, 4, [0], colourType: 3),
            "16-bit" => TestPng.Build(good, 4, [0], bitDepth: 16),
            "short data" => TestPng.Build(good, 4, [0], dropRows: 1),
            "bad filter" => TestPng.Build(good, 4, [7]),
            "data first" => TestPng.Build(good, 4, [0], dataFirst: true),
            "huge" => TestPng.Build(good, 4, [0], claimedWidth: 100_000),
            "critical chunk" => TestPng.Build(good, 4, [0], extraChunk: "ZZZZ"),
            _ => TestPng.Build(good, 4, [0], withEnd: false),
        };
        var e = Assert.Throws<InvalidDataException>(() => Png.Decode(png));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_a_bad_file_logs_its_name_and_gives_nothing()
    {
        using var folder = new TempFolder();
        var bad = folder.File("bad.png");
        // Byte 40 is the last letter of the IDAT type, which the checksum covers along with the
        // body.
        File.WriteAllBytes(bad, Corrupt(Png.Encode(Noise(3, 3, false)), 40));
        var missing = folder.File("missing.png");
        using var log = Log.Capture();

        Assert.Null(Png.Load(bad));
        Assert.Null(Png.Load(missing));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(bad, StringComparison.Ordinal)
            && e.Message.Contains("checksum", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(missing, StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_picture_loads_back()
    {
        using var folder = new TempFolder();
        // The test does not create the folder sub, so Save has to.
        var file = Path.Join(folder.Path, "sub", "picture.png");
        var original = Noise(8, 8, opaque: false);
        Png.Save(original, file);
        Assert.Equal(original.Pixels, Png.Load(file)!.Pixels);
    }

    /// <summary>
    /// Works on a copy, and XOR with a non-zero mask is certain to change the byte.
    /// </summary>
    private static byte[] Corrupt(byte[] png, int at)
    {
        var copy = (byte[])png.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
