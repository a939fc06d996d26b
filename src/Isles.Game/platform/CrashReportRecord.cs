namespace Isles.Game.Platform;

/// <summary>One crash report as the crash-reporting SDK made it: when, the error, where it was met, whether it was a test, and its file (null when none was written).</summary>
public sealed record CrashReportRecord(DateTimeOffset Time, string Type, string Message, string Where, bool IsTest, string? File);
