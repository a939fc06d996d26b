/*
 * Converts a Bitmap to PNG bytes and back. Encode and Save both go through Write, which filters
 * and compresses the rows into memory and then emits the chunks with WriteChunk. Load and the
 * stream overload of Decode both end in the span overload, which walks the chunks, gathers the
 * compressed image data and passes it to Inflate at the end chunk. Both directions share Predict
 * and Crc, so a change to either alters what is written and what can be read. Nothing is kept
 * between calls except the checksum table, which is filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Isles.Engine.Primitives;
using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>
/// Reads and writes PNG pictures of the simple kind the game makes: 8-bit RGB or RGBA, not interlaced. Writing
/// picks the best of the five row filters per row (smallest sum of bytes taken as signed) and stores RGB when every
/// pixel is opaque. Reading checks every chunk's checksum and every size before trusting it, so a damaged or
/// hostile file is refused with a reason instead of crashing the game.
/// </summary>
public static class Png
{
    /// <summary>Largest side accepted when reading, and largest pixel count, so a tiny file cannot claim gigabytes.</summary>
    public const int MaxSide = 16384;
    /// <summary>
    /// This is 67,108,864 pixels, a quarter of MaxSide squared, so a picture at the limit on both
    /// sides is refused. With four channels and one filter byte per row the unpacked data is at
    /// most 268,451,840 bytes, which keeps the int offsets in Inflate from overflowing.
    /// </summary>
    public const int MaxPixels = 1 << 26;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Bitmap bitmap)
    {
        using var stream = new MemoryStream();
        Write(bitmap, stream);
        return stream.ToArray();
    }

    public static void Write(Bitmap bitmap, Stream output)
    {
        // Dropping alpha loses nothing here, since Inflate gives every RGB pixel an alpha of 255.
        var opaque = Array.TrueForAll(bitmap.Pixels, static p => p.A == 255);
        var channels = opaque ? 3 : 4;
        int w = bitmap.Width, h = bitmap.Height, stride = w * channels;

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        header[8] = 8;
        // Colour type 2 is RGB and 6 is RGBA; ReadHeader maps the same two values back to 3 and 4
        // channels.
        header[9] = (byte)(opaque ? 2 : 6);
        WriteChunk(output, "IHDR", header);

        using var data = new MemoryStream();
        // The inner block matters: disposing the compressor writes out its last bytes and the zlib
        // checksum, so data is complete only after it. leaveOpen keeps data usable for the IDAT
        // chunk below.
        using (var z = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Starts as zeros because PNG treats the row above the first one as all zero; Inflate
            // begins the same way.
            var previous = new byte[stride];
            var row = new byte[stride];
            var best = new byte[stride + 1];
            var trial = new byte[stride + 1];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var p = bitmap.Pixels[y * w + x];
                    var o = x * channels;
                    row[o] = p.R;
                    row[o + 1] = p.G;
                    row[o + 2] = p.B;
                    if (!opaque) row[o + 3] = p.A;
                }
                var bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    trial[0] = filter;
                    var score = 0L;
                    for (var i = 0; i < stride; i++)
                    {
                        var left = i >= channels ? row[i - channels] : 0;
                        var up = previous[i];
                        var upLeft = i >= channels ? previous[i - channels] : 0;
                        // The cast wraps modulo 256, and the reader's addition wraps back. A byte
                        // of 5 predicted as 250 gives -245, stored as 11; reading computes 11 +
                        // 250 = 261, which wraps to 5.
                        var v = (byte)(row[i] - Predict(filter, left, up, upLeft));
                        trial[i + 1] = v;
                        int signed = (sbyte)v;
                        score += signed < 0 ? -signed : signed;
                    }
                    // On a tie the lower filter number stays. Swapping the arrays keeps the winner
                    // without copying and leaves the loser to be overwritten by the next trial.
                    if (score < bestScore)
                    {
                        bestScore = score;
                        (best, trial) = (trial, best);
                    }
                }
                // After this the unfiltered row becomes previous, because filters predict from
                // real pixel bytes and not from filtered ones.
                z.Write(best);
                (previous, row) = (row, previous);
            }
        }
        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // it is cut to Length.
        WriteChunk(output, "IDAT", data.GetBuffer().AsSpan(0, (int)data.Length));
        WriteChunk(output, "IEND", []);
    }

    /// <summary>Writes the picture to <paramref name="file"/>, making its folder when missing.</summary>
    public static void Save(Bitmap bitmap, string file)
    {
        // Taking the full path first gives a bare file name a folder too, the current directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(bitmap, stream);
    }

    /// <summary>Reads a picture; throws <see cref="InvalidDataException"/> saying what is wrong when it is not one this reads.</summary>
    public static Bitmap Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
        var at = Signature.Length;
        int width = 0, height = 0, channels = 0;
        var seenHeader = false;
        using var compressed = new MemoryStream();
        while (true)
        {
            // A chunk takes at least 12 bytes: length, type and checksum at 4 each. Passing this
            // test also keeps the subtraction in the next check from going negative.
            if (png.Length - at < 12) throw new InvalidDataException("the file ends inside a chunk");
            var length = BinaryPrimitives.ReadUInt32BigEndian(png[at..]);
            // Compared as unsigned, so a length above int.MaxValue is refused here and the casts
            // to int below cannot turn negative.
            if (length > (uint)(png.Length - at - 12)) throw new InvalidDataException("the file ends inside a chunk");
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + (int)length)..]);
            // The checksum covers type and body but not the length, so the first call's result is
            // carried into the second.
            if ((Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu) != stored) throw new InvalidDataException($"chunk {Name(type)} fails its checksum");
            at += 12 + (int)length;

            var name = Name(type);
            if (!seenHeader && name != "IHDR") throw new InvalidDataException("the first chunk is not IHDR");
            switch (name)
            {
                case "IHDR":
                    if (seenHeader) throw new InvalidDataException("two IHDR chunks");
                    (width, height, channels) = ReadHeader(body);
                    seenHeader = true;
                    break;
                case "IDAT":
                    // One zlib stream may be split across IDAT chunks at any byte, so the pieces
                    // are joined before anything is decompressed.
                    compressed.Write(body);
                    break;
                case "IEND":
                    if (compressed.Length == 0) throw new InvalidDataException("no image data");
                    // The only way out of the loop without an exception; bytes after IEND are not
                    // looked at.
                    return Inflate(compressed, width, height, channels);
                // Its upper-case name would make it critical below, but for RGB and RGBA a palette
                // is only a suggestion, so it is skipped.
                case "PLTE":
                    break;
                default:
                    // An unknown chunk whose name starts in upper case is critical: the picture cannot be read without it.
                    if (type[0] is >= (byte)'A' and <= (byte)'Z') throw new InvalidDataException($"unsupported critical chunk {name}");
                    break;
            }
        }
    }

    public static Bitmap Decode(Stream input)
    {
        using var copy = new MemoryStream();
        input.CopyTo(copy);
        return Decode(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    /// <summary>Reads a picture file; on any failure logs an error naming the file and the reason, and answers null.</summary>
    public static Bitmap? Load(string file)
    {
        try
        {
            // The decompressor also reports corrupt data as InvalidDataException, so that lands in
            // the same catch as Decode's own refusals.
            return Decode(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Picture {file} could not be read: {e.Message}");
            return null;
        }
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> body)
    {
        if (body.Length != 13) throw new InvalidDataException("IHDR has the wrong length");
        var w = BinaryPrimitives.ReadInt32BigEndian(body);
        var h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
        // A size with its top bit set reads as negative and fails the first tests; the message
        // casts it back to show the number the file holds.
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            throw new InvalidDataException($"unsupported size {(uint)w}x{(uint)h}");
        if (body[8] != 8) throw new InvalidDataException($"unsupported bit depth {body[8]} (only 8 is read)");
        var channels = body[9] switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"unsupported colour type {body[9]} (only RGB and RGBA are read)"),
        };
        if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown compression or filter method");
        if (body[12] != 0) throw new InvalidDataException("interlaced pictures are not read");
        return (w, h, channels);
    }

    private static Bitmap Inflate(MemoryStream compressed, int width, int height, int channels)
    {
        var stride = width * channels;
        var raw = new byte[(long)(stride + 1) * height];
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            var got = 0;
            // Read may return fewer bytes than asked for before the end, so only a result of 0
            // means the data has run out.
            while (got < raw.Length)
            {
                var n = z.Read(raw, got, raw.Length - got);
                if (n == 0) throw new InvalidDataException("image data is shorter than the picture");
                got += n;
            }
        }

        var bitmap = new Bitmap(width, height);
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = raw.AsSpan(y * (stride + 1), stride + 1);
            var filter = line[0];
            if (filter > 4) throw new InvalidDataException($"row {y} has unknown filter {filter}");
            for (var i = 0; i < stride; i++)
            {
                // Left comes from row, which holds bytes already restored, so the bytes must be
                // rebuilt in ascending order. The first pixel has no left neighbour and uses 0.
                var left = i >= channels ? row[i - channels] : 0;
                var upLeft = i >= channels ? previous[i - channels] : 0;
                row[i] = (byte)(line[i + 1] + Predict(filter, left, previous[i], upLeft));
            }
            for (var x = 0; x < width; x++)
            {
                var o = x * channels;
                bitmap.Pixels[y * width + x] = new Color32(row[o], row[o + 1], row[o + 2], channels == 4 ? row[o + 3] : (byte)255);
            }
            (previous, row) = (row, previous);
        }
        return bitmap;
    }

    /// <summary>
    /// Works in int because left + up can reach 510. Inflate refuses filters above 4 beforehand, so
    /// the last arm stands for filter 0, no prediction.
    /// </summary>
    private static int Predict(byte filter, int left, int up, int upLeft) => filter switch
    {
        1 => left,
        2 => up,
        3 => (left + up) >> 1,
        4 => Paeth(left, up, upLeft),
        _ => 0,
    };

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For a = 10, b = 20, c = 12 the estimate is 18, the
    /// distances are 8, 2 and 6, and the answer is 20. Ties go to a, then b, then c; PNG fixes that
    /// order, and changing it would garble pictures from other programs.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The type must be four ASCII characters to fill its field, and the length written counts the
    /// body alone.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        Span<byte> name = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, name);
        output.Write(name);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(Crc(0xFFFFFFFFu, name), body) ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    /// <summary>
    /// Unprintable bytes become '?' so they cannot upset an error message; such a name matches none
    /// of the chunk names Decode handles.
    /// </summary>
    private static string Name(ReadOnlySpan<byte> type)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++) chars[i] = type[i] is >= 32 and < 127 ? (char)type[i] : '?';
        return new string(chars);
    }

    /// <summary>Runs the CRC-32 of PNG (and zip) over <paramref name="data"/>; start from all ones, invert at the end.</summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Each entry is the effect of one byte's eight bits, lowest first, which lets Crc take a whole
    /// byte per step. For n = 128 seven shifts leave 1, and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
