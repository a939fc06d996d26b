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
        return new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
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
