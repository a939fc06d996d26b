/*
 * Turns the analytics calls it receives into lines of text and keeps them in order, so a test can
 * compare them as plain strings. The setters and both LogEvent overloads go through Add, which
 * shares one lock with the Calls getter; the dependency check answers Available at once and leaves
 * no line.
 */
using Isles.Game.Platform;

namespace Isles.Game.Tests.Support;

/// <summary>An analytics SDK that writes down each call in order, to see which overload the game chose.</summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    private readonly List<string> calls = [];

    public IReadOnlyList<string> Calls
    {
        // Copied under the lock Add takes, so a test can walk the result while another thread
        // still logs.
        get { lock (calls) return [.. calls]; }
    }

    public AnalyticsApp DefaultApp { get; } = new("recording");

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => Add($"collection {enabled}");

    public void SetUserProperty(string name, string value) => Add($"property {name}={value}");

    public void SetMinimumSessionDuration(TimeSpan duration) => Add($"minimum session {duration}");

    public void SetSessionTimeoutDuration(TimeSpan duration) => Add($"session timeout {duration}");

    public void LogEvent(string name) => Add($"event {name}");

    public void LogEvent(string name, AnalyticsSdkParameter[] parameters) =>
        Add($"event {name} with {string.Join(", ", parameters.Select(p => $"{p.Name}:{p.Kind}={p.ValueText}"))}");

    private void Add(string call)
    {
        lock (calls) calls.Add(call);
    }
}
