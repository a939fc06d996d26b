using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Isles.Engine.Rendering;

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

    /// <summary>The pixels of <paramref name="page"/> as kept, or null when none are kept or they are damaged.</summary>
    public Bitmap? Read(Texture page)
    {
        var path = PathOf(page);
        try
        {
            if (!File.Exists(path)) return null;
            using var file = File.OpenRead(path);
            var pixelBytes = (long)page.Width * page.Height * 4;
            if (file.Length != HeaderSize + pixelBytes) return null;
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != page.Width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != page.Height) return null;
            // Read straight into the picture: a page is megabytes, and a second buffer of it would be garbage at once.
            var bitmap = new Bitmap(page.Width, page.Height);
            var pixels = MemoryMarshal.AsBytes(bitmap.Pixels.AsSpan());
            file.ReadExactly(pixels);
            return Checksum(pixels) == BinaryPrimitives.ReadUInt64LittleEndian(header[12..]) ? bitmap : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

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
        var hash = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes[..(bytes.Length & ~7)]);
        foreach (var w in words) hash = (hash ^ w) * 1099511628211UL;
        for (var i = words.Length * 8; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 1099511628211UL;
        return hash;
    }
}
