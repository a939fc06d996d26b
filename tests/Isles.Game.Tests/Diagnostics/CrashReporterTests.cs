/*
 * Follows errors from the place they are thrown to the JSON reports on disk. Start builds
 * analytics and the crash reporter on one object and waits for the analytics start-up, which on
 * success attaches the reporter and ends with a deliberate test error. Each successful start
 * therefore already accounts for one report, and the counts below include it. Tests look both at
 * the SDK's list of reports and at the files, because a report is counted even when it cannot be
 * written.
 */
using System.Text.Json;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Diagnostics;
using Isles.Game.Platform;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Diagnostics;

[Collection(typeof(WorldCollection))]
public sealed class CrashReporterTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private string Folder => Path.Join(game.DataFolder, LocalCrashReporting.FolderName);

    /// <summary>Analytics with crash reporting on its object, as the scene sets them up, and their start-up finished.</summary>
    private (CrashReporter Reporter, LocalCrashReporting Sdk) Start(bool debug = false, int every = 60, DependencyStatus status = DependencyStatus.Available)
    {
        // The object stays inactive until both components are configured and linked, so neither
        // wakes up with a missing SDK or analytics.
        var o = game.Inactive("Analytics");
        var analytics = o.AddComponent<Analytics>();
        analytics.debug = debug;
        analytics.sdk = new LocalAnalyticsSdk(game.DataFolder, () => Task.Run(() => status));
        var sdk = new LocalCrashReporting(game.DataFolder, game.World);
        var reporter = o.AddComponent<CrashReporter>();
        reporter.sdk = sdk;
        reporter.analytics = analytics;
        reporter.delayBetweenExceptions = every;
        o.SetActive(true);
        game.Frames(1);
        // The start-up runs on another thread, and its test report must be there before a test
        // counts files.
        Assert.True(analytics.Startup!.Wait(Patience), "the start-up never finished");
        return (reporter, sdk);
    }

    /// <summary>
    /// Sorted by file name, not by time. A missing folder throws, so tests that expect no output
    /// check the folder itself.
    /// </summary>
    private JsonElement[] Files() =>
        [.. Directory.GetFiles(Folder, "*.json").Order(StringComparer.Ordinal).Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.Clone())];

    [Fact]
    public void The_start_up_writes_one_test_report_with_the_time_version_message_stack_and_last_log_lines()
    {
        var (reporter, sdk) = Start();
        Assert.True(reporter.isInit);
        Assert.True(sdk.IsAttached);
        var report = Assert.Single(Files());
        Assert.True(report.GetProperty("test").GetBoolean());
        Assert.Equal(TestCrashException.Text, report.GetProperty("message").GetString());
        Assert.Equal(Application.Version, report.GetProperty("version").GetString());
        Assert.Equal("the analytics start-up", report.GetProperty("where").GetString());
        Assert.Contains(nameof(CrashReporter.ThrowTestException), report.GetProperty("stack").GetString(), StringComparison.Ordinal);
        Assert.True(DateTimeOffset.Parse(report.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture) > DateTimeOffset.Now.AddMinutes(-1));
        Assert.Contains(report.GetProperty("log").EnumerateArray(), l => l.GetString()!.Contains("Crash reporting is on", StringComparison.Ordinal));
        // The test error is logged as information. The absence of any error entry shows that it is
        // told apart from a real failure.
        Assert.True(game.Log.Contains("The crash reporter's test error ended the analytics start-up", LogLevel.Info));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);

        // 130 seconds cover two of the default 60-second intervals. With debug off, neither brings
        // another test error.
        game.Seconds(130f);
        Assert.Single(Files());
    }

    [Fact]
    public void With_debug_on_a_test_error_comes_every_interval_of_real_time_even_with_the_game_paused()
    {
        var (reporter, sdk) = Start(debug: true, every: 2);
        Time.TimeScale = 0f;
        game.Seconds(6.5f);
        // Test errors at 2, 4 and 6 seconds make three, and the one from the start-up makes four.
        // The pause shows that the timer does not follow game time.
        Assert.Equal(4, sdk.Reports.Count);
        Assert.All(sdk.Reports, r => Assert.True(r.IsTest));
        Assert.Equal(3, sdk.Reports.Count(r => r.Where == "CrashReporter on 'Analytics'"));
        // The timer starts again after each error, so it must be below one interval, with about
        // half a second gone since the third.
        Assert.True(reporter.currentTimer < 2f);
    }

    [Fact]
    public void When_the_analytics_cannot_start_crash_reporting_never_does()
    {
        // Debug on and a one-second interval would give several reports in three seconds if the
        // failed start-up did not hold the reporter back.
        var (reporter, sdk) = Start(debug: true, every: 1, status: DependencyStatus.UnavailableMissing);
        game.Seconds(3f);
        Assert.False(reporter.isInit);
        Assert.False(sdk.IsAttached);
        Assert.Empty(sdk.Reports);
        Assert.False(Directory.Exists(Folder));
    }

    [Fact]
    public void A_real_error_of_a_component_is_reported_as_no_test()
    {
        var (_, sdk) = Start();
        game.Add<Faulty>();
        // One frame only, because the component throws in every frame and each further one could
        // add a report.
        game.Frames(1);
        var report = Files().Single(r => !r.GetProperty("test").GetBoolean());
        Assert.Equal("the harbour is flooded", report.GetProperty("message").GetString());
        Assert.Equal("Faulty on 'Faulty'", report.GetProperty("where").GetString());
        Assert.Equal(2, sdk.Reports.Count);
    }

    [Fact]
    public void Only_the_newest_fifty_reports_are_kept()
    {
        Directory.CreateDirectory(Folder);
        for (var i = 0; i < 55; i++)
        {
            var old = Path.Join(Folder, $"crash-20000101-000000-000-{i:D4}.json");
            File.WriteAllText(old, "{}");
            // Write times rise with the index, so number 0000 is the oldest.
            File.SetLastWriteTimeUtc(old, new DateTime(2000, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }
        var (_, sdk) = Start();
        sdk.Report(new InvalidOperationException("later"), "a test");
        var names = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LocalCrashReporting.MaxReports, names.Length);
        // 55 old files and two new reports make 57. Keeping 50 removes the seven oldest, 0000 to
        // 0006, so 0007 is the first to stay.
        Assert.DoesNotContain("crash-20000101-000000-000-0006.json", names);
        Assert.Contains("crash-20000101-000000-000-0007.json", names);
        Assert.Equal(2, names.Count(n => !n!.StartsWith("crash-2000", StringComparison.Ordinal)));
    }

    [Fact]
    public void Reports_are_pruned_by_when_they_were_written_so_old_ones_named_by_a_clock_ahead_never_push_out_the_new()
    {
        Directory.CreateDirectory(Folder);
        var written = DateTime.UtcNow.AddDays(-1);
        // Exactly as many files as may be kept, so each new report must push one out. Their names
        // sort after today's, but they were written a day ago.
        for (var i = 0; i < LocalCrashReporting.MaxReports; i++)
        {
            var old = Path.Join(Folder, $"crash-29991231-235959-999-{i:D4}.json");
            File.WriteAllText(old, "{}");
            File.SetLastWriteTimeUtc(old, written.AddSeconds(i));
        }

        var (_, sdk) = Start();
        sdk.Report(new InvalidOperationException("later"), "a test");

        var names = Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(LocalCrashReporting.MaxReports, names.Length);
        Assert.All(sdk.Reports, r => Assert.Contains(Path.GetFileName(r.File), names));
        // 50 files and two new reports make 52, so 0000 and 0001 go. Pruning by name would have
        // removed the new reports instead.
        Assert.DoesNotContain("crash-29991231-235959-999-0001.json", names);
        Assert.Contains("crash-29991231-235959-999-0002.json", names);
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_counted_as_not_written_and_said_once()
    {
        // A plain file at the folder's path makes it impossible to create the folder, so every
        // write fails.
        File.WriteAllText(Folder, "a file where the reports' folder should be");

        var (_, sdk) = Start();
        sdk.Report(new InvalidOperationException("later"), "a test");

        Assert.Equal(2, sdk.Reports.Count);
        Assert.All(sdk.Reports, r => Assert.Null(r.File));
        // Two failed writes give a single warning, so a broken disk does not fill the log.
        Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Plain.StartsWith("Crash reports could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_folder_reports_are_counted_and_nothing_is_written()
    {
        var sdk = new LocalCrashReporting(null, game.World);
        // Attached by hand, since no analytics start-up runs in this test.
        sdk.Attach(new AnalyticsApp("x"));
        sdk.Report(new InvalidOperationException("nowhere"), "a test");
        Assert.Null(Assert.Single(sdk.Reports).File);
        Assert.False(Directory.Exists(Folder));
    }

    /// <summary>
    /// Throws in each frame it lives through, so the number of frames a test runs decides how often
    /// it fails.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void EveryFrame() => throw new InvalidOperationException("the harbour is flooded");
    }
}
