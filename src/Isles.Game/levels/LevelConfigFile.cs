using System.Numerics;
using System.Text;
using System.Text.Json;
using Isles.Engine.Services;

namespace Isles.Game.Levels;

/// <summary>
/// Reads and writes level descriptions as JSON. The field names are the description's own ("cameraSize",
/// "levelType", "islands", ...), a vector is {"x", "y", "z"}, an enumeration is exactly one member name or its
/// number, and an absent field takes its default. A description that breaks the bounds of <see cref="LevelLimits"/>,
/// or could never end (no warriors on one side, a road from an island to itself), is refused with one log line naming
/// the file and the field; counts beyond the island's places are cut with a warning, negative counts become 0.
/// </summary>
public static class LevelConfigFile
{
    private sealed class Refused(string message) : Exception(message);

    /// <summary>Reads the file, or logs why it cannot be used and answers null.</summary>
    public static LevelConfig? Load(string path, string? source = null)
    {
        source ??= path;
        var bytes = BoundedFile.ReadText(path, LevelLimits.MaxFileBytes, out var error);
        if (bytes is null)
        {
            Log.Error($"Level {LogText.Quote(source, 200)}: the file {error}.");
            return null;
        }
        return Parse(bytes, source);
    }

    /// <summary>Reads a description from text, or logs why it cannot be used and answers null.</summary>
    public static LevelConfig? Parse(string json, string source) => Parse(Encoding.UTF8.GetBytes(json), source);

