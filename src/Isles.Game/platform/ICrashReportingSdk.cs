namespace Isles.Game.Platform;

/// <summary>What the game asks of the crash-reporting SDK: to attach to the analytics SDK's application object.</summary>
public interface ICrashReportingSdk
{
    bool IsAttached { get; }

    /// <summary>Starts reporting the errors of the game and of <paramref name="app"/>; safe from any thread, once.</summary>
    void Attach(AnalyticsApp app);
}
