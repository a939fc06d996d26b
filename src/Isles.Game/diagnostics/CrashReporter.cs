using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Platform;

namespace Isles.Game.Diagnostics;

/// <summary>
/// Brings crash reporting up once the analytics SDK is configured, and raises test errors so the path of a report
/// can be seen working: one as it starts (which ends the analytics start-up's handler) and, with the analytics'
/// debug switch on, one every <see cref="delayBetweenExceptions"/> seconds of real time. The test errors are not
/// caught here: the frame loop catches the periodic one, as it catches every component's error.
/// </summary>
public sealed class CrashReporter : Component
{
    public int delayBetweenExceptions = 60;
    public float currentTimer;

    // Written once by the analytics start-up's worker thread, read by the frame loop.
    public volatile bool isInit;
    public volatile bool debug;

    /// <summary>The crash-reporting SDK, set in the scene.</summary>
    public ICrashReportingSdk? sdk;

    /// <summary>The analytics whose start-up brings the crash reporting up, and whose debug switch it follows.</summary>
    public Analytics? analytics;

    private Action? init;

    protected override void Created() => init = Init;

    protected override void Shown() => Analytics.OnAnalyticsInit += init;

    protected override void Hidden() => Analytics.OnAnalyticsInit -= init;

    /// <summary>Runs on the analytics start-up's worker thread once the SDK is configured.</summary>
    public void Init()
    {
        debug = analytics?.debug ?? false;
        if (analytics?.Sdk.DefaultApp is { } app) sdk?.Attach(app);
        isInit = true;
        ThrowTestException();
    }

    public static void ThrowTestException() => throw new TestCrashException();

    protected override void EveryFrame() => ThrowExceptionEvery60Updates();

    public void ThrowExceptionEvery60Updates()
    {
        if (!isInit || !debug) return;
        if (currentTimer >= delayBetweenExceptions)
        {
            currentTimer = 0f;
            ThrowTestException();
        }
        currentTimer += Time.UnscaledDeltaTime;
    }
}
