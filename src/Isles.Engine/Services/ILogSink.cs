namespace Isles.Engine.Services;

/// <summary>Where log lines go. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
