namespace Isles.Engine.Services;

/// <summary>One line of the log: its level, text (with any colour markup), and the moment it was written.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time, int Frame)
{
    /// <summary>The text with colour and bold markup removed.</summary>
    public string Plain => LogMarkup.Strip(Message);
}
