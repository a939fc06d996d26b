namespace Isles.Game.Platform;

/// <summary>
/// The analytics SDK's application object, which other services of the same vendor (crash reporting) attach to.
/// Errors the app hears of outside the frame loop (its start-up runs on a worker thread) are passed to them.
/// </summary>
public sealed class AnalyticsApp(string name)
{
    public string Name { get; } = name;

    /// <summary>Raised, on the thread that met it, with an unhandled error and where it was met.</summary>
    public event Action<Exception, string>? UnhandledError;

    public void ReportUnhandled(Exception error, string where) => UnhandledError?.Invoke(error, where);
}
