using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Game.Painter;

/// <summary>
/// The painter's pictures: PNG files in the "painter" folder of the data folder, and nowhere else. A name is made of
/// ASCII letters, digits, '-' and '_' (at most 64), so no name can climb out of the folder or into another; every
/// path is checked once more, in full, to stay inside it. Pictures are written to a temporary file first and then
/// moved over the old one, so a failed write leaves the last good file. Reading refuses a file that is not a PNG or
/// is larger than <see cref="MaxSide"/> on a side, with a log line naming it. Nothing here throws.
/// </summary>
public static partial class PainterFiles
{
    public const string FolderName = "painter";
    public const int MaxNameLength = 64;

    /// <summary>Largest side of a picture the painter reads.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest file the painter reads: a 4096x4096 picture that barely compresses.</summary>
    private const long MaxFileBytes = 80L * 1024 * 1024;

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    /// <summary>The temporary file of a picture being written (<see cref="Write"/>): its name, ".png", a fresh number.</summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}\\.png\\.[0-9a-f]{32}\\.tmp$")]
    private static partial Regex TemporaryPattern();

    /// <summary>The painter's folder in the running world's data folder, or null for a world that writes nothing.</summary>
    public static string? Folder =>
        World.Exists && World.Current.DataFolder is { } data ? Path.GetFullPath(Path.Join(data, FolderName)) : null;

    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    /// <summary>The file of a picture name ("Tex1" is painter/Tex1.png), or null with a log line when the name is refused.</summary>
    public static string? PathOf(string? name)
    {
        if (!IsValidName(name))
        {
            Log.Error($"Painter: the picture name '{Shown(name)}' is refused: use letters, digits, '-' and '_', at most {MaxNameLength}.");
            return null;
        }
        return Inside(Path.Join(Folder ?? "", name + ".png"));
    }

    /// <summary>
    /// <paramref name="path"/> in full when it names a PNG file right in the painter's folder, else null with a log
    /// line: paths come from callers that once could write anywhere.
    /// </summary>
    public static string? Inside(string? path)
    {
        var folder = Folder;
        if (folder is null)
        {
            Log.Error("Painter: there is no data folder to keep pictures in.");
            return null;
        }
        string full;
        try { full = Path.GetFullPath(path ?? "", folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Painter: the path '{Shown(path)}' is refused: {e.Message}");
            return null;
        }
        var name = Path.GetFileNameWithoutExtension(full);
        if (!string.Equals(Path.GetDirectoryName(full), folder, StringComparison.Ordinal)
            || !string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase) || !IsValidName(name))
        {
            Log.Error($"Painter: the path '{Shown(path)}' is refused: pictures are kept as NAME.png in {folder}.");
            return null;
        }
        return full;
    }

    /// <summary>Writes the picture as PNG to <paramref name="path"/> (checked with <see cref="Inside"/>); false, logged, when it fails.</summary>
    public static bool Write(Bitmap picture, string? path)
    {
        if (Inside(path) is not { } file) return false;
        var temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Png.Write(picture, stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Painter: the picture could not be saved to {file}: {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// The picture in <paramref name="path"/> (checked with <see cref="Inside"/>), or null: missing (quietly), refused
    /// or unreadable (logged). Only a regular file of the folder is read: a link that leads out of it is refused like a
    /// name that does, and a pipe or a device is never opened (the one would wait for a writer, the other never ends).
    /// </summary>
    public static Bitmap? Read(string? path)
    {
        if (Inside(path) is not { } file || !File.Exists(file)) return null;
        if (LeadsOut(file))
        {
            Log.Error($"Painter: the path '{Shown(path)}' is refused: pictures are kept as NAME.png in {Folder}.");
            return null;
        }
        var bytes = BoundedFile.Read(file, MaxFileBytes, out var error);
        if (bytes is null)
        {
            Log.Error($"Painter: {file} is refused: the file {error}.");
            return null;
        }
        if (SizeOf(bytes) is not { } size)
        {
            Log.Error($"Painter: {file} is refused: it is not a PNG picture.");
            return null;
        }
        if (size.Width > MaxSide || size.Height > MaxSide)
        {
            Log.Error($"Painter: {file} is refused: {size.Width}x{size.Height} is larger than {MaxSide}x{MaxSide}.");
            return null;
        }
        try { return Png.Decode(bytes); }
        catch (InvalidDataException e)
        {
            Log.Error($"Painter: {file} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether <paramref name="file"/> is a link whose last target is not a file of the painter's folder.</summary>
    private static bool LeadsOut(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.LinkTarget is null) return false;
            return info.ResolveLinkTarget(returnFinalTarget: true) is not { } target
                || !string.Equals(Path.GetDirectoryName(Path.GetFullPath(target.FullName)), Folder, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links, or one that cannot be followed, leads nowhere a picture can be.
            return true;
        }
    }

    /// <summary>
    /// Removes the temporary files of saves that never finished (the game stopped while a picture was written):
    /// nothing else ever would, and each holds a whole picture.
    /// </summary>
    public static void RemoveUnfinished()
    {
        if (Folder is not { } folder || !Directory.Exists(folder)) return;
        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp"))
            {
                if (!TemporaryPattern().IsMatch(Path.GetFileName(file))) continue;
                TryDelete(file);
                if (!File.Exists(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Painter: unfinished saves in {folder} could not be looked for: {e.Message}");
        }
        if (removed > 0) Log.Info($"Painter: {removed} unfinished save{(removed == 1 ? "" : "s")} removed from {folder}.");
    }

    public static bool Exists(string name) => IsValidName(name) && Folder is { } folder && File.Exists(Path.Join(folder, name + ".png"));

    /// <summary>Removes a picture; false, logged, when it is there and cannot be removed.</summary>
    public static bool Delete(string name)
    {
        if (PathOf(name) is not { } file || !File.Exists(file)) return true;
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Painter: {file} could not be removed: {e.Message}");
            return false;
        }
    }

    /// <summary>The width and height a PNG file's header claims, or null when the bytes do not start a PNG.</summary>
    private static (int Width, int Height)? SizeOf(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (png.Length < 24 || !png[..8].SequenceEqual(signature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var width = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        return ((int)Math.Min(width, int.MaxValue), (int)Math.Min(height, int.MaxValue));
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>A name as a log line shows it: cut short and with control characters made visible.</summary>
    private static string Shown(string? text)
    {
        if (text is null) return "(none)";
        var cut = text.Length > 80 ? text[..80] + "..." : text;
        return string.Concat(cut.Select(c => char.IsControl(c) ? '?' : c));
    }
}
