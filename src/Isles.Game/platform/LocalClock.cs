using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>The device's local date and time; tests put the clock where they need it.</summary>
public static class LocalClock
{
    private static readonly Func<DateTime> System = static () => DateTime.Now;

    public static Func<DateTime> Source { get; set; } = System;

    public static DateTime Now => Source();

    [ResetOnNewWorld]
    internal static void ResetStatics() => Source = System;
}
