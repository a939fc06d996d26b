/*
 * Turns a battle record into JSON bytes and back, and puts those bytes on disk or takes them off
 * it. On the way out, Write calls ToJson, which calls InputJson for each input, and then swaps the
 * finished file into place. On the way in, Load fetches a bounded number of bytes and passes them
 * to Parse, which opens the JSON document; Read then checks the fields one by one and ReadInput
 * checks each input. The first value that does not pass ends the reading, and its reason travels
 * back through the out parameters. The class keeps no state between calls beyond constant tables.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Levels;
using Isles.Game.Voyage;

namespace Isles.Game.Replays;

/// <summary>
/// A recorded battle as a file: a small JSON object, its inputs one short object each. Reading trusts nothing (a
/// replay may come from anyone): a file beyond <see cref="MaxFileBytes"/>, of a newer format, or with any value
/// outside what a battle can hold is refused with one line that says why, and never throws. Writing goes to a
/// temporary file, flushed to the disk and renamed over the old, so a crash leaves the old file or the new one.
/// </summary>
public static class BattleRecordFile
{
    /// <summary>
    /// Reading accepts formats from 1 up to this number, and ToJson stamps this number on what it
    /// writes.
    /// </summary>
    public const int Format = 1;
    /// <summary>
    /// 524,288 bytes. Load applies it while fetching the file; Parse, given bytes directly, does
    /// not measure them.
    /// </summary>
    public const long MaxFileBytes = 512 * 1024;
    /// <summary>
    /// Bounds the length of the input list on reading, and the "orders" count as well.
    /// </summary>
    public const int MaxInputs = 20_000;

    /// <summary>Four hours of play.</summary>
    public const int MaxTicks = 4 * 60 * 60 * 60;

    /// <summary>The highest level set a recording may name.</summary>
    public const int MaxSet = 100_000;

    /// <summary>The furthest stage of a voyage a recording may name: a stage a win, beyond any player's.</summary>
    public const int MaxStage = 10_000;

    private static readonly string[] Results = [BattleRecord.Won, BattleRecord.Lost, BattleRecord.Left];

    /// <summary>
    /// Used in both directions: NameOf looks up the text to write, ReadInput looks up the kind for
    /// a text. Changing a text here makes files already written with it unreadable.
    /// </summary>
    private static readonly (BattleInput.Kind Kind, string Name)[] Kinds =
    [
        (BattleInput.Kind.Tap, "tap"), (BattleInput.Kind.MagnetDown, "magnetDown"), (BattleInput.Kind.MagnetUp, "magnetUp"),
        (BattleInput.Kind.Hint, "hint"), (BattleInput.Kind.Speed, "speed"), (BattleInput.Kind.SecondChance, "secondChance"),
        (BattleInput.Kind.Restart, "restart"),
    ];

    /// <summary>
    /// Needs a row in the table for each kind that is written. For a kind without one, Find gives
    /// the default pair, whose name is null; the input would then be written with an empty "do",
    /// which ReadInput refuses.
    /// </summary>
    public static string NameOf(BattleInput.Kind kind) => Array.Find(Kinds, k => k.Kind == kind).Name;

    /// <summary>
    /// The record is written as it stands, with no range checks; those belong to reading. Optional
    /// fields are left out when they do not apply, and Read then fills in its fallbacks.
    /// </summary>
    public static byte[] ToJson(BattleRecord r)
    {
        // Written by hand rather than by a JSON writer: one line an input keeps a long battle's file short and readable.
        var b = new StringBuilder("{\n");
        // Each field ends in a comma, so something must follow the last one: the "inputs" list,
        // which closes the object, has to stay at the end.
        void Field(string name, string json) => b.Append("  \"").Append(name).Append("\": ").Append(json).Append(",\n");
        string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
        // The encoder escapes quotes, backslashes and control characters, so a text cannot end its
        // string early.
        string Quoted(string t) => "\"" + JsonEncodedText.Encode(t).Value + "\"";
        Field("format", Number(Format));
        // Reading Content here works out the maps' hash if it was set to be computed later.
        Field("content", Quoted(r.Content));
        Field("mode", Quoted(r.Mode));
        Field("set", Number(r.Set));
        Field("seed", Number(r.Seed));
        if (r.Rival != RivalMode.None) Field("rivalSeed", Number(r.RivalSeed));
        if (r.Code.Length > 0) Field("code", Quoted(r.Code));
        if (r.Day is { } day) Field("day", Quoted(day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)));
        Field("speed", Number(r.Speed));
        Field("beganDuring", r.BeganDuring ? "true" : "false");
        // Converted to universal time first, because the Z is only a literal in the pattern and
        // converts nothing. Fractions of a second are dropped.
        Field("date", Quoted(r.Date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)));
        Field("ticks", Number(r.Ticks));
        Field("result", Quoted(r.Result));
        Field("stars", Number(r.Stars));
        Field("orders", Number(r.Orders));
        Field("sent", Number(r.Sent));
        Field("fallen", Number(r.Fallen));
        b.Append("  \"inputs\": [");
        // The separator goes before each input instead of after it, so no comma trails the last
        // one. With no inputs the list closes at once as [].
        for (var i = 0; i < r.Inputs.Count; i++) b.Append(i == 0 ? "\n    " : ",\n    ").Append(InputJson(r.Inputs[i]));
        b.Append(r.Inputs.Count > 0 ? "\n  ]\n}\n" : "]\n}\n");
        return Encoding.UTF8.GetBytes(b.ToString());
    }

    private static string InputJson(RecordedInput i)
    {
        var b = new StringBuilder();
        // Doubled braces stand for one brace in the output. An input at tick 120 given inside a
        // tick begins {"t": 120, "in": true, and its kind follows.
        b.Append(CultureInfo.InvariantCulture, $"{{\"t\": {i.Tick}, \"in\": {(i.During ? "true" : "false")}, \"do\": \"{NameOf(i.Input.What)}\"");
        // ReadInput decides from the kind alone whether an island is required, so OnIsland must
        // give the same answer here as it does for a bare input of that kind.
        if (i.Input.OnIsland) b.Append(CultureInfo.InvariantCulture, $", \"island\": {i.Input.Island}");
        if (i.Input.What == BattleInput.Kind.Speed) b.Append(CultureInfo.InvariantCulture, $", \"value\": {i.Input.Value}");
        return b.Append('}').ToString();
    }

    /// <summary>Writes <paramref name="r"/> to <paramref name="path"/> whole or not at all; false, with the reason, when the disk refuses.</summary>
    public static bool Write(BattleRecord r, string path, out string error)
    {
        error = "";
        // Placed beside the target, so the move at the end is a rename within one folder. The GUID
        // keeps two writes to the same path from sharing a temporary file.
        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            // The full path is taken first because a bare file name has no folder part of its own.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The braces matter: the stream is opened without sharing and must be closed before
            // the file can be moved.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // ToJson runs inside the try, so a text that cannot be encoded (an
                // ArgumentException) is reported like a disk failure, and the target is left as it
                // was.
                stream.Write(ToJson(r));
                // Must come before the move. Otherwise the new name could reach the disk ahead of
                // the contents, and a power cut would leave a broken file where the old one was.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            // Deleting does nothing if the temporary file was never created. A failure to delete
            // is swallowed so that the caller gets the first error, the one that stopped the
            // write.
            try { File.Delete(temporary); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>The recording in <paramref name="path"/>, or null with one line saying why it cannot be used.</summary>
    public static BattleRecord? Load(string path, out string error)
    {
        var bytes = BoundedFile.ReadText(path, MaxFileBytes, out var why);
        if (bytes is null)
        {
            error = $"The replay {LogText.Quote(path, 200)} cannot be used: the file {why}.";
            return null;
        }
        var record = Parse(bytes, out why);
        error = record is null ? $"The replay {LogText.Quote(path, 200)} cannot be used: {why}." : "";
        // The name is not stored in the JSON; it comes from the path, so renaming the file renames
        // the recording.
        if (record is not null) record.Name = Path.GetFileName(path);
        return record;
    }

    /// <summary>The recording in <paramref name="json"/>, or null with the reason (a short phrase).</summary>
    public static BattleRecord? Parse(ReadOnlyMemory<byte> json, out string error)
    {
        try
        {
            // The document is disposed on return, so Read must copy out all it keeps and hold no
            // JsonElement. A valid recording nests three deep (object, list, input); nesting
            // beyond 8 is refused as bad JSON.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            return Read(doc.RootElement, out error);
        }
        catch (JsonException e)
        {
            error = $"it is not JSON ({LogText.Quote(e.Message, 120)})";
            return null;
        }
        catch (ArgumentException e)
        {
            error = $"it is not JSON ({LogText.Quote(e.Message, 120)})";
            return null;
        }
        catch (InvalidOperationException)
        {
            // A string of it escapes half of a character pair: no text at all.
            error = "a text in it is broken";
            return null;
        }
    }

    /// <summary>
    /// Fills a fresh record field by field and returns it only when all of it has passed, so a
    /// half-filled record never gets out. Properties it does not know are ignored.
    /// </summary>
    private static BattleRecord? Read(JsonElement root, out string error)
    {
        error = "";
        if (root.ValueKind != JsonValueKind.Object) return Fail("it holds no JSON object", out error);
        // The format is judged before anything else, so a newer file is refused for being newer
        // and not for some field that has changed its meaning.
        if (!Int(root, "format", 0, int.MaxValue, out var format, out error)) return null;
        if (format > Format) return Fail($"it was made by a newer game (format {format}; this game reads {Format})", out error);
        if (format < 1) return Fail($"its format {format} is no format", out error);
        var r = new BattleRecord();
        if (!Text(root, "content", out var content, out error)) return null;
        // Checks only the shape, 8 to 64 lower-case hexadecimal digits. Whether these are the maps
        // now in the game is not decided here.
        if (content.Length is < 8 or > 64 || !content.All(char.IsAsciiHexDigitLower)) return Fail("its \"content\" is no version of maps", out error);
        r.Content = content;
        if (!Text(root, "mode", out var mode, out error)) return null;
        if (!BattleRecord.Modes.Contains(mode)) return Fail($"its \"mode\" {LogText.Quote(mode, 40)} is no mode of this game", out error);
        r.Mode = mode;
        if (!Int(root, "set", 0, MaxSet, out var set, out error)) return null;
        r.Set = set;
        if (!Int(root, "seed", int.MinValue, int.MaxValue, out var seed, out error)) return null;
        r.Seed = seed;
        if (!Int(root, "rivalSeed", int.MinValue, int.MaxValue, out var rivalSeed, out error, 0)) return null;
        r.RivalSeed = rivalSeed;
        if (!Text(root, "code", out var code, out error, "")) return null;
        if ((mode == BattleRecord.Voyage) != (code.Length > 0) || code.Length > 0 && !VoyageCode.TryParse(code, out _))
            return Fail(mode == BattleRecord.Voyage ? "its \"code\" is no voyage's code" : "it names a voyage's code outside a voyage", out error);
        // Keeps the code's display form, not the file's own spelling, because LevelKey is built
        // from it.
        if (code.Length > 0 && VoyageCode.TryParse(code, out var parsed)) r.Code = parsed.Display;
        if (!Text(root, "day", out var day, out error, "")) return null;
        if (day.Length > 0)
        {
            if (mode != BattleRecord.Voyage || !DateOnly.TryParseExact(day, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
                return Fail("its \"day\" is no day of a map of the day", out error);
            r.Day = d;
        }
        // A second check on "set", since the range above suits level sets, which count from 0,
        // while stages count from 1: a set of 0 passes for the campaign and is refused for a
        // voyage.
        if (mode == BattleRecord.Voyage && set is < 1 or > MaxStage) return Fail($"its \"set\" is no stage of a voyage, from 1 to {MaxStage}", out error);
        if (!Int(root, "speed", 1, 2, out var speed, out error, 1)) return null;
        r.Speed = speed;
        if (!Bool(root, "beganDuring", out var during, out error)) return null;
        r.BeganDuring = during;
        if (!Text(root, "date", out var date, out error, "")) return null;
        if (date.Length > 0)
        {
            // The quoted Z is plain text to the parser, so AssumeUniversal supplies the zone, and
            // AdjustToUniversal keeps the result in universal time instead of turning it into
            // local time.
            if (!DateTime.TryParseExact(date, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                return Fail("its \"date\" is no date", out error);
            r.Date = when;
        }
        // Read before the inputs, because it is the upper limit for each input's tick. At most
        // 864,000, which is four hours at 60 ticks a second.
        if (!Int(root, "ticks", 0, MaxTicks, out var ticks, out error)) return null;
        r.Ticks = ticks;
        if (!Text(root, "result", out var result, out error, BattleRecord.Left)) return null;
        if (!Results.Contains(result)) return Fail($"its \"result\" {LogText.Quote(result, 40)} is no result", out error);
        r.Result = result;
        if (!Int(root, "stars", 0, 3, out var stars, out error, 0)) return null;
        r.Stars = stars;
        if (!Int(root, "orders", 0, MaxInputs, out var orders, out error, 0)) return null;
        r.Orders = orders;
        if (!Int(root, "sent", 0, int.MaxValue, out var sent, out error, 0)) return null;
        r.Sent = sent;
        if (!Int(root, "fallen", 0, int.MaxValue, out var fallen, out error, 0)) return null;
        r.Fallen = fallen;
        if (!root.TryGetProperty("inputs", out var inputs) || inputs.ValueKind != JsonValueKind.Array) return Fail("it has no list of \"inputs\"", out error);
        // Counted before the loop, so an overlong list is refused before any input is read.
        if (inputs.GetArrayLength() > MaxInputs) return Fail($"it holds more than {MaxInputs} inputs", out error);
        // The order is by tick, then between-ticks before during. After (5, false), (5, true)
        // passes; after (5, true), (5, false) is refused; equal pairs pass. Starting from (0,
        // false) lets any first input through.
        var last = (Tick: 0, During: false);
        var n = 0;
        foreach (var item in inputs.EnumerateArray())
        {
            // Inputs are numbered from 0 in the messages.
            if (ReadInput(item, ticks, out var input, out var why) is false) return Fail($"input {n} {why}", out error);
            // Inputs come in the order they were given: a later tick, or the same tick's click after its scripted moves.
            if (input.Tick < last.Tick || (input.Tick == last.Tick && last.During && !input.During))
                return Fail($"input {n} comes before the one ahead of it", out error);
            last = (input.Tick, input.During);
            r.Inputs.Add(input);
            n++;
        }
        return r;
    }

    private static bool ReadInput(JsonElement item, int ticks, out RecordedInput input, out string why)
    {
        input = default;
        if (item.ValueKind != JsonValueKind.Object)
        {
            why = "is no object";
            return false;
        }
        if (!Int(item, "t", 0, ticks, out var t, out why)) return false;
        if (!Bool(item, "in", out var during, out why)) return false;
        if (!Text(item, "do", out var name, out why)) return false;
        // An exact, case-sensitive match. The index is searched for because a miss then shows as
        // -1, where a default pair would carry a kind of its own.
        var kind = Array.FindIndex(Kinds, k => k.Name == name);
        if (kind < 0)
        {
            why = $"does {LogText.Quote(name, 40)}, which no player does";
            return false;
        }
        var what = Kinds[kind].Kind;
        // These stay as they are for kinds that take no island or value; such properties in the
        // file are then not looked at.
        var island = -1;
        var value = 0;
        if (new BattleInput(what).OnIsland && !Int(item, "island", 0, LevelLimits.MaxIslands - 1, out island, out why)) return false;
        if (what == BattleInput.Kind.Speed && !Int(item, "value", 1, 2, out value, out why)) return false;
        input = new RecordedInput(t, during, new BattleInput(what, island, value));
        why = "";
        return true;
    }

    /// <summary>
    /// Sets the reason and gives null, so that a refusal in Read is a single return.
    /// </summary>
    private static BattleRecord? Fail(string why, out string error)
    {
        error = why;
        return null;
    }

    /// <summary>
    /// The range includes both ends. A fallback makes the property optional, but only when it is
    /// absent: one that is present with a wrong type, a null or a number out of range is refused
    /// all the same.
    /// </summary>
    private static bool Int(JsonElement o, string name, int min, int max, out int value, out string error, int? fallback = null)
    {
        error = "";
        value = fallback ?? 0;
        if (!o.TryGetProperty(name, out var p))
        {
            if (fallback is not null) return true;
            error = $"it has no \"{name}\"";
            return false;
        }
        // Read as 64 bits so the range can be tested before narrowing: 3000000000 is refused here
        // instead of wrapping to a negative int. A fraction such as 1.5 fails TryGetInt64. The
        // kind is tested first because TryGetInt64 throws on anything but a number.
        if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt64(out var big) || big < min || big > max)
        {
            error = $"its \"{name}\" is not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            return false;
        }
        value = (int)big;
        return true;
    }

    private static bool Bool(JsonElement o, string name, out bool value, out string error)
    {
        error = "";
        value = false;
        // Unlike Int and Text, an absent property needs no fallback: it passes and reads as false.
        if (!o.TryGetProperty(name, out var p)) return true;
        if (p.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            error = $"its \"{name}\" is neither true nor false";
            return false;
        }
        value = p.GetBoolean();
        return true;
    }

    private static bool Text(JsonElement o, string name, out string value, out string error, string? fallback = null)
    {
        error = "";
        value = fallback ?? "";
        if (!o.TryGetProperty(name, out var p))
        {
            if (fallback is not null) return true;
            error = $"it has no \"{name}\"";
            return false;
        }
        // At most 200 characters, counted after escapes are decoded. GetString throws
        // InvalidOperationException on a broken character pair, which Parse turns into a reason.
        if (p.ValueKind != JsonValueKind.String || p.GetString() is not { Length: <= 200 } s)
        {
            error = $"its \"{name}\" is no short text";
            return false;
        }
        value = s;
        return true;
    }
}
