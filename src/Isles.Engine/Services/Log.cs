namespace Isles.Engine.Services;

/// <summary>The engine log. Lines go to every sink added; with none, nowhere.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = [];

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An unhandled error: an error line with the exception's type, message and stack.</summary>
    public static void Exception(Exception e, string? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now, Time.FrameCount);
        lock (Gate)
            foreach (var s in Sinks)
            {
                // Whatever a sink meets (a full disk, a closed terminal), the log never stops the game.
                try { s.Write(entry); }
                catch (Exception) { }
            }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
        if (sink is not IDisposable d || sink is LogCapture) return;
        try { d.Dispose(); }
        catch (Exception) { }
    }

    /// <summary>Starts capturing lines until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        AddSink(c);
        return c;
    }
}
