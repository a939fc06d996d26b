using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Isles.Engine.Services;

/// <summary>
/// The preferences store: 32-bit integers, floats and strings by key. Changes are in memory at once; at the end of
/// the frame they happen in, a snapshot of the store is handed to a background writer, so the frame never waits for
/// the disk. The writer takes the snapshots in order, and when several wait it writes only the last. Each write goes
/// whole to a temporary file, is flushed to the disk and renamed over the old one, whose copy is kept as a backup, so
/// a crash at any moment leaves the old or the new file, never a torn one. <see cref="Save"/> waits until the last
/// change is on the disk (the world calls it when it stops). Reading tries the file, then the backup, then defaults;
/// a file that cannot be read is kept aside under a new name and reported.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>The version of the file's layout this game writes; a newer one is read for the keys it knows.</summary>
    public const int Format = 1;

    /// <summary>A preferences file larger than this is not read: the game's own never comes near it.</summary>
    public const long MaxFileBytes = 4 << 20;

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int I, float F, string? S);

    /// <summary>What the writer is handed: the whole store at the end of a frame, and where it goes.</summary>
    private sealed record Handed(string Path, KeyValuePair<string, Value>[] Values);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static string? folder;
    private static bool dirty;

    // The writer's side, under its own lock: the main thread only ever waits on it in Save and Open.
    private static readonly object WriterGate = new();
    private static Thread? writerThread;
    private static Handed? pending;
    private static bool writing;
    private static bool failing;
    private static bool backupFailing;
    private static int writeCount;
    private static int snapshotCount;

    /// <summary>Called on the writer's thread as each write starts: tests hold the "disk" with it.</summary>
    internal static Action? WriteStarting;

    /// <summary>The file the store lives in, or null when it is kept in memory only.</summary>
    public static string? FilePath => folder is null ? null : Path.Join(folder, FileName);

    /// <summary>How many times the store has reached the disk (for tests and benchmarks).</summary>
    public static int WriteCount
    {
        get { lock (WriterGate) return writeCount; }
    }

    /// <summary>
    /// Whether the last write failed and none has reached the disk since (a full disk, a folder the game may not
    /// write in): the changes are kept in memory and tried again at the end of every frame, and the game can say so.
    /// </summary>
    public static bool WritesFailing
    {
        get { lock (WriterGate) return failing; }
    }

    /// <summary>How many snapshots have been handed to the writer; several may make one write.</summary>
    public static int SnapshotCount
    {
        get { lock (WriterGate) return snapshotCount; }
    }

    /// <summary>Loads the store from <paramref name="dataFolder"/>; null keeps it in memory only.</summary>
    public static void Open(string? dataFolder)
    {
        // A write still under way for the world before goes to its own folder first.
        WaitForWriter();
        lock (WriterGate)
        {
            failing = false;
            backupFailing = false;
            writeCount = 0;
            snapshotCount = 0;
        }
        lock (Gate)
        {
            Values.Clear();
            dirty = false;
            folder = dataFolder;
            if (folder is null) return;
            Directory.CreateDirectory(folder);
            var path = FilePath!;
            // Writes that never finished.
            TryDelete(path + ".tmp");
            TryDelete(path + ".bak.tmp");
            if (!TryLoad(path) && !TryLoad(path + ".bak")) Values.Clear();
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.I : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.F : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.S! : defaultValue;
    }

    /// <summary>
    /// The stored integer, held within <paramref name="min"/> to <paramref name="max"/>. A value outside (a file edited
    /// by hand, or damaged) is clamped, stored back and reported in one log line, so every later read finds it in
    /// bounds. An absent key answers <paramref name="defaultValue"/> and stores nothing.
    /// </summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        int value;
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var v) || v.Kind != Kind.Int) return defaultValue;
            value = v.I;
        }
        if (value >= min && value <= max) return value;
        var kept = Math.Clamp(value, min, max);
        WarnOutOfBounds(key, Text(value), $"{Text(min)} to {Text(max)}", Text(kept));
        SetInt(key, kept);
        return kept;
    }

    /// <summary>
    /// The stored float, held within <paramref name="min"/> to <paramref name="max"/> as <see cref="GetInt(string, int, int, int)"/>
    /// holds an integer; one that is no number at all takes <paramref name="defaultValue"/>.
    /// </summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        float value;
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var v) || v.Kind != Kind.Float) return defaultValue;
            value = v.F;
        }
        if (value >= min && value <= max) return value;
        var kept = float.IsNaN(value) ? defaultValue : Math.Clamp(value, min, max);
        WarnOutOfBounds(key, Text(value), $"{Text(min)} to {Text(max)}", Text(kept));
        SetFloat(key, kept);
        return kept;
    }

    /// <summary>The one line that says a stored value lies outside what the game uses, and what is used instead.</summary>
    public static void WarnOutOfBounds(string key, string value, string bounds, string used) =>
        Log.Warning($"{(FilePath is { } file ? $"Preferences file {file}" : "Preferences")}: \"{LogText.Quote(key)}\" = {LogText.Quote(value)} is not {bounds}; {used} is used.");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, Writable(value ?? "")));

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at <see cref="int.MaxValue"/> and <see cref="int.MinValue"/>.</summary>
    public static int Saturating(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static bool HasKey(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
            if (Values.Remove(key)) dirty = true;
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            Values.Clear();
            dirty = true;
        }
    }

    /// <summary>Every key with its value (int, float or string), sorted by key.</summary>
    public static SortedDictionary<string, object> Snapshot()
    {
        lock (Gate)
        {
            var d = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (k, v) in Values)
                d[k] = v.Kind switch { Kind.Int => v.I, Kind.Float => v.F, _ => v.S! };
            return d;
        }
    }

    /// <summary>Hands any change to the writer and waits until everything handed is on the disk (or has failed, which is logged).</summary>
    public static void Save()
    {
        Flush();
        WaitForWriter();
    }

    /// <summary>The end-of-frame hand-over: a snapshot of the store goes to the writer if anything changed.</summary>
    internal static void Flush()
    {
        Handed snapshot;
        lock (Gate)
        {
            if (!dirty || folder is null) return;
            dirty = false;
            snapshot = new Handed(FilePath!, [.. Values]);
        }
        lock (WriterGate)
        {
            // An older snapshot still waiting is dropped: this one holds all of it.
            pending = snapshot;
            snapshotCount++;
            if (writerThread is null)
            {
                writerThread = new Thread(WriterLoop) { IsBackground = true, Name = "Preferences writer" };
                writerThread.Start();
            }
            Monitor.PulseAll(WriterGate);
        }
    }

    private static void WaitForWriter()
    {
        lock (WriterGate)
            while (pending is not null || writing) Monitor.Wait(WriterGate);
    }

    private static void WriterLoop()
    {
        while (true)
        {
            Handed snapshot;
            lock (WriterGate)
            {
                while (pending is null) Monitor.Wait(WriterGate);
                snapshot = pending;
                pending = null;
                writing = true;
            }
            var written = false;
            try
            {
                WriteStarting?.Invoke();
                Write(snapshot);
                written = true;
            }
            // Nothing the disk or a value does may end the game from this thread.
            catch (Exception e)
            {
                // The write is tried again at the end of the next frame; one line per run of failures keeps the first
                // cause in the log instead of rotating it away under sixty copies a second.
                bool first;
                lock (WriterGate)
                {
                    first = !failing;
                    failing = true;
                }
                if (first) Log.Error($"Preferences could not be written to {snapshot.Path}: {LogText.Quote(e.Message)}");
                lock (Gate)
                    if (FilePath == snapshot.Path) dirty = true;
            }
            lock (WriterGate)
            {
                writing = false;
                if (written)
                {
                    failing = false;
                    writeCount++;
                }
                Monitor.PulseAll(WriterGate);
            }
        }
    }

    private static void Set(string key, Value v)
    {
        key = Writable(key);
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old == v) return;
            Values[key] = v;
            dirty = true;
        }
    }

    /// <summary>The text with any lone half of a surrogate pair replaced, so it can always be written as JSON.</summary>
    private static string Writable(string text)
    {
        foreach (var c in text)
            if (char.IsSurrogate(c))
                return Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));
        return text;
    }

    private static void Write(Handed snapshot)
    {
        var path = snapshot.Path;
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", Format);
                w.WriteStartObject("values");
                foreach (var (k, v) in snapshot.Values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(k);
                    switch (v.Kind)
                    {
                        case Kind.Int: w.WriteNumber("int", v.I); break;
                        case Kind.Float:
                            if (float.IsFinite(v.F)) w.WriteNumber("float", v.F);
                            else w.WriteString("float", v.F.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString("string", v.S); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) Backup(path);
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>
    /// Copies the file about to be replaced to the backup, the way the file itself is written: whole to a temporary
    /// file, flushed to the disk and renamed over the old backup, so a kill while it is made leaves the old backup or
    /// the new one, never a torn one. A backup that cannot be written (a folder in its place, a full disk, a folder
    /// the game may not write in) must never stop the write itself: it is reported once, and the next write that can
    /// make it does.
    /// </summary>
    private static void Backup(string path)
    {
        var bak = path + ".bak";
        var tmp = bak + ".tmp";
        try
        {
            using (var from = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var to = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                from.CopyTo(to);
                to.Flush(flushToDisk: true);
            }
            File.Move(tmp, bak, overwrite: true);
            lock (WriterGate) backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (WriterGate)
            {
                first = !backupFailing;
                backupFailing = true;
            }
            if (first) Log.Warning($"The preferences backup {bak} could not be written ({LogText.Quote(e.Message)}); the preferences are saved without it.");
        }
    }

    private static bool TryLoad(string path)
    {
        // A folder in the file's place is damage too: left there, it would refuse every save of every run.
        if (!File.Exists(path) && !Directory.Exists(path)) return false;
        try
        {
            var bytes = BoundedFile.ReadText(path, MaxFileBytes, out var error) ?? throw new FormatException($"the file {error}");
            var parsed = Parse(bytes, out var format);
            if (format > Format)
            {
                var kept = KeepAside(path, $"format-{format.ToString(CultureInfo.InvariantCulture)}", copy: true);
                Log.Warning($"Preferences file {path} is of a newer format ({format}) than this game's ({Format}); the keys it knows are read, and the file was kept as {kept}.");
            }
            Values.Clear();
            foreach (var (k, v) in parsed) Values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            var aside = KeepAside(path, "damaged", copy: false);
            Log.Error($"Preferences file {path} could not be read ({LogText.Quote(e.Message)}); it was kept aside as {aside}.");
            return false;
        }
    }

    private static string KeepAside(string path, string why, bool copy)
    {
        var aside = $"{path}.{why}-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        try
        {
            if (copy) File.Copy(path, aside);
            else if (Directory.Exists(path) && !File.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not be " + (copy ? "copied" : "moved") + ")";
        }
    }

    private static Dictionary<string, Value> Parse(byte[] bytes, out int format)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        format = Format;
        if (root.TryGetProperty("format", out var f) && (!f.TryGetInt32(out format) || format < 1))
            throw new FormatException($"\"format\" {LogText.Quote(f.GetRawText())} is not a format number");
        var newer = format > Format;
        var result = new Dictionary<string, Value>(StringComparer.Ordinal);
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no \"values\" object");
        foreach (var p in values.EnumerateObject())
        {
            var key = Checked(p.Name, "a key");
            if (Entry(p.Value, key) is { } value) result[key] = value;
            // A newer game may store kinds of values this one does not know; they are left out, not taken as damage.
            else if (!newer) throw new FormatException($"\"{LogText.Quote(key)}\" has no typed value");
        }
        return result;
    }

    private static Value? Entry(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (e.TryGetProperty("int", out var i))
            return i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n)
                ? new Value(Kind.Int, n, 0, null)
                : throw new FormatException($"\"{LogText.Quote(key)}\" is not a 32-bit integer");
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var x)) return new Value(Kind.Float, 0, x, null);
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out x))
                return new Value(Kind.Float, 0, x, null);
            throw new FormatException($"\"{LogText.Quote(key)}\" is not a float");
        }
        if (e.TryGetProperty("string", out var s))
            return s.ValueKind == JsonValueKind.String
                ? new Value(Kind.String, 0, 0, Checked(s.GetString()!, $"the text of \"{LogText.Quote(key)}\""))
                : throw new FormatException($"\"{LogText.Quote(key)}\" is not a text");
        return null;
    }

    /// <summary>A text read from the file, refused when it holds a lone half of a surrogate pair (no valid text can be written back from it).</summary>
    private static string Checked(string text, string what)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else throw new FormatException($"{what} holds a broken character");
        }
        return text;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
