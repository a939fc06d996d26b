/*
 * Drives analytics in a test world, from the start-up on a worker thread to the events that reach
 * an SDK. Tests of the file output use the local SDK, which holds events until collection is
 * switched on or off and then writes or drops them. Tests of what the game sends use a recording
 * SDK and compare its calls as text. Events go through a static entry point to the analytics
 * present in the world, so a test must add one with Start before it sends anything it wants to
 * see.
 */
using System.Text.Json;
using Isles.Engine.Services;
using Isles.Game.Diagnostics;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Diagnostics;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the analytics
/// instance, its start-up event, the time scale and the preferences are all static.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// An upper limit only: the wait returns as soon as the start-up task ends.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private string EventsFile => Path.Join(game.DataFolder, "analytics.jsonl");

    /// <summary>
    /// Sets the SDK while the component is being added, then runs one frame so that the start-up
    /// begins. It does not wait for the start-up to finish; call Started for that.
    /// </summary>
    private Analytics Start(IAnalyticsSdk sdk, bool debug = false)
    {
        var analytics = game.Add<Analytics>(a => { a.sdk = sdk; a.debug = debug; });
        game.Frames(1);
        return analytics;
    }

    /// <summary>
    /// Needs a frame to have run, because Startup is read as already set. A start-up task that
    /// failed would throw from Wait instead of returning false.
    /// </summary>
    private static void Started(Analytics analytics) => Assert.True(analytics.Startup!.Wait(Patience), "the start-up never finished");

    /// <summary>
    /// Each line is parsed alone, so one broken line fails the test. A missing file throws here,
    /// which is why tests that expect no output ask File.Exists instead.
    /// </summary>
    private JsonElement[] Lines() =>
        [.. File.ReadAllLines(EventsFile).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    [Fact]
    public void The_worker_thread_start_up_configures_the_sdk_and_events_sent_before_it_are_written_after_it()
    {
        // The test decides when the dependency check ends. Without asynchronous continuations,
        // SetResult could run the rest of the start-up on the test's own thread, and the
        // comparison of thread ids below would fail.
        var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sdk = new LocalAnalyticsSdk(game.DataFolder, () => check.Task);
        var mainThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 still standing at the end means the start-up
        // event never fired.
        var initThread = -1;
        Analytics.OnAnalyticsInit += () => initThread = Environment.CurrentManagedThreadId;
        var analytics = Start(sdk);

        AnalyticsEventer.AddLog("Early", new AnalyticsEventer_Parameter("a", "1"));
        // While the check is pending the event is held: one waiting, no file, and collection
        // neither on nor off.
        Assert.False(File.Exists(EventsFile));
        Assert.Equal(1, sdk.Waiting);
        Assert.Null(sdk.CollectionEnabled);
        Assert.False(analytics.analyticsSdkInitialized);

        check.SetResult(DependencyStatus.Available);
        Started(analytics);
        AnalyticsEventer.AddLog("Later");

        Assert.True(analytics.analyticsSdkInitialized);
        Assert.Equal(DependencyStatus.Available, analytics.dependencyStatus);
        Assert.NotEqual(mainThread, initThread);
        Assert.NotEqual(-1, initThread);
        Assert.True(sdk.CollectionEnabled);
        Assert.Equal(Application.Platform.ToString(), sdk.UserProperty(IAnalyticsSdk.UserPropertySignUpMethod));
        Assert.Equal(TimeSpan.FromSeconds(10), sdk.MinimumSessionDuration);
        Assert.Equal(TimeSpan.FromMinutes(30), sdk.SessionTimeoutDuration);
        // The held event must come out ahead of the later one, so the queue is emptied before new
        // events are written.
        Assert.Equal(["Early", "Later"], Lines().Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(0, sdk.Waiting);
    }

    [Fact]
    public void A_failed_dependency_check_leaves_the_sdk_unconfigured_with_one_error_and_events_still_reach_it()
    {
        var sdk = new LocalAnalyticsSdk(game.DataFolder, () => Task.Run(() => DependencyStatus.UnavailableMissing));
        var inits = 0;
        Analytics.OnAnalyticsInit += () => inits++;
        var analytics = Start(sdk);
        Started(analytics);
        // Sent after the failed start-up. The SDK receives it, but collection was never switched
        // on, so no file appears.
        AnalyticsEventer.AddLog("Held");

        Assert.Equal(DependencyStatus.UnavailableMissing, analytics.dependencyStatus);
        Assert.False(analytics.analyticsSdkInitialized);
        Assert.Equal(0, inits);
        // Exactly one log line may name the status, so the failure is not reported twice.
        Assert.Single(game.Log.Lines, l => l.Contains("UnavailableMissing", StringComparison.Ordinal));
        Assert.Equal(["Held"], sdk.Received.Select(r => r.Name));
        Assert.False(File.Exists(EventsFile));
    }

    [Fact]
    public void A_check_that_throws_counts_as_unavailable()
    {
        // The check fails with an exception instead of a status. The start-up must still finish
        // normally, since Started would rethrow a failed task.
        var sdk = new LocalAnalyticsSdk(game.DataFolder, () => Task.FromException<DependencyStatus>(new IOException("no disk")));
        var analytics = Start(sdk);
        Started(analytics);
        Assert.Equal(DependencyStatus.UnavailableOther, analytics.dependencyStatus);
        Assert.True(game.Log.Contains("UnavailableOther", LogLevel.Error));
    }

    [Fact]
    public void Each_event_is_one_json_line_with_its_time_name_and_typed_parameters()
    {
        var sdk = new LocalAnalyticsSdk(game.DataFolder);
        var analytics = Start(sdk);
        Started(analytics);
        // The second allowed on either side keeps rounding of the stored time from failing the
        // range check.
        var before = DateTimeOffset.Now.AddSeconds(-1);
        // 9007199254740993 is 2^53 + 1, the first whole number a double cannot hold, so a detour
        // through double would give ...992 and fail. The quotes and Cyrillic letters test the
        // escaping, and "12x" cannot be parsed as the Long it claims to be.
        analytics.AddLog(new AnalitycsEvent("Typed",
        [
            new AnalitycsParameter(AnalitycsParameter.ParameterValueType.Long, "count", "9007199254740993"),
            new AnalitycsParameter(AnalitycsParameter.ParameterValueType.Double, "ratio", "0.25"),
            new AnalitycsParameter(AnalitycsParameter.ParameterValueType.String, "who", "Игрок \"1\""),
            new AnalitycsParameter(AnalitycsParameter.ParameterValueType.Long, "bad", "12x"),
        ]));
        AnalyticsEventer.AddLog("WinLvl_3");

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        var line = lines[0];
        Assert.InRange(DateTimeOffset.Parse(line.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture), before, DateTimeOffset.Now.AddSeconds(1));
        Assert.Equal("Typed", line.GetProperty("name").GetString());
        var p = line.GetProperty("params").EnumerateArray().ToArray();
        Assert.Equal(("count", "long", 9007199254740993L), (p[0].GetProperty("name").GetString(), p[0].GetProperty("type").GetString(), p[0].GetProperty("value").GetInt64()));
        Assert.Equal(("ratio", "double", 0.25), (p[1].GetProperty("name").GetString(), p[1].GetProperty("type").GetString(), p[1].GetProperty("value").GetDouble()));
        Assert.Equal(("who", "string", "Игрок \"1\""), (p[2].GetProperty("name").GetString(), p[2].GetProperty("type").GetString(), p[2].GetProperty("value").GetString()));
        // A value that does not fit its declared type is kept as text under the type "string",
        // with a warning, so the event is not lost.
        Assert.Equal(("string", "12x"), (p[3].GetProperty("type").GetString(), p[3].GetProperty("value").GetString()));
        Assert.True(game.Log.Contains("'bad' = '12x' is not a Long", LogLevel.Warning));
        // An event without parameters still carries an empty params array, so readers need not
        // test for the property.
        Assert.Equal(0, lines[1].GetProperty("params").GetArrayLength());
    }

    [Fact]
    public void A_world_without_a_data_folder_writes_nothing()
    {
        var sdk = new LocalAnalyticsSdk(null);
        sdk.SetAnalyticsCollectionEnabled(true);
        // JSON has no number for NaN. With no file to write, the event is merely recorded as
        // received.
        sdk.LogEvent("Nowhere", [AnalyticsSdkParameter.Double("x", double.NaN)]);
        Assert.Null(sdk.FilePath);
        Assert.Single(sdk.Received);
        Assert.Empty(Directory.GetFiles(game.DataFolder, "*.jsonl"));
    }

    [Fact]
    public void Collection_switched_off_keeps_events_out_of_the_file()
    {
        var sdk = new LocalAnalyticsSdk(game.DataFolder);
        sdk.LogEvent("Waiting");
        // Switching collection off empties the queue without writing it, and later events are
        // neither queued nor written.
        sdk.SetAnalyticsCollectionEnabled(false);
        sdk.LogEvent("After");
        Assert.False(File.Exists(EventsFile));
        Assert.Equal(0, sdk.Waiting);
    }

    [Fact]
    public void The_game_sends_text_parameters_and_an_event_without_any_by_name_alone()
    {
        var sdk = new RecordingAnalyticsSdk();
        Start(sdk);
        AnalyticsEventer.AddLog("Rate_Game", new AnalyticsEventer_Parameter("star", "5"));
        AnalyticsEventer.AddLog("Close_Rate");
        AnalyticsEventer.AddLog("Nulls", null);
        // The start-up makes SDK calls of its own, so only event calls are compared. A null
        // parameter list gives the same call as none at all.
        Assert.Equal(["event Rate_Game with star:Text=5", "event Close_Rate", "event Nulls"], sdk.Calls.Where(c => c.StartsWith("event", StringComparison.Ordinal)));
    }

    [Fact]
    public void Debug_logging_tells_each_event_with_its_parameters()
    {
        Start(new RecordingAnalyticsSdk(), debug: true);
        AnalyticsEventer.AddLog("AD_Coins", new("Name1", "Value1"), new("Name2", "Value2"));
        Assert.Contains("Logging a AD_Coins event.", game.Log.Lines);
        // All parameters share one log entry with a line break between them, so the whole message
        // is compared through Entries, colour tags included.
        Assert.Contains(
            "EventName = <color=white>AD_Coins</color>\nName = <color=cyan>Name1</color>    ,    Value = <color=yellow>Value1</color>\n" +
            "Name = <color=cyan>Name2</color>    ,    Value = <color=yellow>Value2</color>",
            game.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Without_analytics_an_event_is_dropped_without_a_trace()
    {
        // No Start here: without analytics in the world the static call must return quietly, with
        // neither an exception nor a log line.
        AnalyticsEventer.AddLog("Lost", new AnalyticsEventer_Parameter("a", "b"));
        Assert.Empty(game.Log.Lines);
        Assert.False(File.Exists(EventsFile));
    }

    [Fact]
    public void A_second_kept_across_scenes_analytics_removes_itself()
    {
        var first = game.Add<Analytics>(a => { a.dntDestroyOnLoad = true; a.sdk = new RecordingAnalyticsSdk(); });
        var second = game.Add<Analytics>(a => { a.dntDestroyOnLoad = true; a.sdk = new RecordingAnalyticsSdk(); });
        // Both copies ask to outlive their scene. The one added first stays the instance and the
        // other is gone after this frame.
        game.Frames(1);
        Assert.Same(first, Analytics.Instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_play_time_ticker_reports_whole_steps_across_sessions()
    {
        var sdk = new RecordingAnalyticsSdk();
        Start(sdk);
        game.Add<TimerAnalytic>();
        // The step is ten seconds: 9.9 sends nothing, and 0.2 more makes 10.1, which is reported
        // as the whole step 10.
        game.Seconds(9.9f);
        Assert.DoesNotContain(sdk.Calls, c => c.Contains("Time_In_Game", StringComparison.Ordinal));
        game.Seconds(0.2f);
        Assert.Contains("event Time_In_Game with time:Text=10", sdk.Calls);
        // With the time scale at zero the ticker stands still, so thirty more seconds add no
        // second report.
        Time.TimeScale = 0f;
        game.Seconds(30f);
        Assert.Single(sdk.Calls, c => c.Contains("Time_In_Game", StringComparison.Ordinal));

        game.Restart();
        var next = new RecordingAnalyticsSdk();
        Start(next);
        // The new session starts from the saved step, 10, and not from the 10.1 reached before.
        // Another 10.1 seconds therefore pass 20.
        Assert.Equal(10f, game.Add<TimerAnalytic>().totalTime);
        game.Seconds(10.1f);
        Assert.Contains("event Time_In_Game with time:Text=20", next.Calls);
        Assert.Equal(20f, Prefs.GetFloat("Total Time"));
    }

    [Fact]
    public void A_one_shot_event_is_sent_on_the_first_creation_ever_and_only_once_analytics_exists()
    {
        Analytics? analytics = null;
        // The local function reads the variable at each call, so creations after the assignment
        // below get the analytics while the first one gets null.
        void Create() => game.Add<EventOnCreate>(e => { e.eventName = "FirstStart"; e.oneshotEvent = true; e.prefixKey = "sent_"; e.analytics = analytics; });

        Create();
        Assert.False(Prefs.HasKey("sent_FirstStart")); // no analytics yet: tried again next time

        var sdk = new RecordingAnalyticsSdk();
        analytics = Start(sdk);
        // The first of these sends the event and stores 1 under prefix plus name; the second finds
        // that key and stays silent.
        Create();
        Create();
        Assert.Single(sdk.Calls, c => c == "event FirstStart");
        Assert.Equal(1, Prefs.GetInt("sent_FirstStart"));

        // Without the one-shot flag, creation alone sends nothing.
        game.Add<EventOnCreate>(e => { e.eventName = "NotOneShot"; e.analytics = analytics; });
        Assert.DoesNotContain("event NotOneShot", sdk.Calls);
    }

    [Fact]
    public void A_click_sender_sends_its_scene_set_event()
    {
        var sdk = new RecordingAnalyticsSdk();
        Start(sdk);
        var sender = game.Add<Analytics_OnClickSendEvent>(s => { s.eventName = "Open_Shop"; s.parameters = [new("tab", "bows")]; });
        sender.OnClick();
        sender.LogEvent();
        // The click handler and the direct call each send the event once, with nothing held back
        // as a repeat.
        Assert.Equal(2, sdk.Calls.Count(c => c == "event Open_Shop with tab:Text=bows"));
    }

    [Fact]
    public void The_examples_send_their_three_events()
    {
        var sdk = new RecordingAnalyticsSdk();
        Start(sdk);
        game.Add<AnalyticsEventer>().Examples();
        Assert.Equal(
            ["event eventName1", "event eventName2 with Name1:Text=Value1, Name2:Text=Value2",
             "event eventName3 with Name3:Text=Value3, Name4:Text=Value4, Name5:Text=Value5"],
            sdk.Calls.Where(c => c.StartsWith("event", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_event_record_skips_empty_sdk_parameters_and_keeps_the_order()
    {
        var e = new AnalitycsEvent("E", [AnalyticsSdkParameter.Text("a", "1"), null, AnalyticsSdkParameter.Integer("b", 2)]);
        // Parameters added later go behind those given to the constructor, and the null between a
        // and b leaves no gap.
        e.AddParameter([AnalyticsSdkParameter.Double("c", 3.5)]);
        Assert.Equal(["a", "b", "c"], e.GetParameters().Select(p => p.Name));
        e.GetParameters()[0] = AnalyticsSdkParameter.Text("z", "z");
        Assert.Equal("a", e.GetParameters()[0].Name); // a copy
    }
}
