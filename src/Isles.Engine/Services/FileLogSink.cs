using System.Globalization;

namespace Isles.Engine.Services;

/// <summary>
/// Appends log lines to a file, starting a fresh one when it grows past <paramref name="maxBytes"/>: the full file
/// becomes "name.1.log" (the one before is dropped), so the log never fills the disk. A disk that is full or gone
/// loses lines, never the game: a line that cannot be written is dropped and the file is opened again for the next.
/// </summary>
public sealed class FileLogSink(string path, long maxBytes = 1 << 20) : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public string Path { get; } = path;

    public void Write(in LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        try
        {
            writer ??= Open();
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {level} {entry.Plain}"));
            writer.Flush();
            if (writer.BaseStream.Length > maxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Close();
        }
    }

    public void Dispose() => Close();

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        return new StreamWriter(OpenFile(Path));
    }

    /// <summary>
    /// The log for appending, when it is a file. Opening a named pipe to write waits until something reads it, for
    /// ever if nothing does, so a pipe in the log's place is never opened that way. Pipes, like devices, report no
    /// length, as an empty file does: such an entry is opened for reading and writing, which does not wait, and kept
    /// only when it can seek, as a file (or a disk's device) can.
    /// </summary>
    private static FileStream OpenFile(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (!info.Exists || info.Length > 0) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        if (stream.CanSeek)
        {
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        stream.Dispose();
        throw new IOException($"{path} is not a file");
    }

    private void Rotate()
    {
        Close();
        var old = System.IO.Path.ChangeExtension(Path, ".1.log");
        File.Move(Path, old, overwrite: true);
    }

    /// <summary>Lets the file go; what could not reach the disk by now never will.</summary>
    private void Close()
    {
        var w = writer;
        writer = null;
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
    }
}
