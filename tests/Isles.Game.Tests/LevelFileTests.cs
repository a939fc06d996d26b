/*
 * Checks how level descriptions in JSON are parsed: which ones are refused, which counts are
 * corrected, what absent fields become, and whether a written level reads back the same. Each test
 * passes text straight to LevelConfigFile.Parse with a name for the source, then looks at the
 * returned config or at the captured log. A refusal shows as a null result with an error in the
 * log, a correction as a config with a warning.
 */
using Isles.Engine;

namespace Isles.Game.Tests;

[Collection("World")]
public sealed class LevelFileTests : IDisposable
{
    private readonly LogCapture log;

    public LevelFileTests()
    {
        World.Create();
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// A fragment without outer braces, put in where a case says ISLANDS. It gives the valid
    /// indexes 0 and 1, so a road to 2 is just past the end.
    /// </summary>
    private const string TwoIslands = """
        "islands": [ { "location": { "x": -100, "y": 0, "z": 0 }, "allies": 2 }, { "location": { "x": 100, "y": 0 }, "enemies": 1 } ]
        """;

    /// <summary>
    /// Cases that spell out their own islands lack the ISLANDS mark, and Replace leaves them as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelType": "Jungle", ISLANDS }""", "levelType")]
    [InlineData("""{ "levelType": 7, ISLANDS }""", "levelType")]
    [InlineData("""{ ISLANDS, "roads": [ { "from": 0, "to": 2 } ] }""", "roads[0].to")]
    [InlineData("""{ ISLANDS, "roads": [ { "from": -1, "to": 1 } ] }""", "roads[0].from")]
    [InlineData("""{ "islands": [ { "allies": "three" } ] }""", "islands[0].allies")]
    [InlineData("""{ "islands": [ { "mobsType": "Dragon" } ] }""", "islands[0].mobsType")]
    [InlineData("""{ "islands": [ { "location": { "x": "left" } } ] }""", "islands[0].location.x")]
    [InlineData("""{ "islands": { } }""", "islands")]
    [InlineData("""[ 1, 2 ]""", "not a JSON object")]
    [InlineData("""{ "islands": [ """, "not valid JSON")]
    public void A_description_the_construction_cannot_build_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        var cfg = LevelConfigFile.Parse(json.Replace("ISLANDS", TwoIslands, StringComparison.Ordinal), "Configs/Level99");
        Assert.Null(cfg);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Plain.Contains("Configs/Level99", StringComparison.Ordinal)
            && e.Plain.Contains(field, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second island's enemies keep the level playable, since the first one's -4 becomes 0.
    /// Both corrections must be logged with the value as it was written.
    /// </summary>
    [Fact]
    public void Counts_beyond_the_places_are_cut_and_negative_counts_are_zero()
    {
        var cfg = LevelConfigFile.Parse("""{ "islands": [ { "allies": 30, "enemies": -4 }, { "enemies": 2 } ] }""", "Configs/Level5")!;
        Assert.Equal(IslandPlaces.PerSide, cfg.islands[0].allies);
        Assert.Equal(0, cfg.islands[0].enemies);
        Assert.True(log.Contains("islands[0].allies = 30", LogLevel.Warning));
        Assert.True(log.Contains("islands[0].enemies = -4", LogLevel.Warning));
    }

    /// <summary>
    /// The road gives only "from": 1, so its other end falls back to island 0.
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
    /// Comparing two JSON texts would miss a field that ToJson leaves out, as it would be absent
    /// from both. Template, angle and size are therefore also compared on the objects. Size 0
    /// matters because an absent size reads as 200.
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
