using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Microsoft.Win32.SafeHandles;

namespace Isles.Game.Art;

/// <summary>
/// The painted art pages kept in the data folder, so a later start reads them instead of painting them again:
/// <c>art/KEY/NAME.page</c>, where the key names the game's version and build (another build paints its own). A page
/// holds its size, a checksum of its pixels and the pixels; one that is short, of another size or whose pixels do
/// not match the checksum is refused (and painted again), never shown.
/// </summary>
public sealed class PageCache(string folder)
{
    private const uint Magic = 0x504c5349; // "ISLP"
    private const int HeaderSize = 20;

    /// <summary>The folder of this build's pages.</summary>
    public string Folder { get; } = Path.Join(folder, Key);

    /// <summary>The game's version and the build of its art code: pages painted by other code are not read.</summary>
    public static string Key { get; } =
        $"{Engine.Services.Application.Version}-{typeof(PageCache).Assembly.ManifestModule.ModuleVersionId:N}".Replace('+', '-');

    /// <summary>
    /// The pixels of <paramref name="page"/> as kept, checked whole and left in the file to be read into the card a
    /// band at a time (so they never sit on the heap); null when none are kept or they are damaged.
    /// </summary>
    public IPixelRows? Open(Texture page)
    {
        var path = PathOf(page);
        SafeFileHandle? file = null;
        try
        {
            if (!File.Exists(path)) return null;
            file = File.OpenHandle(path);
            var pixelBytes = (long)page.Width * page.Height * 4;
            if (RandomAccess.GetLength(file) != HeaderSize + pixelBytes) return Refuse(file);
            Span<byte> header = stackalloc byte[HeaderSize];
            if (RandomAccess.Read(file, header, 0) != HeaderSize
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != page.Width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != page.Height
                || ChecksumOf(file, pixelBytes) != BinaryPrimitives.ReadUInt64LittleEndian(header[12..])) return Refuse(file);
            // The handle stays open until the pixels are uploaded: the game replaces a page by moving a new file over
            // it, never by writing into it, so what is read then is what was checked now.
            return new KeptPage(file, page.Width);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            return null;
        }
    }

    private static IPixelRows? Refuse(SafeFileHandle file)
    {
        file.Dispose();
        return null;
    }

    /// <summary>A checked page's pixels, read from its file; the pixels start right after the header.</summary>
    private sealed class KeptPage(SafeFileHandle file, int width) : IPixelRows
    {
        public bool Read(int firstRow, Span<Color32> rows)
        {
            var into = MemoryMarshal.AsBytes(rows);
            var at = HeaderSize + (long)firstRow * width * 4;
            try
            {
                while (!into.IsEmpty)
                {
                    var read = RandomAccess.Read(file, into, at);
                    if (read <= 0) return false;
                    into = into[read..];
                    at += read;
                }
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { return false; }
        }

        public void Dispose() => file.Dispose();
    }

    /// <summary>The checksum of the file's pixels, read through a small buffer (a page is megabytes).</summary>
    private static ulong ChecksumOf(SafeFileHandle file, long pixelBytes)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkBytes);
        try
        {
            var checksum = new Fnv();
            for (long at = 0; at < pixelBytes;)
            {
                var read = RandomAccess.Read(file, buffer.AsSpan(0, (int)Math.Min(ChunkBytes, pixelBytes - at)), HeaderSize + at);
                if (read <= 0) throw new IOException("The page ended early.");
                checksum.Add(buffer.AsSpan(0, read));
                at += read;
            }
            return checksum.Value;
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Small enough to stay off the large-object heap, a multiple of eight so the checksum's words line up.</summary>
    private const int ChunkBytes = 64 * 1024;

    /// <summary>Keeps the pixels of <paramref name="page"/> (written whole, then put in place); false when the disk said no.</summary>
    public bool Write(Texture page, Bitmap pixels)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = MemoryMarshal.AsBytes(pixels.Pixels.AsSpan());
            var header = new byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), pixels.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), pixels.Height);
            BinaryPrimitives.WriteUInt64LittleEndian(header.AsSpan(12), Checksum(bytes));
            var path = PathOf(page);
            var temporary = path + ".new";
            using (var file = File.Create(temporary))
            {
                file.Write(header);
                file.Write(bytes);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Removes the pages of other versions and builds, which this one never reads.</summary>
    public void ForgetOthers()
    {
        try
        {
            var parent = Path.GetDirectoryName(Folder);
            if (parent is null || !Directory.Exists(parent)) return;
            foreach (var other in Directory.EnumerateDirectories(parent))
                if (!string.Equals(Path.GetFullPath(other), Path.GetFullPath(Folder), StringComparison.Ordinal)) Directory.Delete(other, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private string PathOf(Texture page) => Path.Join(Folder, page.Name + ".page");

    /// <summary>FNV-1a over the pixels eight bytes at a time: enough to tell a torn or changed file, a few ms a page.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var checksum = new Fnv();
        checksum.Add(bytes);
        return checksum.Value;
    }

    /// <summary>The checksum fed in pieces; every piece but the last is a multiple of eight bytes long.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            var hash = Value;
            var words = MemoryMarshal.Cast<byte, ulong>(bytes[..(bytes.Length & ~7)]);
            foreach (var w in words) hash = (hash ^ w) * 1099511628211UL;
            for (var i = words.Length * 8; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 1099511628211UL;
            Value = hash;
        }
    }
}