    /// <summary>Reads a description from UTF-8 bytes, or logs why it cannot be used and answers null.</summary>
    public static LevelConfig? Parse(ReadOnlyMemory<byte> json, string source)
    {
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            Log.Error($"Level {LogText.Quote(source, 200)}: the description is not valid UTF-8 text.");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // What is cut is told only for a description that is used: a refusal is one line, whatever else was wrong.
            var cuts = new List<string>();
            var cfg = Read(doc.RootElement, cuts);
            cfg.source = source;
            foreach (var cut in cuts) Log.Warning($"Level {LogText.Quote(source, 200)}: {cut}");
            return cfg;
        }
        catch (JsonException e)
        {
            Log.Error($"Level {LogText.Quote(source, 200)}: not valid JSON ({LogText.Quote(e.Message, 200)}).");
            return null;
        }
        catch (Refused e)
        {
            Log.Error($"Level {LogText.Quote(source, 200)}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the description so that a crash at any moment leaves the old file or the new one: a temporary file,
    /// flushed to the disk, renamed over the old.
    /// </summary>
    public static void Save(LevelConfig cfg, string path)
    {
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(Encoding.UTF8.GetBytes(ToJson(cfg)));
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static string ToJson(LevelConfig cfg)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("cameraSize", cfg.cameraSize);
            w.WriteString("levelType", cfg.levelType.ToString());
            w.WriteStartArray("islands");
            foreach (var i in cfg.islands)
            {
                w.WriteStartObject();
                w.WriteString("name", i.name);
                WriteVector(w, "location", i.location);
                if (i.template is not null) w.WriteString("template", i.template);
                w.WriteNumber("allies", i.allies);
                w.WriteNumber("enemies", i.enemies);
                w.WriteString("mobsType", i.mobsType.ToString());
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("roads");
            foreach (var r in cfg.roads)
            {
                w.WriteStartObject();
                w.WriteString("name", r.name);
                WriteVector(w, "location", r.location);
                w.WriteNumber("angle", r.angle);
                w.WriteNumber("length", r.length);
                if (r.template is not null) w.WriteString("template", r.template);
                w.WriteNumber("from", r.from);
                w.WriteNumber("to", r.to);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("decorations");
            foreach (var d in cfg.decorations)
            {
                w.WriteStartObject();
                w.WriteString("name", d.name);
                WriteVector(w, "location", d.location);
                w.WriteNumber("size", d.size);
                if (d.template is not null) w.WriteString("template", d.template);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static LevelConfig Read(JsonElement root, List<string> cuts)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Refused("the description is not a JSON object.");
        if (BrokenKeys.Find(root) is { } where)
            throw new Refused($"{(where.Length == 0 ? "the description" : LogText.Quote(where, 100))} holds a key with a broken character (half of a surrogate pair).");
        var cfg = new LevelConfig();
        if (root.TryGetProperty("cameraSize", out var cam))
            cfg.cameraSize = Within(Float(cam, "cameraSize"), LevelLimits.MinCameraSize, LevelLimits.MaxCameraSize, "cameraSize");
        if (root.TryGetProperty("levelType", out var type)) cfg.levelType = Enum<LevelConfig.LevelType>(type, "levelType");
        var view = LevelLimits.HalfView(cfg.cameraSize);

        cfg.islands = Array(root, "islands", LevelLimits.MaxIslands, (e, f) =>
        {
            var i = new LevelConfig.Island();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) i.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) i.location = Place(l, f + ".location", view);
            if (e.TryGetProperty("template", out var t)) i.template = Text(t, f + ".template");
            if (e.TryGetProperty("allies", out var a)) i.allies = Count(Int(a, f + ".allies"), f + ".allies", cuts);
            if (e.TryGetProperty("enemies", out var en)) i.enemies = Count(Int(en, f + ".enemies"), f + ".enemies", cuts);
            if (e.TryGetProperty("mobsType", out var m)) i.mobsType = Enum<LevelConfig.MobType>(m, f + ".mobsType");
            return i;
        });
        // A sub-level ends when one side has no warrior left: one that starts so could never be played.
        if (!cfg.islands.Any(i => i.allies > 0)) throw new Refused("no island holds the player's warriors (allies).");
        if (!cfg.islands.Any(i => i.enemies > 0)) throw new Refused("no island holds enemies, so the sub-level could never be won.");

        var longest = LevelLimits.MaxRoadLength(cfg.cameraSize);
        cfg.roads = Array(root, "roads", LevelLimits.MaxRoads, (e, f) =>
        {
            var r = new LevelConfig.Road();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) r.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) r.location = Place(l, f + ".location", view);
            if (e.TryGetProperty("angle", out var a)) r.angle = Within(Float(a, f + ".angle"), -LevelLimits.MaxAngle, LevelLimits.MaxAngle, f + ".angle");
            if (e.TryGetProperty("length", out var len)) r.length = Within(Int(len, f + ".length"), 1, longest, f + ".length");
            if (e.TryGetProperty("template", out var t)) r.template = Text(t, f + ".template");
            if (e.TryGetProperty("from", out var fr)) r.from = Int(fr, f + ".from");
            if (e.TryGetProperty("to", out var to)) r.to = Int(to, f + ".to");
            return r;
        });
        for (var k = 0; k < cfg.roads.Length; k++)
        {
            var r = cfg.roads[k];
            if (r.from < 0 || r.from >= cfg.islands.Length)
                throw new Refused($"roads[{k}].from = {r.from} is not one of the {cfg.islands.Length} islands.");
            if (r.to < 0 || r.to >= cfg.islands.Length)
                throw new Refused($"roads[{k}].to = {r.to} is not one of the {cfg.islands.Length} islands.");
            if (r.from == r.to) throw new Refused($"roads[{k}] leads from islands[{r.from}] to itself.");
        }

        var widest = LevelLimits.MaxDecorationSize(cfg.cameraSize);
        cfg.decorations = Array(root, "decorations", LevelLimits.MaxDecorations, (e, f) =>
        {
            var d = new LevelConfig.Decoration();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) d.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) d.location = Place(l, f + ".location", view);
            // 0 keeps the width the pooled picture has, as the construction does; anything wider than the view is no decoration.
            if (e.TryGetProperty("size", out var s)) d.size = Within(Int(s, f + ".size"), 0, widest, f + ".size");
            if (e.TryGetProperty("template", out var t)) d.template = Text(t, f + ".template");
            return d;
        });
        return cfg;
    }

    private static float Within(float value, float min, float max, string field) =>
        value >= min && value <= max ? value
            : throw new Refused($"{field} = {LevelLimits.F(value)} is not {LevelLimits.F(min)} to {LevelLimits.F(max)}.");

    private static int Within(int value, int min, int max, string field) =>
        value >= min && value <= max ? value : throw new Refused($"{field} = {value} is not {min} to {max}.");

    /// <summary>A place on the map: inside the view the camera shows, and near the map's plane.</summary>
    private static Vector3 Place(JsonElement e, string field, (float X, float Y) view)
    {
        var v = Vector(e, field);
        Within(v.X, -view.X, view.X, field + ".x");
        Within(v.Y, -view.Y, view.Y, field + ".y");
        Within(v.Z, -LevelLimits.MaxDepth, LevelLimits.MaxDepth, field + ".z");
        return v;
    }

    private static int Count(int value, string field, List<string> cuts)
    {
        if (value < 0)
        {
            cuts.Add($"{field} = {value} is negative; 0 is used.");
            return 0;
        }
        if (value > IslandPlaces.PerSide)
        {
            cuts.Add($"{field} = {value} is more than the island's {IslandPlaces.PerSide} places; cut to {IslandPlaces.PerSide}.");
            return IslandPlaces.PerSide;
        }
        return value;
    }

    private static T[] Array<T>(JsonElement root, string name, int max, Func<JsonElement, string, T> read)
    {
        if (!root.TryGetProperty(name, out var arr) || arr.ValueKind == JsonValueKind.Null) return [];
        if (arr.ValueKind != JsonValueKind.Array) throw new Refused($"{name} is not a list.");
        if (arr.GetArrayLength() > max) throw new Refused($"{name} holds {arr.GetArrayLength()} entries, more than the {max} a sub-level may have.");
        var list = new List<T>();
        var i = 0;
        foreach (var e in arr.EnumerateArray()) list.Add(read(e, $"{name}[{i++}]"));
        return [.. list];
    }

    private static void Object(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Refused($"{field} is not an object.");
    }

    private static string Text(JsonElement e, string field)
    {
        var text = e.ValueKind == JsonValueKind.String ? String(e, field) : throw new Refused($"{field} is not a text.");
        if (text.Length > LevelLimits.MaxText) throw new Refused($"{field} is longer than {LevelLimits.MaxText} characters.");
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(c) || char.IsControl(c))
                throw new Refused($"{field} \"{LogText.Quote(text)}\" holds a character that is no text (a line break, a control or a broken character).");
        }
        return text;
    }

    /// <summary>A JSON text; an escaped lone half of a surrogate pair ("\\ud800") is no text at all.</summary>
    private static string String(JsonElement e, string field)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException) { throw new Refused($"{field} holds a broken character (half of a surrogate pair)."); }
    }

    private static float Float(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw new Refused($"{field} is not a number.");

    private static int Int(JsonElement e, string field)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            if (e.TryGetInt32(out var i)) return i;
            if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        throw new Refused($"{field} is not a whole number.");
    }

    private static Vector3 Vector(JsonElement e, string field)
    {
        Object(e, field);
        float Part(string axis) => e.TryGetProperty(axis, out var v) ? Float(v, $"{field}.{axis}") : 0f;
        return new Vector3(Part("x"), Part("y"), Part("z"));
    }

    /// <summary>
    /// Exactly one member's name or number. The framework's own parsing would also take " Archer" and "Desert, Green"
    /// (spaces, several names or'ed together), which are typing slips, not themes.
    /// </summary>
    private static T Enum<T>(JsonElement e, string field) where T : struct, System.Enum
    {
        if (e.ValueKind == JsonValueKind.String && System.Array.IndexOf(System.Enum.GetNames<T>(), String(e, field)) is var k and >= 0)
            return System.Enum.GetValues<T>()[k];
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(T), n))
            return (T)(object)n;
        throw new Refused($"{field} = {LogText.Quote(e.GetRawText())} is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartObject(name);
        w.WriteNumber("x", v.X);
        w.WriteNumber("y", v.Y);
        w.WriteNumber("z", v.Z);
        w.WriteEndObject();
    }
}
