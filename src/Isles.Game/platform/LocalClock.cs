using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>The device's local date and time; tests put the clock where they need it.</summary>
public static class LocalClock
{
    private static readonly Func<DateTime> System = static () => DateTime.Now;

    public static Func<DateTime> Source { get; set; } = System;

    public static DateTime Now => Source();

    /// <summary>The same moment in UTC (a clock a test sets without a kind is taken as UTC).</summary>
    public static DateTime UtcNow => Source() is var now && now.Kind == DateTimeKind.Unspecified ? now : now.ToUniversalTime();

    [ResetOnNewWorld]
    internal static void ResetStatics() => Source = System;
}
