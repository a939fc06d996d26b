using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Diagnostics;

/// <summary>
/// Owns the analytics SDK. Before its first frame it starts the SDK's dependency check; the check's continuation
/// runs on a worker thread, configures the SDK and raises <see cref="OnAnalyticsInit"/> — the only work of the game
/// off the main thread, sharing nothing but the two fields it writes once. Events are passed to the SDK in every
/// state, even before it is configured.
/// </summary>
public sealed class Analytics : Component
{
    public static readonly TimeSpan MinimumSessionDuration = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    public static Analytics? Instance;

    /// <summary>Raised once the SDK is configured, on the start-up's worker thread.</summary>
    public static event Action? OnAnalyticsInit;

    public bool dntDestroyOnLoad;
    public bool debug;
    public volatile bool analyticsSdkInitialized;
    public volatile DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The SDK; the local one on the world's data folder unless the scene sets another.</summary>
    public IAnalyticsSdk? sdk;

    /// <summary>The start-up's continuation, once the check has been started.</summary>
    internal Task? Startup { get; private set; }

    public IAnalyticsSdk Sdk => sdk ??= new LocalAnalyticsSdk(SceneObject.World.DataFolder);

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Instance = null;
        OnAnalyticsInit = null;
    }

    protected override void Created()
    {
        if (dntDestroyOnLoad)
        {
            World.DontDestroyOnLoad(SceneObject);
            if (World.IsAlive(Instance) && Instance != this)
            {
                World.Destroy(SceneObject);
                return;
            }
        }
        Instance = this;
        _ = Sdk;
    }

    protected override void BeforeFirstFrame()
    {
        if (Instance != this) return;
        var check = Sdk.CheckAndFixDependenciesAsync();
        Startup = check.ContinueWith(OnDependenciesChecked, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public void AddLog(AnalitycsEvent aEvent)
    {
        DebugLog("Logging a " + aEvent.eventName + " event.");
        var parameters = aEvent.GetParameters();
        if (parameters.Length > 0) Sdk.LogEvent(aEvent.eventName, parameters);
        else Sdk.LogEvent(aEvent.eventName);
    }

    public void DebugLog(string s)
    {
        if (debug) Log.Info(s);
    }

    public void InitializeAnalyticsSdk()
    {
        DebugLog("Enabling data collection.");
        Sdk.SetAnalyticsCollectionEnabled(true);
        DebugLog("Set user properties.");
        Sdk.SetUserProperty(IAnalyticsSdk.UserPropertySignUpMethod, Application.Platform.ToString());
        Sdk.SetMinimumSessionDuration(MinimumSessionDuration);
        Sdk.SetSessionTimeoutDuration(SessionTimeout);
        analyticsSdkInitialized = true;
        OnAnalyticsInit?.Invoke();
    }

    private void OnDependenciesChecked(Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }
        // An error here ends the start-up; it is written down and handed to what attached to the app (crash reporting).
        try { InitializeAnalyticsSdk(); }
        catch (Exception e)
        {
            // The crash reporter's own test error is expected: a note, not an error, though it is reported all the same.
            if (e is TestCrashException) Log.Info("The crash reporter's test error ended the analytics start-up: " + e.Message);
            else Log.Exception(e, "Unhandled error in the analytics start-up");
            Sdk.DefaultApp.ReportUnhandled(e, "the analytics start-up");
        }
    }
}
