using System.Text;
using System.Text.Unicode;

namespace Isles.Engine.Services;

/// <summary>
/// Reads files that come from outside (levels, level sets, preferences) without trusting them: only regular files
/// are opened, and never more than a given size is read. A device such as /dev/zero would otherwise fill the
/// memory, and opening a named pipe waits for a writer that may never come.
/// </summary>
public static class BoundedFile
{
    /// <summary>The whole file, or null with the reason in <paramref name="error"/> (a short phrase, for a log line).</summary>
    public static byte[]? Read(string path, long maxBytes, out string error)
    {
        error = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = Directory.Exists(path) ? "is a folder, not a file" : "does not exist";
                return null;
            }
            // A link's own length is that of the name it holds: judge what it finally points to.
            if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
            {
                if (!target.Exists)
                {
                    error = "is a link to nothing";
                    return null;
                }
                info = target;
            }
            // Devices, pipes and sockets report no length; an empty regular file holds nothing worth reading either.
            if (info.Length == 0)
            {
                error = "is empty or not a regular file";
                return null;
            }
            if (info.Length > maxBytes)
            {
                error = $"is larger than {Size(maxBytes)} ({info.Length} bytes)";
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[info.Length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0) break;
                read += n;
            }
            // A file written to while it is read is not taken half old, half new.
            if (read < buffer.Length || stream.ReadByte() >= 0)
            {
                error = "changed while it was read";
                return null;
            }
            return buffer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot be read ({LogText.Quote(e.Message)})";
            return null;
        }
    }

    private static string Size(long bytes) =>
        bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : bytes % 1024 == 0 ? $"{bytes >> 10} KB" : $"{bytes} bytes";

    /// <summary>
    /// The file's text as UTF-8 bytes without a byte-order mark, or null with the reason. The game writes UTF-8, but a
    /// file saved by a text editor may carry a byte-order mark or be UTF-16; bytes that are no valid text are refused.
    /// </summary>
    public static byte[]? ReadText(string path, long maxBytes, out string error)
    {
        var bytes = Read(path, maxBytes, out error);
        if (bytes is null) return null;
        try
        {
            ReadOnlySpan<byte> b = bytes;
            if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) b = b[3..];
            else if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Recode(b[2..], bigEndian: false);
            else if (b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Recode(b[2..], bigEndian: true);
            // Text of this game starts with an ASCII character: a zero byte beside it is UTF-16 without a mark.
            else if (b.Length >= 2 && b[0] != 0 && b[1] == 0) return Recode(b, bigEndian: false);
            else if (b.Length >= 2 && b[0] == 0 && b[1] != 0) return Recode(b, bigEndian: true);
            if (Utf8.IsValid(b)) return b.Length == bytes.Length ? bytes : b.ToArray();
            error = "is not valid UTF-8 text";
            return null;
        }
        catch (DecoderFallbackException)
        {
            error = "is not valid UTF-16 text";
            return null;
        }
    }

    private static byte[] Recode(ReadOnlySpan<byte> utf16, bool bigEndian) =>
        Encoding.UTF8.GetBytes(new UnicodeEncoding(bigEndian, byteOrderMark: false, throwOnInvalidBytes: true).GetString(utf16));
}
