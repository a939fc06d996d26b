/*
 * Grades log entries; sinks pick their line prefix or colour from it.
 */
namespace Isles.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
