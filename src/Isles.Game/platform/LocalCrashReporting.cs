using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>
/// The crash-reporting SDK on this machine. Once attached to the analytics app it writes a report of every
/// unhandled error (the frame loop's and the app's own) as one JSON file in "crashes" under the data folder: its
/// time, the game's version, the error's type, message, stack and place, and the log lines just before it. Test
/// errors are marked as tests. The newest <see cref="MaxReports"/> files are kept. With no data folder nothing is
/// written, but the reports are still counted. Safe from any thread.
/// </summary>
public sealed class LocalCrashReporting : ICrashReportingSdk
{
    public const string FolderName = "crashes";
    public const int MaxReports = 50;

    /// <summary>Log lines a report carries from before its error.</summary>
    public const int LogLines = 30;

    private static readonly JsonWriterOptions JsonOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly RecentLines Recent = new();
    private static int sequence;

    private readonly Lock gate = new();
    private readonly World world;
    private readonly List<CrashReportRecord> written = [];
    private AnalyticsApp? app;
    private bool warned;

    static LocalCrashReporting() => Log.AddSink(Recent);

    /// <param name="dataFolder">The data folder the "crashes" folder goes in; null writes nothing.</param>
    /// <param name="world">The running world, whose unhandled errors are reported once attached.</param>
    public LocalCrashReporting(string? dataFolder, World world)
    {
        Folder = dataFolder is null ? null : Path.Join(dataFolder, FolderName);
        this.world = world;
    }

    /// <summary>The reports' folder, or null when nothing is written.</summary>
    public string? Folder { get; }

    public bool IsAttached
    {
        get { lock (gate) return app is not null; }
    }

    /// <summary>The reports made since the SDK was attached, oldest first.</summary>
    public IReadOnlyList<CrashReportRecord> Reports
    {
        get { lock (gate) return [.. written]; }
    }

    public void Attach(AnalyticsApp analyticsApp)
    {
        ArgumentNullException.ThrowIfNull(analyticsApp);
        lock (gate)
        {
            if (app is not null) return;
            app = analyticsApp;
        }
        analyticsApp.UnhandledError += (e, where) => Report(e, where);
        world.UnhandledException += (e, source) =>
            Report(e, source is null ? "the frame loop" : $"{source.GetType().Name} on '{source.SceneObject?.Name}'");
        Log.Info("Crash reporting is on" + (Folder is null ? "." : $": reports go to {Folder}."));
    }

    /// <summary>Makes a report of <paramref name="error"/>, met at <paramref name="where"/>.</summary>
    public void Report(Exception error, string where)
    {
        ArgumentNullException.ThrowIfNull(error);
        var time = DateTimeOffset.Now;
        var isTest = error is TestCrashException;
        var lines = Recent.Lines();
        lock (gate)
        {
            var path = Folder is null ? null : Write(FreshPath(time), time, error, where, isTest, lines);
            written.Add(new CrashReportRecord(time, error.GetType().Name, error.Message, where, isTest, path));
            if (path is not null) KeepNewest(path);
        }
    }

    /// <summary>Writes the report to <paramref name="path"/>; the path, or null (said once) when it could not be written.</summary>
    private string? Write(string path, DateTimeOffset time, Exception error, string where, bool isTest, string[] lines)
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            File.WriteAllBytes(temporary, Json(time, error, where, isTest, lines));
            File.Move(temporary, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            Warn($"Crash reports could not be written to {Folder}: {e.Message}");
            return null;
        }
    }

    private void Warn(string line)
    {
        if (!warned) Log.Warning(line);
        warned = true;
    }

    // The time comes first, so the names sort as the reports came; the number tells apart those of one millisecond.
    private string FreshPath(DateTimeOffset time)
    {
        while (true)
        {
            var path = Path.Join(Folder, string.Create(CultureInfo.InvariantCulture, $"crash-{time:yyyyMMdd-HHmmss-fff}-{++sequence:D4}.json"));
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>
    /// Removes the oldest reports beyond <see cref="MaxReports"/>, oldest by when they were written: the names carry
    /// the local clock, which a change of time zone or a clock once set ahead can leave later than now. The report
    /// just written always stays.
    /// </summary>
    private void KeepNewest(string fresh)
    {
        try
        {
            var files = new DirectoryInfo(Folder!).GetFiles("crash-*.json")
                .Where(f => !string.Equals(f.FullName, Path.GetFullPath(fresh), StringComparison.Ordinal))
                .OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToArray();
            for (var i = 0; i < files.Length - (MaxReports - 1); i++) files[i].Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"Old crash reports could not be removed from {Folder}: {e.Message}");
        }
    }

    private static byte[] Json(DateTimeOffset time, Exception error, string where, bool isTest, string[] lines)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, JsonOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("version", Application.Version);
            w.WriteString("platform", Application.Platform.ToString());
            w.WriteBoolean("test", isTest);
            w.WriteString("type", error.GetType().FullName);
            w.WriteString("message", error.Message);
            w.WriteString("where", where);
            w.WriteString("stack", error.StackTrace ?? "");
            w.WriteString("error", error.ToString());
            w.WriteStartArray("log");
            foreach (var line in lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    [ResetOnNewWorld]
    internal static void ResetStatics()
    {
        Recent.Clear();
        sequence = 0;
    }

    /// <summary>The last lines of the log, for the reports.</summary>
    private sealed class RecentLines : ILogSink
    {
        private readonly Queue<string> lines = new();

        public void Write(in LogEntry entry)
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{entry.Time:HH:mm:ss.fff} [{entry.Level}] {entry.Plain}");
            lock (lines)
            {
                if (lines.Count >= LogLines) lines.Dequeue();
                lines.Enqueue(text);
            }
        }

        public string[] Lines()
        {
            lock (lines) return [.. lines];
        }

        public void Clear()
        {
            lock (lines) lines.Clear();
        }
    }
}
