using System.Globalization;

namespace Isles.Engine;

/// <summary>
/// Appends log lines to a file, starting a fresh one when it grows past <paramref name="maxBytes"/>: the full file
/// becomes "name.1.log" (the one before is dropped), so the log never fills the disk.
/// </summary>
public sealed class FileLogSink(string path, long maxBytes = 1 << 20) : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public string Path { get; } = path;

    public void Write(in LogEntry entry)
    {
        writer ??= Open();
        var level = entry.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {level} {entry.Plain}"));
        writer.Flush();
        if (writer.BaseStream.Length > maxBytes) Rotate();
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        return new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        var old = System.IO.Path.ChangeExtension(Path, ".1.log");
        File.Move(Path, old, overwrite: true);
    }
}
