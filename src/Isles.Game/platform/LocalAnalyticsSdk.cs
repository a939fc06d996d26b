using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Isles.Engine.Services;

namespace Isles.Game.Platform;

/// <summary>
/// The analytics SDK on this machine: every event is appended as one JSON line (time, name, typed parameters) to
/// "analytics.jsonl" in the data folder; with no data folder nothing is written. Like the real service it holds
/// the events logged before collection is switched on and writes them, in order, once it is; after collection is
/// switched off events are kept from the file. Its start-up check completes on a worker thread, and every call is
/// safe from any thread.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events waiting for the collection switch, and events remembered for the headless report, at most.</summary>
    public const int MaxHeld = 10000;

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object gate = new();
    private readonly Func<Task<DependencyStatus>> dependencyCheck;
    private readonly Queue<AnalyticsRecord> waiting = new();
    private readonly List<AnalyticsRecord> received = [];
    private readonly Dictionary<string, string> userProperties = new(StringComparer.Ordinal);
    private bool? collection;
    private bool droppedWaiting;
    private bool writeFailing;

    /// <param name="dataFolder">Where the events file goes; null writes nothing.</param>
    /// <param name="dependencyCheck">The start-up check; by default a worker-thread task that finds everything in place.</param>
    public LocalAnalyticsSdk(string? dataFolder, Func<Task<DependencyStatus>>? dependencyCheck = null)
    {
        FilePath = dataFolder is null ? null : Path.Join(dataFolder, FileName);
        this.dependencyCheck = dependencyCheck ?? (static () => Task.Run(static () => DependencyStatus.Available));
    }

    public AnalyticsApp DefaultApp { get; } = new("[DEFAULT]");

    /// <summary>The events file, or null when nothing is written.</summary>
    public string? FilePath { get; }

    /// <summary>On after collection was switched on, off after it was switched off, null until either.</summary>
    public bool? CollectionEnabled
    {
        get { lock (gate) return collection; }
    }

    public TimeSpan MinimumSessionDuration { get; private set; }

    public TimeSpan SessionTimeoutDuration { get; private set; }

    /// <summary>Every event that reached the SDK, in order (the latest <see cref="MaxHeld"/>).</summary>
    public IReadOnlyList<AnalyticsRecord> Received
    {
        get { lock (gate) return [.. received]; }
    }

    /// <summary>How many events wait for the collection switch.</summary>
    public int Waiting
    {
        get { lock (gate) return waiting.Count; }
    }

    public string? UserProperty(string name)
    {
        lock (gate) return userProperties.GetValueOrDefault(name);
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => dependencyCheck();

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            collection = enabled;
            if (enabled) WriteWaiting();
            else waiting.Clear();
        }
    }

    public void SetUserProperty(string name, string value)
    {
        lock (gate) userProperties[name] = value;
    }

    public void SetMinimumSessionDuration(TimeSpan duration)
    {
        lock (gate) MinimumSessionDuration = duration;
    }

    public void SetSessionTimeoutDuration(TimeSpan duration)
    {
        lock (gate) SessionTimeoutDuration = duration;
    }

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, AnalyticsSdkParameter[] parameters)
    {
        var record = new AnalyticsRecord(DateTimeOffset.Now, name ?? "", [.. (parameters ?? []).Where(p => p is not null)]);
        lock (gate)
        {
            if (received.Count >= MaxHeld) received.RemoveAt(0);
            received.Add(record);
            if (collection == false) return;
            if (collection is null)
            {
                Hold(record);
                return;
            }
            Append([record]);
        }
    }

    /// <summary>The JSON line of one event.</summary>
    public static string Line(AnalyticsRecord record)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", record.Time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", record.Name);
            w.WriteStartArray("params");
            foreach (var p in record.Parameters)
            {
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsSdkParameter.ValueKind.Integer:
                        w.WriteString("type", "long");
                        w.WriteNumber("value", p.IntegerValue);
                        break;
                    case AnalyticsSdkParameter.ValueKind.Double:
                        w.WriteString("type", "double");
                        // JSON has no NaN or infinity: those go as their invariant text.
                        if (double.IsFinite(p.DoubleValue)) w.WriteNumber("value", p.DoubleValue);
                        else w.WriteString("value", p.ValueText);
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", p.TextValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private void Hold(AnalyticsRecord record)
    {
        if (waiting.Count >= MaxHeld)
        {
            waiting.Dequeue();
            if (!droppedWaiting) Log.Warning($"Analytics: more than {MaxHeld} events wait for collection; the oldest are dropped.");
            droppedWaiting = true;
        }
        waiting.Enqueue(record);
    }

    private void WriteWaiting()
    {
        if (waiting.Count == 0) return;
        var batch = waiting.ToArray();
        waiting.Clear();
        Append(batch);
    }

    private void Append(AnalyticsRecord[] records)
    {
        if (FilePath is null) return;
        var text = new StringBuilder();
        foreach (var r in records) text.Append(Line(r)).Append('\n');
        try
        {
            File.AppendAllText(FilePath, text.ToString(), new UTF8Encoding(false));
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailing) Log.Error($"Analytics events could not be written to {FilePath}: {e.Message}");
            writeFailing = true;
        }
    }
}
