/*
 * Feeds mutated files to the parsers of levels, level sets, preferences and replays, and checks
 * that each outcome is either a refusal in one short line or a result within bounds. A test draws
 * one large batch from Cases, turns each case into bytes with Mutate, parses them and counts
 * refusals and loads, which Report then weighs. Mutate edits raw bytes itself and passes the
 * structural changes to Json, which parses the text, alters one slot of the tree and writes it out
 * again. Levels and replays that load are also written, read and written once more, and the two
 * texts must match.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Battle;
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Game.Replays;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Levels;

/// <summary>
/// Thousands of damaged files fed to the loaders of level descriptions, level sets and preferences, made from the
/// shipped files by byte and JSON mutations: every one is either refused in one clean line or loaded with every
/// value inside its bounds, and nothing throws. One seed makes the whole batch, so a run is repeatable.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed class LoaderPropertyTests(ITestOutputHelper output) : IDisposable
{
    private const string Seed = "4GHPdnPHIOp1";

    private readonly TempFolder folder = new();

    public void Dispose()
    {
        World.Create();
        folder.Dispose();
    }

    /// <summary>One change to a file: what kind, where, how much, and which of the nasty values.</summary>
    public sealed record Mutation(int Kind, int At, int Length, int Pick);

    /// <summary>
    /// Kinds run from 0 to 10. Mutate handles 0 to 3 and 9 itself and sends the rest to JsonChange,
    /// where a kind without a case of its own drops a field; a new kind needs this number raised
    /// and a case added in one of the two.
    /// </summary>
    private const int Kinds = 11;

    /// <summary>
    /// At and Pick span all non-negative numbers and are cut down with a remainder where they are
    /// used, so one mutation fits a file of any size. A negative draw would give a negative index.
    /// </summary>
    private static readonly Gen<Mutation> AnyMutation =
        Gen.Select(Gen.Int[0, Kinds - 1], Gen.Int[0, int.MaxValue], Gen.Int[1, 40], Gen.Int[0, int.MaxValue], (k, a, l, p) => new Mutation(k, a, l, p));

    /// <summary>
    /// Base is a free number that a test reduces to one of its seed files. Each case carries one to
    /// four mutations, and the batch has exactly count cases.
    /// </summary>
    private static Gen<(int Base, Mutation[] Mutations)[]> Cases(int count) =>
        Gen.Select(Gen.Int[0, int.MaxValue], AnyMutation.Array[1, 4]).Array[count];

    /// <summary>Values that sit on, just past and far beyond the bounds, and text that is no text.</summary>
    private static readonly string[] Nasty =
    [
        "0", "-1", "1", "3", "12", "13", "-0.0", "1.5", "0.49", "0.5", "3.01", "359.9", "360.01", "-360", "1468", "1469",
        "640", "640.5", "-720", "1080", "2147483647", "-2147483648", "4294967296", "1e39", "3e38", "-3e38", "1e-45", "100", "101",
        "\"\"", "\"Desert, Green\"", "\" Archer\"", "\"archer\"", "\"Archer\"", "\"Desert\"", "\"Green\"", "\"Warrior\"",
        "\"\\ud800\"", "\"a\\nb\"", "\"\\u0000\"", "\"" + new string('x', 70) + "\"", "\"palm\"", "\"1\"", "\"NaN\"", "\"Infinity\"",
        "null", "true", "{}", "[]", "{\"x\":1e39}", "{\"int\":1.5}", "{\"float\":\"lots\"}", "{\"string\":5}",
        new string('[', 70) + new string(']', 70), "{\n  \"a\": [1,\n 2]\n}", "NaN",
    ];

    /// <summary>Keys that are no text (an escaped lone half of a surrogate pair, before or after other characters), and ones that clash.</summary>
    private static readonly string[] NastyKeys =
    [
        "\"\\ud800\"", "\"\\udc00x\"", "\"\\ud800\\ud800\"", "\"" + new string('x', 12) + "\\ud800\"", "\"\\ud800" + new string('x', 12) + "\"",
        "\"\"", "\"islands\"", "\"values\"", "\"levels\"",
    ];

    /// <summary>
    /// The loop that uses these starts at 1, so a pick of 17 adds 16 copies: a list of 3 grows to
    /// 19, not to 17.
    /// </summary>
    private static readonly int[] BlowUps = [2, 3, 17, 49, 65, 300];

    /// <summary>
    /// Mutations build on each other, each one working on the bytes the last one left. The file is
    /// copied into a list first, because the same seed array serves many cases.
    /// </summary>
    private static byte[] Mutate(byte[] file, Mutation[] mutations)
    {
        var bytes = file.ToList();
        foreach (var m in mutations)
        {
            // An earlier cut may have left nothing, and a remainder by zero would throw. Otherwise
            // the place wraps round: At 250 in a file of 100 bytes gives 50.
            var at = bytes.Count == 0 ? 0 : m.At % bytes.Count;
            switch (m.Kind)
            {
                case 0:
                    // The cast keeps the low eight bits, so a Pick of 300 writes the byte 44.
                    if (bytes.Count > 0) bytes[at] = (byte)m.Pick;
                    break;
                // The cut is clamped to the end of the file: 40 bytes from place 90 of 100 removes
                // just 10.
                case 1: bytes.RemoveRange(at, Math.Min(m.Length, bytes.Count - at)); break;
                case 2:
                    // The random bytes come from a generator seeded with Pick, so they repeat
                    // along with the batch's seed.
                    var rng = new Random(m.Pick);
                    bytes.InsertRange(at, Enumerable.Range(0, m.Length).Select(_ => (byte)rng.Next(256)));
                    break;
                // Cuts the file off at this place, as a write that broke off would; place 0 leaves
                // an empty file.
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                case 9: bytes = [.. Recode([.. bytes], m.Pick)]; break;
                default:
                    // A null means that the tree change did not apply, and the bytes go on to the
                    // next mutation as they are.
                    if (Json([.. bytes], m) is { } changed) bytes = [.. changed];
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>The text as a text editor might have saved it: with a byte-order mark, or in UTF-16.</summary>
    private static byte[] Recode(byte[] utf8, int pick)
    {
        // Bytes that are no UTF-8 turn into replacement characters here, which reaches just the
        // three UTF-16 results; the other two pass the bytes on untouched. JSON mutations that
        // follow a byte-order mark or UTF-16 are skipped, as the tree's parser takes plain UTF-8.
        var text = Encoding.UTF8.GetString(utf8);
        return (pick % 5) switch
        {
            0 => [0xEF, 0xBB, 0xBF, .. utf8],
            1 => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)],
            2 => [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes(text)],
            3 => Encoding.Unicode.GetBytes(text),
            _ => utf8,
        };
    }

    /// <summary>A change to the JSON tree: a value replaced by a nasty one, a list blown up, a field dropped; null when the text is no JSON any more.</summary>
    private static byte[]? Json(byte[] bytes, Mutation m)
    {
        // The tree cannot carry every damage an earlier mutation made (a broken character, say): then this one is skipped.
        try { return JsonChange(bytes, m); }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>
    /// Lists each place in the tree that holds a value, picks one by At and changes it according to
    /// Kind. It returns null when there is nothing to change, and lets exceptions out to Json: a
    /// repeated key, for instance, shows up when the object is walked and not when it is parsed.
    /// </summary>
    private static byte[]? JsonChange(byte[] bytes, Mutation m)
    {
        JsonNode? root;
        var slots = new List<(JsonNode Parent, string? Key, int Index, JsonNode? Value)>();
        root = JsonNode.Parse(bytes);
        // The text "null" is valid JSON, and the parser gives a null node for it.
        if (root is null) return null;
        Collect(root, slots);
        // The nasty values are pieces of raw JSON, and some, such as NaN, are not JSON at all, so
        // no node could hold them. A marker goes through the writer in their place and is swapped,
        // quotes included, in the finished text. It must hold no character that the writer
        // escapes, or Replace would not find it.
        const string Placeholder = "@@nasty@@";
        switch (m.Kind)
        {
            case 4 or 5 or 6:
                // Numbers are where most bounds lie: two kinds of three aim at them.
                var numbers = slots.Where(s => m.Kind == 6 || s.Value is JsonValue).ToList();
                // For kinds 4 and 5 the list holds any plain value, strings and booleans too, but
                // no lists, objects or nulls. Kind 6 takes every slot, so a whole list of islands
                // may give way to a single number.
                if (numbers.Count == 0) return null;
                var slot = numbers[m.At % numbers.Count];
                Set(slot, JsonValue.Create(Placeholder));
                return Encoding.UTF8.GetBytes(root.ToJsonString().Replace($"\"{Placeholder}\"", Nasty[m.Pick % Nasty.Length], StringComparison.Ordinal));
            case 7:
                var arrays = slots.Select(s => s.Value).OfType<JsonArray>().Where(a => a.Count > 0).ToList();
                // The root has no parent and so no slot; a list at the top has to be added by
                // hand.
                if (root is JsonArray top && top.Count > 0) arrays.Add(top);
                if (arrays.Count == 0) return null;
                var array = arrays[m.At % arrays.Count];
                var first = array[0];
                // A node can have one parent only, so each further entry is a deep copy. The first
                // entry may be null, and then nulls are added.
                for (var i = 1; i < BlowUps[m.Pick % BlowUps.Length]; i++) array.Add(first?.DeepClone());
                return Encoding.UTF8.GetBytes(root.ToJsonString());
            case 10:
                // A key renamed where it stands: the reader looks fields up from the last one back.
                var keyed = slots.Where(s => s.Key is not null).ToList();
                if (keyed.Count == 0) return null;
                var renamed = keyed[m.At % keyed.Count];
                // The cast holds because Collect gives a key to the slots of objects and none to
                // those of lists.
                var owner = (JsonObject)renamed.Parent;
                var index = owner.IndexOf(renamed.Key!);
                var value = owner[renamed.Key!];
                // Removing the field first frees its value from its parent, without which the
                // insert below would throw. Using the same index keeps the order of the fields.
                owner.RemoveAt(index);
                const string KeyPlaceholder = "@@key@@";
                owner.Insert(index, KeyPlaceholder, value);
                // The key is swapped in the text for the same reason as the values: half a
                // surrogate pair has to reach the loader as a written escape. A name such as
                // "islands" can also give an object the same key twice.
                return Encoding.UTF8.GetBytes(root.ToJsonString().Replace($"\"{KeyPlaceholder}\"", NastyKeys[m.Pick % NastyKeys.Length], StringComparison.Ordinal));
            default:
                // Kind 8 ends up here and removes one field with all that hangs below it.
                var fields = slots.Where(s => s.Key is not null).ToList();
                if (fields.Count == 0) return null;
                var field = fields[m.At % fields.Count];
                ((JsonObject)field.Parent).Remove(field.Key!);
                return Encoding.UTF8.GetBytes(root.ToJsonString());
        }
    }

    /// <summary>
    /// Walks the tree depth first and enters a slot before the slots below it. Nulls get a slot but
    /// are not descended into. The depth stays small, since the parser by default refuses nesting
    /// beyond 64 levels, so a file given 70 nested brackets by an earlier mutation never gets this
    /// far.
    /// </summary>
    private static void Collect(JsonNode node, List<(JsonNode, string?, int, JsonNode?)> slots)
    {
        if (node is JsonObject o)
            foreach (var (key, value) in o.ToList())
            {
                slots.Add((o, key, -1, value));
                if (value is not null) Collect(value, slots);
            }
        else if (node is JsonArray a)
            for (var i = 0; i < a.Count; i++)
            {
                slots.Add((a, null, i, a[i]));
                if (a[i] is { } value) Collect(value, slots);
            }
    }

    /// <summary>
    /// The value is replaced through its parent, by key in an object and by index in a list, where
    /// Key is null.
    /// </summary>
    private static void Set((JsonNode Parent, string? Key, int Index, JsonNode? Value) slot, JsonNode value)
    {
        if (slot.Parent is JsonObject o) o[slot.Key!] = value;
        else ((JsonArray)slot.Parent)[slot.Index] = value;
    }

    /// <summary>
    /// The system promises no order for the files it lists, and a seed picks its file by index, so
    /// they are sorted by ordinal comparison to give the same cases everywhere. Count is an upper
    /// limit; a folder with fewer files gives fewer.
    /// </summary>
    private static byte[][] Shipped(string pattern, int count) =>
        [.. Directory.GetFiles(Path.Join(Resources.DefaultRoot, "Configs"), pattern).Order(StringComparer.Ordinal).Take(count).Select(File.ReadAllBytes)];

    /// <summary>Every value of a loaded description that lies outside what the game can play.</summary>
    private static IEnumerable<string> OutOfBounds(LevelConfig c)
    {
        // The permitted area follows from the camera size of the loaded level itself, so the same
        // place may be fine in one level and out of bounds in another.
        var (vx, vy) = LevelLimits.HalfView(c.cameraSize);
        // Written with "at most" and not as its reverse, so that a coordinate that is NaN fails
        // the comparison and is reported.
        bool InView(System.Numerics.Vector3 p) => MathF.Abs(p.X) <= vx && MathF.Abs(p.Y) <= vy && MathF.Abs(p.Z) <= LevelLimits.MaxDepth;
        // A missing text is allowed. The trip through UTF-8 finds half surrogate pairs: they come
        // back as the replacement character, and the text no longer equals itself.
        bool IsText(string? t) => t is null || (t.Length <= LevelLimits.MaxText && !t.Any(char.IsControl) && Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(t)) == t);
        if (c.cameraSize is < LevelLimits.MinCameraSize or > LevelLimits.MaxCameraSize) yield return "cameraSize";
        if (!Enum.IsDefined(c.levelType)) yield return "levelType";
        if (c.islands.Length is 0 or > LevelLimits.MaxIslands) yield return "island count";
        if (c.roads.Length > LevelLimits.MaxRoads) yield return "road count";
        if (c.decorations.Length > LevelLimits.MaxDecorations) yield return "decoration count";
        // One island with allies and one with enemies are enough; the other islands may be empty.
        if (!c.islands.Any(i => i.allies > 0) || !c.islands.Any(i => i.enemies > 0)) yield return "a side without warriors";
        foreach (var i in c.islands)
        {
            if (!InView(i.location)) yield return "island place";
            if (i.allies is < 0 or > IslandPlaces.PerSide || i.enemies is < 0 or > IslandPlaces.PerSide) yield return "warriors";
            if (!Enum.IsDefined(i.mobsType)) yield return "mobsType";
            if (!IsText(i.name) || !IsText(i.template)) yield return "island text";
        }
        foreach (var r in c.roads)
        {
            if (!InView(r.location)) yield return "road place";
            // Both ends are indexes into this level's islands, so with three islands 0 to 2 are
            // valid, and a road may not lead back to where it starts.
            if (r.from < 0 || r.from >= c.islands.Length || r.to < 0 || r.to >= c.islands.Length || r.from == r.to) yield return "road ends";
            if (r.length < 1 || r.length > LevelLimits.MaxRoadLength(c.cameraSize)) yield return "road length";
            if (MathF.Abs(r.angle) > LevelLimits.MaxAngle) yield return "road angle";
            if (!IsText(r.name) || !IsText(r.template)) yield return "road text";
        }
        foreach (var d in c.decorations)
        {
            if (!InView(d.location)) yield return "decoration place";
            if (d.size < 0 || d.size > LevelLimits.MaxDecorationSize(c.cameraSize)) yield return "decoration size";
            if (!IsText(d.name) || !IsText(d.template)) yield return "decoration text";
        }
    }

    /// <summary>A refusal is one error line about the file, and nothing else; a load logs no error.</summary>
    private static void AssertClean(LogCapture log, bool refused, string prefix, string what)
    {
        if (refused)
        {
            // Entries of all levels count, so a warning next to the error fails the case as well.
            // A load, on the other hand, may leave warnings behind.
            Assert.True(log.Entries.Count == 1, $"{what}: {log.Entries.Count} lines for one refusal: {string.Join(" | ", log.Lines)}");
            var line = log.Entries[0];
            Assert.True(line.Level == LogLevel.Error && line.Plain.StartsWith(prefix, StringComparison.Ordinal), $"{what}: {line.Plain}");
            Assert.True(!line.Plain.Contains('\n') && !line.Plain.Contains('\r') && line.Plain.Length <= 400, $"{what}: not one short line: {line.Plain}");
        }
        else Assert.True(log.Entries.All(e => e.Level < LogLevel.Error), $"{what}: loaded with errors: {string.Join(" | ", log.Lines)}");
    }

    [Fact]
    public void Mutated_level_descriptions_are_refused_in_one_line_or_loaded_within_their_bounds()
    {
        World.Create();
        // The pattern matches LevelSets.json too, which is a file of another shape. In ordinal
        // order it comes after the numbered files, so it is among the twelve when there are fewer
        // than twelve of those.
        var seeds = Shipped("Level*.json", 12).Where(f => !Encoding.UTF8.GetString(f).Contains("levelSets", StringComparison.Ordinal)).ToArray();
        int refusals = 0, loads = 0, tried = 0;
        Cases(4000).Sample(cases =>
        {
            // The counts start over with each run of the body, so Report is given those of a
            // single batch.
            refusals = loads = tried = 0;
            foreach (var (pick, mutations) in cases)
            {
                var bytes = Mutate(seeds[pick % seeds.Length], mutations);
                var what = $"case {tried}: {Encoding.UTF8.GetString(bytes)}";
                tried++;
                LevelConfig? cfg;
                // The capture ends right after the parse, so nothing logged by the checker or the
                // second reading below is taken for the loader's.
                using (var log = Log.Capture())
                {
                    cfg = LevelConfigFile.Parse(bytes, "Configs/Level7");
                    AssertClean(log, cfg is null, "Level Configs/Level7: ", what);
                }
                if (cfg is null)
                {
                    refusals++;
                    continue;
                }
                loads++;
                // OutOfBounds yields its findings one by one: Any stops at the first, and the
                // message lists them all.
                Assert.True(!OutOfBounds(cfg).Any(), $"{what}: out of bounds: {string.Join(", ", OutOfBounds(cfg))}");
                // What was loaded can be checked, and written and read back unchanged.
                LevelChecker.Validate(cfg);
                var json = LevelConfigFile.ToJson(cfg);
                // Written text is compared with written text, because the mutated input may differ
                // in spacing or fields without being wrong.
                Assert.Equal(json, LevelConfigFile.ToJson(LevelConfigFile.Parse(json, "again")!));
            }
        }, seed: Seed, iter: 1, threads: 1, print: c => $"{c.Length} cases");
        Report("level descriptions", tried, refusals, loads);
    }

    [Fact]
    public void Mutated_lists_of_level_sets_are_refused_in_one_line_or_name_only_real_level_numbers()
    {
        World.Create();
        var seeds = Shipped("LevelSets.json", 1);
        int refusals = 0, loads = 0, tried = 0;
        Cases(2000).Sample(cases =>
        {
            refusals = loads = tried = 0;
            foreach (var (pick, mutations) in cases)
            {
                // There is a single seed file here, so the pick goes unused.
                var bytes = Mutate(seeds[0], mutations);
                var what = $"case {tried}: {Encoding.UTF8.GetString(bytes)}";
                tried++;
                using var log = Log.Capture();
                var sets = LevelSetsFile.Parse(bytes, "Configs/LevelSets");
                AssertClean(log, sets is null, "Level sets Configs/LevelSets: ", what);
                if (sets is null)
                {
                    refusals++;
                    continue;
                }
                loads++;
                // Parse is given nothing but the bytes, so a level number has to be positive,
                // while whether its description exists is not checked here.
                Assert.True(sets.Length <= LevelSetsFile.MaxSets && sets.All(s => s.All(n => n > 0)), what);
            }
        }, seed: Seed, iter: 1, threads: 1, print: c => $"{c.Length} cases");
        Report("lists of level sets", tried, refusals, loads);
    }

    [Fact]
    public void Mutated_preference_files_are_set_aside_in_one_line_for_the_backup_or_read_into_values_that_can_be_written()
    {
        World.Create();
        var good = Encoding.UTF8.GetBytes("""
            { "format": 1, "values": { "shopcurrency": { "int": 1200 }, "WeaponLevel": { "float": 40.5 }, "Total Time": { "float": "Infinity" },
              "name": { "string": "Остров \"Sand\" 🏝" }, "timebaseditem_1": { "string": "2024-05-01" }, "LevelsCompleted": { "int": -7 } } }
            """);
        // The key in the backup does not occur in the main file, so finding it after Prefs.Open
        // shows which of the two was read.
        var backup = Encoding.UTF8.GetBytes("""{ "format": 1, "values": { "from the backup": { "int": 1 } } }""");
        var main = Path.Join(folder.Path, Prefs.FileName);
        int refusals = 0, loads = 0, tried = 0;
        Cases(1500).Sample(cases =>
        {
            refusals = loads = tried = 0;
            foreach (var (_, mutations) in cases)
            {
                // Damaged files set aside by earlier cases have to go, or the count of exactly one
                // further down would fail.
                foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
                var bytes = Mutate(good, mutations);
                File.WriteAllBytes(main, bytes);
                File.WriteAllBytes(main + ".bak", backup);
                var what = $"case {tried}: {Convert.ToHexString(bytes)}";
                tried++;
                using var log = Log.Capture();
                Prefs.Open(folder.Path);
                var fromBackup = Prefs.HasKey("from the backup");
                var refused = log.Entries.Any(e => e.Level == LogLevel.Error);
                // The two signs must agree: an error without the backup would mean lost values,
                // and the backup without an error a silent fallback.
                Assert.True(refused == fromBackup, $"{what}: backup {fromBackup}, log {string.Join(" | ", log.Lines)}");
                if (refused)
                {
                    AssertClean(log, true, $"Preferences file {main} could not be read (", what);
                    Assert.Single(Directory.GetFiles(folder.Path, "*.damaged-*"));
                    refusals++;
                }
                else
                {
                    // A mutation can raise the format number and still leave a readable file, so a
                    // line about a newer format is accepted; any other line fails the case.
                    Assert.True(log.Entries.All(e => e.Plain.Contains("newer format", StringComparison.Ordinal)), $"{what}: {string.Join(" | ", log.Lines)}");
                    loads++;
                }
                // Whatever was read can be written again: a change reaches the disk without an error.
                if (tried % 10 == 0)
                {
                    // A refused file has already logged its error, so the count is compared with
                    // the one from before the save and not with zero.
                    var errors = log.Entries.Count(e => e.Level == LogLevel.Error);
                    Prefs.SetInt("probe", tried);
                    Prefs.Save();
                    Assert.True(log.Entries.Count(e => e.Level == LogLevel.Error) == errors, $"{what}: {string.Join(" | ", log.Lines)}");
                    Assert.Contains("\"probe\"", File.ReadAllText(main), StringComparison.Ordinal);
                }
            }
        }, seed: Seed, iter: 1, threads: 1, print: c => $"{c.Length} cases");
        // Prefs is static and outlives the test, so it is taken off this folder before Dispose
        // deletes it.
        Prefs.Open(null);
        Report("preference files", tried, refusals, loads);
    }

    /// <summary>A recording with one input of every kind, as the game writes it.</summary>
    private static byte[] ReplaySample(bool bonus)
    {
        // The two samples differ in mode and set number, so mutations start from both kinds of
        // recording.
        var r = new BattleRecord
        {
            Content = "2bbf56e550c85b9b",
            Mode = bonus ? BattleRecord.Bonus : BattleRecord.Campaign,
            Set = bonus ? 1 : 12,
            Seed = -41,
            Speed = 2,
            BeganDuring = true,
            Date = new DateTime(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc),
            Ticks = 900,
            Result = BattleRecord.Won,
            Stars = 2,
            Orders = 4,
            Sent = 12,
            Fallen = 3,
        };
        r.Add(0, false, new BattleInput(BattleInput.Kind.Tap, 0));
        r.Add(3, true, new BattleInput(BattleInput.Kind.MagnetDown, 2));
        r.Add(63, true, new BattleInput(BattleInput.Kind.MagnetUp, 2));
        r.Add(70, false, new BattleInput(BattleInput.Kind.Hint));
        r.Add(71, true, new BattleInput(BattleInput.Kind.Speed, Value: 1));
        r.Add(400, false, new BattleInput(BattleInput.Kind.SecondChance));
        r.Add(500, true, new BattleInput(BattleInput.Kind.Restart));
        // This input falls on tick 900, the last of the recording, so the sample itself sits on
        // the bound that the test checks.
        r.Add(900, true, new BattleInput(BattleInput.Kind.Tap, 15));
        return BattleRecordFile.ToJson(r);
    }

    [Fact]
    public void Mutated_replays_are_refused_in_one_line_or_read_within_their_bounds_and_written_back_the_same()
    {
        World.Create();
        byte[][] seeds = [ReplaySample(false), ReplaySample(true)];
        int refusals = 0, loads = 0, tried = 0;
        Cases(4000).Sample(cases =>
        {
            refusals = loads = tried = 0;
            foreach (var (pick, mutations) in cases)
            {
                var bytes = Mutate(seeds[pick % seeds.Length], mutations);
                var what = $"case {tried}: {Encoding.UTF8.GetString(bytes)}";
                tried++;
                // This parser hands its refusal back as text and not through the log, so the line
                // is checked here and AssertClean is not used.
                var r = BattleRecordFile.Parse(bytes, out var error);
                if (r is null)
                {
                    refusals++;
                    Assert.True(error.Length is > 0 and <= 300 && !error.Contains('\n') && !error.Contains('\r'), $"{what}: not one short line: {error}");
                    continue;
                }
                loads++;
                Assert.True(r.Ticks is >= 0 and <= BattleRecordFile.MaxTicks && r.Inputs.Count <= BattleRecordFile.MaxInputs && r.Speed is 1 or 2
                    && r.Stars is >= 0 and <= 3 && r.Set is >= 0 and <= BattleRecordFile.MaxSet, $"{what}: out of bounds");
                // Island and Value are checked just for the inputs that use them: an island where
                // OnIsland holds, and a speed of 1 or 2 for a change of speed.
                Assert.All(r.Inputs, i => Assert.True(i.Tick >= 0 && i.Tick <= r.Ticks && (!i.Input.OnIsland || i.Input.Island is >= 0 and < LevelLimits.MaxIslands)
                    && (i.Input.What != BattleInput.Kind.Speed || i.Input.Value is 1 or 2), what));
                var again = BattleRecordFile.ToJson(r);
                Assert.Equal(again, BattleRecordFile.ToJson(BattleRecordFile.Parse(again, out _)!));
            }
        }, seed: Seed, iter: 1, threads: 1, print: c => $"{c.Length} cases");
        Report("replays", tried, refusals, loads);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("empty", "is empty or not a regular file")]
    [InlineData("huge", "is larger than 512 KB")]
    [InlineData("missing", "does not exist")]
    public void A_replay_file_that_is_no_file_to_read_is_refused_in_one_line_naming_it(string kind, string why)
    {
        // For "missing" none of the branches below applies, so the path is left without a file.
        var path = Path.Join(folder.Path, kind + ".json");
        if (kind == "folder") Directory.CreateDirectory(path);
        if (kind == "empty") File.WriteAllBytes(path, []);
        // One byte above the limit is the smallest file that must be refused for its size.
        if (kind == "huge") File.WriteAllBytes(path, new byte[BattleRecordFile.MaxFileBytes + 1]);
        Assert.Null(BattleRecordFile.Load(path, out var error));
        Assert.StartsWith("The replay ", error, StringComparison.Ordinal);
        Assert.Contains(kind + ".json", error, StringComparison.Ordinal);
        Assert.Contains(why, error, StringComparison.Ordinal);
    }

    private void Report(string what, int tried, int refusals, int loads)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {tried} tried, {refusals} refused, {loads} loaded"));
        // A batch that only ever refuses (or only loads) would not show the bounds hold: both must be common.
        Assert.True(refusals > tried / 50 && loads > tried / 50, $"{what}: {refusals} refusals and {loads} loads of {tried}");
    }
}
