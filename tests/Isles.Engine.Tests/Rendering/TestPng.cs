/*
 * Builds PNG files byte by byte and takes them apart again, so that the real reader and writer are
 * tested against separate code. Build filters the rows, compresses them and writes the chunks
 * through Chunk, which adds the length and the checksum from Crc. Chunks goes the other way and
 * splits a finished file into its parts without checking them.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Isles.Engine.Rendering;

namespace Isles.Engine.Tests.Rendering;

/// <summary>Writes PNG files by hand, with any row filter and any flaw, to test the reader against.</summary>
internal static class TestPng
{
    /// <summary>
    /// The overrides for width, depth, colour type and interlacing change only the header; the rows
    /// stay 8-bit at the picture's real width. Checksums are still correct, so the reader meets the
    /// intended flaw and not a checksum error.
    /// </summary>
    public static byte[] Build(Bitmap picture, int channels, byte[] filters, int interlace = 0, int? colourType = null,
        int bitDepth = 8, int dropRows = 0, bool dataFirst = false, int? claimedWidth = null, bool splitData = false,
        string? extraChunk = null, bool withEnd = true)
    {
        int w = picture.Width, h = picture.Height, stride = w * channels;
        var raw = new MemoryStream();
        // The row above the first one counts as all zeros.
        var previous = new byte[stride];
        for (var y = 0; y < h - dropRows; y++)
        {
            var row = new byte[stride];
            for (var x = 0; x < w; x++)
            {
                var p = picture[x, y];
                row[x * channels] = p.R;
                row[x * channels + 1] = p.G;
                row[x * channels + 2] = p.B;
                if (channels == 4) row[x * channels + 3] = p.A;
            }
            var filter = filters[y % filters.Length];
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are unfiltered bytes: left, above and above left. Left means the
                // same channel one pixel back, hence the step of channels bytes, and it is 0 in
                // the first pixel.
                int a = i >= channels ? row[i - channels] : 0, b = previous[i], c = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => PaethPredictor(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: 3 - 10 is stored as 249, and the reader's 249 +
                // 10 comes back to 3.
                raw.WriteByte((byte)(row[i] - predicted));
            }
            previous = row;
        }
        var compressed = new MemoryStream();
        // The stream must be closed before ToArray, since closing writes the last compressed
        // bytes; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(z);
        var data = compressed.ToArray();

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, claimedWidth ?? w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = (byte)bitDepth;
        header[9] = (byte)(colourType ?? (channels == 4 ? 6 : 2));
        header[12] = (byte)interlace;

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        if (dataFirst) Chunk(file, "IDAT", data);
        Chunk(file, "IHDR", header);
        if (extraChunk is not null) Chunk(file, extraChunk, Encoding.ASCII.GetBytes("Comment\0made by hand"));
        if (!dataFirst && splitData)
        {
            Chunk(file, "IDAT", data[..(data.Length / 3)]);
            Chunk(file, "IDAT", data[(data.Length / 3)..]);
        }
        else if (!dataFirst) Chunk(file, "IDAT", data);
        if (withEnd) Chunk(file, "IEND", []);
        return file.ToArray();
    }

    public static List<(string Type, byte[] Body, uint Crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        // Starts behind the 8-byte signature. A chunk takes 12 bytes besides its body: length,
        // type and checksum at 4 each. A file cut short makes the slicing throw.
        var at = 8;
        while (at < png.Length)
        {
            var n = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            list.Add((type, png[(at + 8)..(at + 8 + n)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + n))));
            at += 12 + n;
        }
        return list;
    }

    /// <summary>The chunk checksum computed bit by bit, independent of the reader's table.</summary>
    public static uint Crc(string type, byte[] body)
    {
        // Starts from all ones and inverts at the end, as PNG's CRC-32 requires. Type and body are
        // covered but not the length; an empty IEND gives 0xAE426082.
        var crc = 0xFFFFFFFFu;
        foreach (var b in Encoding.ASCII.GetBytes(type).Concat(body))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(type, body));
        s.Write(word);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b, as the format lays
    /// down. For a = 0, b = 3, c = 2 the estimate is 1; a and c are both 1 away, so a wins.
    /// </summary>
    private static int PaethPredictor(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
