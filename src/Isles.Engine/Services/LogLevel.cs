/*
 * Grades a log line, so that sinks can label or colour it.
 */
namespace Isles.Engine.Services;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
