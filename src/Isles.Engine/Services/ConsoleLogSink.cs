namespace Isles.Engine.Services;

/// <summary>Writes log lines to the standard error stream, with colours when it is a terminal.</summary>
public sealed class ConsoleLogSink(bool colours) : ILogSink
{
    public ConsoleLogSink() : this(!Console.IsErrorRedirected) { }

    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        if (!colours)
        {
            Console.Error.WriteLine(prefix + entry.Plain);
            return;
        }
        var code = entry.Level switch { LogLevel.Warning => "\u001b[33m", LogLevel.Error => "\u001b[31m", _ => "\u001b[0m" };
        Console.Error.WriteLine(LogMarkup.ToAnsi(prefix + entry.Message, code));
    }
}
