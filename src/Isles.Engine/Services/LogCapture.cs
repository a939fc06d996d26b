namespace Isles.Engine.Services;

/// <summary>A sink that keeps the lines written while it is open; for tests and the headless report.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> entries = [];

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return [.. entries]; }
    }

    /// <summary>The plain text of every line, in order.</summary>
    public List<string> Lines
    {
        get { lock (entries) return entries.Select(e => e.Plain).ToList(); }
    }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (entries) return entries.Any(e => e.Plain.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));
    }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public void Dispose() => Log.RemoveSink(this);
}
