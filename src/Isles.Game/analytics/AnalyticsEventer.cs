using Isles.Engine;

namespace Isles.Game;

/// <summary>The one way the game sends an analytics event: a name and text parameters.</summary>
public static class AnalyticsEventer
{
    /// <summary>The analytics service listens here.</summary>
    public static event Action<string, AnalyticsEventer_Parameter[]>? EventSent;

    public static void AddLog(string eventName, params AnalyticsEventer_Parameter[] eventParameters) =>
        EventSent?.Invoke(eventName, eventParameters);

    [ResetOnNewWorld]
    internal static void ResetStatics() => EventSent = null;
}
