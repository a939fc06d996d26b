namespace Isles.Game.Platform;

/// <summary>What the game asks of the analytics SDK.</summary>
public interface IAnalyticsSdk
{
    /// <summary>The SDK's predefined user property for how the user signed up.</summary>
    public const string UserPropertySignUpMethod = "sign_up_method";

    /// <summary>Checks (and where it can, fixes) what the SDK depends on; completes on a worker thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void SetMinimumSessionDuration(TimeSpan duration);

    void SetSessionTimeoutDuration(TimeSpan duration);

    void LogEvent(string name);

    void LogEvent(string name, AnalyticsSdkParameter[] parameters);

    /// <summary>The SDK's default application object, which crash reporting attaches to.</summary>
    AnalyticsApp DefaultApp { get; }
}
