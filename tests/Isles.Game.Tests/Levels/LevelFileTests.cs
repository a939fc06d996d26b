/*
 * Checks the reading of level descriptions against the limits of what can be played, from single
 * fields up to whole files. Refused pairs broken descriptions with the text their error must hold,
 * and one theory runs them through LevelConfigFile.Parse. Further tests cover a description lying
 * exactly on its bounds, files that Load must turn down without hanging, corrected counts,
 * defaults and a round trip. The log is captured for each test case, and several tests count its
 * entries, so one extra message can fail them.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Levels;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Levels;

[Collection(typeof(WorldCollection))]
public sealed class LevelFileTests : IDisposable
{
    private readonly LogCapture log;

    /// <summary>
    /// The world is made first and the capture begun after it, so that the log holds what the test
    /// itself causes.
    /// </summary>
    public LevelFileTests()
    {
        World.Create();
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Two playable islands without the outer braces, standing in for ISLANDS. One holds allies and
    /// the other enemies, so a case built on it can fail only through what it adds.
    /// </summary>
    private const string TwoIslands = """
        "islands": [ { "location": { "x": -100, "y": 0, "z": 0 }, "allies": 2 }, { "location": { "x": 100, "y": 0 }, "enemies": 1 } ]
        """;

    /// <summary>
    /// Lays islands out in rows of four, 150 apart across and 130 apart down, with an ally on the
    /// first and an enemy on the others. Of 17 islands the last is at x = 0 * 150 - 225 = -225 and
    /// y = 4 * 130 - 500 = 20, inside the bounds, so only the count is wrong. With 10000 the later
    /// rows lie far outside, and the count must still be what is reported.
    /// </summary>
    private static string Islands(int count) =>
        "\"islands\": [" + string.Join(",", Enumerable.Range(0, count).Select(i =>
            $"{{ \"location\": {{ \"x\": {i % 4 * 150 - 225}, \"y\": {i / 4 * 130 - 500} }}, \"{(i == 0 ? "allies" : "enemies")}\": 1 }}")) + "]";

    /// <summary>
    /// Repeats one entry that is acceptable by itself, so only the length of the list can be
    /// refused.
    /// </summary>
    private static string Many(string list, int count, string entry) =>
        $"\"{list}\": [" + string.Join(",", Enumerable.Repeat(entry, count)) + "]";

    /// <summary>
    /// The second value is a piece the error must contain: just the field where that is enough, or
    /// the wording with value and range where that matters too. Places and sizes are bounded in
    /// proportion to cameraSize: y may reach 640 at size 1 and 1280 at size 2, so -700 fails in one
    /// case and -1300 in the other. Counts are tried one past their limit, as with 17 islands for
    /// 16.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{ "levelType": "Jungle", ISLANDS }""", "levelType" },
        { """{ "levelType": 7, ISLANDS }""", "levelType" },
        { """{ "levelType": "Desert, Green", ISLANDS }""", "levelType = \"Desert, Green\" is not one of Green, Desert" },
        { """{ "levelType": "desert", ISLANDS }""", "levelType" },
        { """{ "islands": [ { "allies": 1, "mobsType": " Archer" }, { "enemies": 1 } ] }""", "islands[0].mobsType" },
        { "{ \"levelType\": { \"is\": \"Desert\",\n  \"or\": \"Green\" }, ISLANDS }", "levelType = { \"is\": \"Desert\", \"or\": \"Green\" }" },
        { """{ "levelType": "\ud800", ISLANDS }""", "levelType" },
        { """{ ISLANDS, "roads": [ { "from": 0, "to": 2 } ] }""", "roads[0].to" },
        { """{ ISLANDS, "roads": [ { "from": -1, "to": 1 } ] }""", "roads[0].from" },
        { """{ ISLANDS, "roads": [ { "from": 1, "to": 1 } ] }""", "roads[0] leads from islands[1] to itself" },
        { """{ "islands": [ { "allies": "three" } ] }""", "islands[0].allies" },
        { """{ "islands": [ { "mobsType": "Dragon" } ] }""", "islands[0].mobsType" },
        { """{ "islands": [ { "location": { "x": "left" } } ] }""", "islands[0].location.x" },
        { """{ "islands": { } }""", "islands" },
        { """[ 1, 2 ]""", "not a JSON object" },
        { """{ "islands": [ """, "not valid JSON" },
        { """{ "islands": [ { "allies": 3 } ] }""", "no island holds enemies" },
        { """{ "islands": [ { "allies": 30 } ] }""", "no island holds enemies" },
        { """{ "islands": [ { "enemies": 3 }, { "allies": 0 } ] }""", "no island holds the player's warriors" },
        { """{ "cameraSize": 0.2, ISLANDS }""", "cameraSize = 0.2 is not 0.5 to 3" },
        { """{ "cameraSize": 40, ISLANDS }""", "cameraSize = 40 is not 0.5 to 3" },
        { """{ "cameraSize": -1, ISLANDS }""", "cameraSize" },
        { """{ ISLANDS, "roads": [ { "from": 0, "to": 1, "length": 2147483647 } ] }""", "roads[0].length = 2147483647 is not 1 to 1468" },
        { """{ ISLANDS, "roads": [ { "from": 0, "to": 1, "length": 0 } ] }""", "roads[0].length = 0 is not 1 to 1468" },
        { """{ ISLANDS, "roads": [ { "from": 0, "to": 1, "angle": 1e30 } ] }""", "roads[0].angle = 1e30 is not -360 to 360" },
        { """{ "islands": [ { "location": { "x": 3e38 }, "allies": 1 }, { "enemies": 1 } ] }""", "islands[0].location.x = 3e38 is not -360 to 360" },
        { """{ "islands": [ { "allies": 1 }, { "location": { "y": -700 }, "enemies": 1 } ] }""", "islands[1].location.y = -700 is not -640 to 640" },
        { """{ "cameraSize": 2, "islands": [ { "allies": 1 }, { "location": { "y": -1300 }, "enemies": 1 } ] }""", "islands[1].location.y = -1300 is not -1280 to 1280" },
        { """{ "islands": [ { "location": { "z": 1000 }, "allies": 1 }, { "enemies": 1 } ] }""", "islands[0].location.z = 1000 is not -100 to 100" },
        { """{ ISLANDS, "roads": [ { "from": 0, "to": 1, "location": { "x": 9999 } } ] }""", "roads[0].location.x" },
        { """{ ISLANDS, "decorations": [ { "template": "palm", "size": 5000 } ] }""", "decorations[0].size = 5000 is not 0 to 720" },
        { """{ ISLANDS, "decorations": [ { "template": "palm", "size": -1 } ] }""", "decorations[0].size = -1 is not 0 to 720" },
        { """{ ISLANDS, "decorations": [ { "location": { "x": -500 } } ] }""", "decorations[0].location.x" },
        { """{ "islands": [ { "name": "\ud800", "allies": 1 }, { "enemies": 1 } ] }""", "islands[0].name" },
        // A broken key throws at the first look-up beside it, whichever field that is.
        { """{ "\ud800": 0, "islands": [ { "allies": 1 }, { "enemies": 1 } ] }""", "the description holds a key with a broken character" },
        { """{ "\ud800\ud800": 0, ISLANDS, "roads": [ { "from": 0, "to": 1 } ] }""", "the description holds a key with a broken character" },
        { """{ "islands": [ { "allies": 1, "\udc00x": 2 }, { "enemies": 1 } ] }""", "islands[0] holds a key with a broken character" },
        { """{ ISLANDS, "roads": [ { "location": { "\ud800xxxxxxxx": 1 }, "from": 0, "to": 1 } ] }""", "roads[0].location holds a key with a broken character" },
        { """{ "islands": [ { "name": "two\nlines", "allies": 1 }, { "enemies": 1 } ] }""", "islands[0].name \"two lines\" holds a character" },
        { """{ ISLANDS, "decorations": [ { "template": "palm\u0000" } ] }""", "decorations[0].template" },
        { "{ \"islands\": [ { \"name\": \"" + new string('n', 65) + "\", \"allies\": 1 }, { \"enemies\": 1 } ] }", "islands[0].name is longer than 64 characters" },
        { "{ " + Islands(17) + " }", "islands holds 17 entries, more than the 16" },
        { "{ ISLANDS, " + Many("roads", 49, """{ "from": 0, "to": 1 }""") + " }", "roads holds 49 entries, more than the 48" },
        { "{ ISLANDS, " + Many("decorations", 65, "{ }") + " }", "decorations holds 65 entries, more than the 64" },
        { "{ " + Islands(10000) + " }", "islands holds 10000 entries" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_description_beyond_what_the_game_can_play_is_refused_in_one_line_naming_the_file_and_the_field(string json, string field)
    {
        var cfg = LevelConfigFile.Parse(json.Replace("ISLANDS", TwoIslands, StringComparison.Ordinal), "Configs/Level99");
        Assert.Null(cfg);
        // Single allows no other entry of any level. The case with 30 allies and no enemies
        // therefore also requires that no warning about the cut count is logged beside the error.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Level Configs/Level99: ", line.Plain, StringComparison.Ordinal);
        Assert.Contains(field, line.Plain, StringComparison.Ordinal);
        // Values from the description are quoted in the message, so their line breaks must be
        // flattened: a name of "two", a break and "lines" has to appear as "two lines".
        Assert.DoesNotContain('\n', line.Plain);
        // The cap holds however much text the description contains, so a long value cannot be
        // quoted in full.
        Assert.InRange(line.Plain.Length, 1, 300);
    }

    /// <summary>
    /// At cameraSize 3 the bounds are three times those of size 1: x 3 * 360 = 1080, y 3 * 640 =
    /// 1920 and decoration size 3 * 720 = 2160. The longest road fits the diagonal of that field,
    /// the root of 2160² + 3840², about 4405.8, cut to 4405. A limit that shut out its own end
    /// value would fail here.
    /// </summary>
    [Fact]
    public void A_description_on_every_bound_loads_as_it_stands()
    {
        var names = new string('N', LevelLimits.MaxText);
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as text.
        var json = $$"""
            { "cameraSize": 3, "levelType": "Desert",
              "islands": [ { "name": "{{names}}", "location": { "x": -1080, "y": 1920, "z": -100 }, "allies": 12, "mobsType": 1 },
                           { "location": { "x": 1080, "y": -1920, "z": 100 }, "enemies": 12, "mobsType": "Archer" } ],
              "roads": [ { "from": 0, "to": 1, "angle": -360, "length": {{LevelLimits.MaxRoadLength(3f)}}, "location": { "x": 1080 } } ],
              "decorations": [ { "template": "palm", "size": {{LevelLimits.MaxDecorationSize(3f)}} }, { "template": "palm", "size": 0 } ] }
            """;
        var cfg = LevelConfigFile.Parse(json, "bounds")!;
        Assert.NotNull(cfg);
        // No warning either, so the 12 warriors on each side were taken without being cut.
        Assert.Empty(log.Entries);
        Assert.Equal(4405, cfg.roads[0].length);
        Assert.Equal(2160, cfg.decorations[0].size);
        Assert.Equal(new System.Numerics.Vector3(1080, -1920, 100), cfg.islands[1].location);
    }

    /// <summary>
    /// Each case makes a path whose content or kind is wrong before any field is looked at, and
    /// expects the reason right after the level's name.
    /// </summary>
    [Theory]
    [InlineData("invalid UTF-8", "the file is not valid UTF-8 text")]
    [InlineData("over a megabyte", "the file is larger than 1 MB")]
    [InlineData("a device", "the file is empty or not a regular file")]
    [InlineData("a pipe", "the file is empty or not a regular file")]
    public async Task A_file_that_is_no_description_is_refused_without_being_read_whole(string what, string reason)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "devices and pipes are Linux's");
        using var folder = new TempFolder();
        var path = Path.Join(folder.Path, "Level1.json");
        switch (what)
        {
            // The JSON around the name is well formed. Only the bytes are wrong: 0xC3 opens a
            // two-byte character, and 0x28 cannot continue it.
            case "invalid UTF-8": File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes("{ \"islands\": [ { \"name\": \""), 0xC3, 0x28, .. System.Text.Encoding.UTF8.GetBytes("\" } ] }")]); break;
            // Adds 1,048,576 spaces, which JSON permits between tokens, so size is the only ground
            // for refusal.
            case "over a megabyte": File.WriteAllText(path, "{ " + TwoIslands + new string(' ', 1 << 20) + "}"); break;
            // This device yields zeros without end, so a loader that read up to the end of the
            // file would never finish.
            case "a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default:
                // Nobody writes to the pipe, so simply opening it for reading would block. Waiting
                // for mkfifo to exit makes sure the pipe exists before Load looks at it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
        }
        var cancel = TestContext.Current.CancellationToken;
        // Load runs on another thread with a limit of ten seconds, so a blocked read fails the
        // test with a timeout and does not hang the run.
        var loaded = await Task.Run(() => LevelConfigFile.Load(path, "Configs/Level1"), cancel).WaitAsync(TimeSpan.FromSeconds(10), cancel);
        Assert.Null(loaded);
        var line = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"Level Configs/Level1: {reason}", line.Plain, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unlike the refused cases, wrong counts still give a config: 30 is cut to PerSide, -4 becomes
    /// 0, and either change leaves a warning with the written value. The second island supplies the
    /// enemies a level must have.
    /// </summary>
    [Fact]
    public void Counts_beyond_the_places_are_cut_and_negative_counts_are_zero()
    {
        var cfg = LevelConfigFile.Parse("""{ "islands": [ { "allies": 30, "enemies": -4 }, { "enemies": 2 } ] }""", "Configs/Level5")!;
        Assert.NotNull(cfg);
        Assert.Equal(IslandPlaces.PerSide, cfg.islands[0].allies);
        Assert.Equal(0, cfg.islands[0].enemies);
        Assert.True(log.Contains("islands[0].allies = 30", LogLevel.Warning));
        Assert.True(log.Contains("islands[0].enemies = -4", LogLevel.Warning));
    }

    /// <summary>
    /// An enumeration is given once as a number, 1 for Desert, and once as a name, Archer. The
    /// road's missing "to" becomes 0, which differs from its "from" of 1, so the road does not lead
    /// back to its own island.
    /// </summary>
    [Fact]
    public void Absent_fields_take_their_defaults_and_enumerations_read_names_or_numbers()
    {
        var cfg = LevelConfigFile.Parse("""
            { "levelType": 1, "islands": [ { "mobsType": "Archer", "allies": 1 }, { "enemies": 1 } ], "roads": [ { "from": 1 } ], "decorations": [ { } ] }
            """, "test")!;
        Assert.Equal(1f, cfg.cameraSize);
        Assert.Equal(LevelConfig.LevelType.Desert, cfg.levelType);
        Assert.Equal(LevelConfig.MobType.Archer, cfg.islands[0].mobsType);
        Assert.Equal("Island_Number", cfg.islands[1].name);
        Assert.Equal(150, cfg.roads[0].length);
        Assert.Equal("Road_From_To", cfg.roads[0].name);
        Assert.Equal((1, 0), (cfg.roads[0].from, cfg.roads[0].to));
        Assert.Equal(200, cfg.decorations[0].size);
        Assert.Equal("Empty", cfg.decorations[0].name);
    }

    /// <summary>
    /// Equal JSON alone would not reveal a field that writing drops, so three fields are also
    /// compared directly. The decoration's size of 0 would come back as the default 200 if zeros
    /// were left out.
    /// </summary>
    [Fact]
    public void Writing_and_reading_back_keeps_every_field()
    {
        var original = new LevelBuilder(LevelConfig.LevelType.Desert, 1.25f)
            .Island(-120.5f, 33, allies: 4, kind: LevelConfig.MobType.Archer).Island(140, -60, enemies: 3)
            .Road(1, 0).Decoration("palm", 10, 20, 0).Build();
        original.islands[0].template = "Island big";
        var back = LevelConfigFile.Parse(LevelConfigFile.ToJson(original), "round trip")!;
        Assert.Equal(LevelConfigFile.ToJson(original), LevelConfigFile.ToJson(back));
        Assert.Equal("Island big", back.islands[0].template);
        Assert.Equal(original.roads[0].angle, back.roads[0].angle);
        Assert.Equal(0, back.decorations[0].size);
    }
}
