using System.Globalization;
using System.Text.Json;

namespace Isles.Engine;

/// <summary>
/// The preferences store: 32-bit integers, floats and strings by key. Changes are in memory at once and reach the
/// disk at the end of the frame they happen in (and at <see cref="Save"/>). The file is written whole to a temporary
/// file, flushed to the disk and renamed over the old one, whose copy is kept as a backup, so a crash at any moment
/// leaves the old or the new file, never a torn one. Reading tries the file, then the backup, then defaults; a file
/// that cannot be read is kept aside under a new name and reported.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int I, float F, string? S);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Value> Values = new(StringComparer.Ordinal);
    private static string? folder;
    private static bool dirty;
    private static bool failing;

    /// <summary>The file the store lives in, or null when it is kept in memory only.</summary>
    public static string? FilePath => folder is null ? null : Path.Join(folder, FileName);

    /// <summary>How many times the store has reached the disk (for tests and benchmarks).</summary>
    public static int WriteCount { get; private set; }

    /// <summary>Loads the store from <paramref name="dataFolder"/>; null keeps it in memory only.</summary>
    public static void Open(string? dataFolder)
    {
        lock (Gate)
        {
            Values.Clear();
            dirty = false;
            failing = false;
            WriteCount = 0;
            folder = dataFolder;
            if (folder is null) return;
            Directory.CreateDirectory(folder);
            var path = FilePath!;
            TryDelete(path + ".tmp"); // a write that never finished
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

    public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
    public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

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

    /// <summary>Writes the store now if anything changed.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            if (!dirty || folder is null) return;
            try
            {
                Write(FilePath!);
                dirty = false;
                failing = false;
                WriteCount++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write is tried again each frame; one line per run of failures keeps the first cause in the
                // log instead of rotating it away under sixty copies a second.
                if (!failing) Log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
                failing = true;
            }
        }
    }

    /// <summary>The end-of-frame write.</summary>
    internal static void Flush() => Save();

    private static void Set(string key, Value v)
    {
        lock (Gate)
        {
            if (Values.TryGetValue(key, out var old) && old == v) return;
            Values[key] = v;
            dirty = true;
        }
    }

    private static void Write(string path)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", 1);
                w.WriteStartObject("values");
                foreach (var (k, v) in Values.OrderBy(p => p.Key, StringComparer.Ordinal))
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
        if (File.Exists(path)) File.Copy(path, path + ".bak", overwrite: true);
        File.Move(tmp, path, overwrite: true);
    }

    private static bool TryLoad(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            var parsed = Parse(File.ReadAllBytes(path));
            Values.Clear();
            foreach (var (k, v) in parsed) Values[k] = v;
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
            try { File.Move(path, aside); }
            catch (IOException) { aside = "(could not be moved)"; }
            catch (UnauthorizedAccessException) { aside = "(could not be moved)"; }
            Log.Error($"Preferences file {path} could not be read ({e.Message}); it was kept aside as {aside}.");
            return false;
        }
    }

    private static Dictionary<string, Value> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var result = new Dictionary<string, Value>(StringComparer.Ordinal);
        if (!doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no \"values\" object");
        foreach (var p in values.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{p.Name}\" is not an entry");
            if (p.Value.TryGetProperty("int", out var i)) result[p.Name] = new Value(Kind.Int, i.GetInt32(), 0, null);
            else if (p.Value.TryGetProperty("float", out var f))
                result[p.Name] = new Value(Kind.Float, 0,
                    f.ValueKind == JsonValueKind.String ? float.Parse(f.GetString()!, CultureInfo.InvariantCulture) : f.GetSingle(), null);
            else if (p.Value.TryGetProperty("string", out var s)) result[p.Name] = new Value(Kind.String, 0, 0, s.GetString() ?? "");
            else throw new FormatException($"\"{p.Name}\" has no typed value");
        }
        return result;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
