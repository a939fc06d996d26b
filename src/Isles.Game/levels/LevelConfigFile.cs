using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Isles.Engine;

namespace Isles.Game;

/// <summary>
/// Reads and writes level descriptions as JSON. The field names are the description's own ("cameraSize",
/// "levelType", "islands", ...), a vector is {"x", "y", "z"}, an enumeration is its member name or number, and an
/// absent field takes its default. A description the construction cannot build is refused with a log line naming
/// the file and the field; counts beyond the island's places are cut with a warning, negative counts become 0.
/// </summary>
public static class LevelConfigFile
{
    private sealed class Refused(string message) : Exception(message);

    /// <summary>Reads the file, or logs why it cannot be used and answers null.</summary>
    public static LevelConfig? Load(string path, string? source = null)
    {
        source ??= path;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level {source}: the file cannot be read ({e.Message}).");
            return null;
        }
        return Parse(text, source);
    }

    /// <summary>Reads a description from text, or logs why it cannot be used and answers null.</summary>
    public static LevelConfig? Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var cfg = Read(doc.RootElement, source);
            cfg.source = source;
            return cfg;
        }
        catch (JsonException e)
        {
            Log.Error($"Level {source}: not valid JSON ({e.Message}).");
            return null;
        }
        catch (Refused e)
        {
            Log.Error($"Level {source}: {e.Message}");
            return null;
        }
    }

    public static void Save(LevelConfig cfg, string path)
    {
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, ToJson(cfg), new UTF8Encoding(false));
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

    private static LevelConfig Read(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new Refused("the description is not a JSON object.");
        var cfg = new LevelConfig();
        if (root.TryGetProperty("cameraSize", out var cam))
        {
            var size = Float(cam, "cameraSize");
            if (!(size > 0f) || !float.IsFinite(size))
                Log.Warning($"Level {source}: cameraSize {size.ToString(CultureInfo.InvariantCulture)} is not a positive size; 1 is used.");
            else cfg.cameraSize = size;
        }
        if (root.TryGetProperty("levelType", out var type)) cfg.levelType = Enum<LevelConfig.LevelType>(type, "levelType");

        cfg.islands = Array(root, "islands", (e, f) =>
        {
            var i = new LevelConfig.Island();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) i.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) i.location = Vector(l, f + ".location");
            if (e.TryGetProperty("template", out var t)) i.template = Text(t, f + ".template");
            if (e.TryGetProperty("allies", out var a)) i.allies = Count(Int(a, f + ".allies"), f + ".allies", source);
            if (e.TryGetProperty("enemies", out var en)) i.enemies = Count(Int(en, f + ".enemies"), f + ".enemies", source);
            if (e.TryGetProperty("mobsType", out var m)) i.mobsType = Enum<LevelConfig.MobType>(m, f + ".mobsType");
            return i;
        });

        cfg.roads = Array(root, "roads", (e, f) =>
        {
            var r = new LevelConfig.Road();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) r.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) r.location = Vector(l, f + ".location");
            if (e.TryGetProperty("angle", out var a)) r.angle = Float(a, f + ".angle");
            if (e.TryGetProperty("length", out var len)) r.length = Int(len, f + ".length");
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
        }

        cfg.decorations = Array(root, "decorations", (e, f) =>
        {
            var d = new LevelConfig.Decoration();
            Object(e, f);
            if (e.TryGetProperty("name", out var n)) d.name = Text(n, f + ".name");
            if (e.TryGetProperty("location", out var l)) d.location = Vector(l, f + ".location");
            if (e.TryGetProperty("size", out var s)) d.size = Int(s, f + ".size");
            if (e.TryGetProperty("template", out var t)) d.template = Text(t, f + ".template");
            return d;
        });
        return cfg;
    }

    private static int Count(int value, string field, string source)
    {
        if (value < 0)
        {
            Log.Warning($"Level {source}: {field} = {value} is negative; 0 is used.");
            return 0;
        }
        if (value > IslandPlaces.PerSide)
        {
            Log.Warning($"Level {source}: {field} = {value} is more than the island's {IslandPlaces.PerSide} places; cut to {IslandPlaces.PerSide}.");
            return IslandPlaces.PerSide;
        }
        return value;
    }

    private static T[] Array<T>(JsonElement root, string name, Func<JsonElement, string, T> read)
    {
        if (!root.TryGetProperty(name, out var arr) || arr.ValueKind == JsonValueKind.Null) return [];
        if (arr.ValueKind != JsonValueKind.Array) throw new Refused($"{name} is not a list.");
        var list = new List<T>();
        var i = 0;
        foreach (var e in arr.EnumerateArray()) list.Add(read(e, $"{name}[{i++}]"));
        return [.. list];
    }

    private static void Object(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Refused($"{field} is not an object.");
    }

    private static string Text(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new Refused($"{field} is not a text.");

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

    private static T Enum<T>(JsonElement e, string field) where T : struct, System.Enum
    {
        if (e.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(e.GetString(), ignoreCase: false, out var named)
            && System.Enum.IsDefined(named) && !int.TryParse(e.GetString(), out _))
            return named;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) && System.Enum.IsDefined(typeof(T), n))
            return (T)(object)n;
        throw new Refused($"{field} = {e.GetRawText()} is not one of {string.Join(", ", System.Enum.GetNames<T>())}.");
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
