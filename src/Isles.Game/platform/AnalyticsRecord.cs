namespace Isles.Game.Platform;

/// <summary>One event as it reached the analytics SDK: when, its name, and its typed parameters in order.</summary>
public sealed record AnalyticsRecord(DateTimeOffset Time, string Name, IReadOnlyList<AnalyticsSdkParameter> Parameters);
