/*
 * Writes level files and a list of level sets into a temporary folder, runs the content check over
 * that folder, and reads the rows and faults it returns. Level and Sets prepare the files and must
 * run before CheckContent. Faults of a single level are found on its row, while faults of the
 * list, or of a file no set uses, are found on the content itself.
 */
using Isles.Game.Checker;
using Isles.Game.Levels;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Checker;

/// <summary>The checker over a content folder: the list of level sets, the files it names, and the files it leaves out.</summary>
[Collection(typeof(WorldCollection))]
public sealed class ContentCheckTests : IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// The folder field is initialised before this body runs, so Configs already has a path, and
    /// the helpers below can write without creating the directory.
    /// </summary>
    public ContentCheckTests() => Directory.CreateDirectory(Configs);

    public void Dispose() => folder.Dispose();

    private string Configs => Path.Join(folder.Path, "Configs");

    private void Level(int number, LevelConfig cfg) => LevelConfigFile.Save(cfg, Path.Join(Configs, $"Level{number}.json"));

    private void Sets(string json) => File.WriteAllText(Path.Join(Configs, "LevelSets.json"), json);

    /// <summary>
    /// Three warriors beat two in one order. With enemies at 3 the groups fall together, which
    /// counts as a loss, so the same map becomes unwinnable.
    /// </summary>
    private static LevelConfig Winnable(int enemies = 2) =>
        new LevelBuilder().Island(0, -250, allies: 3).Island(0, 150, enemies: enemies).Road(0, 1).Build();

    [Fact]
    public void Every_sub_level_of_every_set_gets_a_row_and_sound_content_passes()
    {
        // Four files give six rows, because levels 2 and 3 are played by both sets.
        for (var n = 1; n <= 4; n++) Level(n, Winnable());
        Sets("""{ "levelSets": [ { "levels": [1, 2, 3] }, { "levels": [2, 3, 4] } ] }""");
        var content = LevelChecker.CheckContent(folder.Path);
        Assert.Empty(content.Faults);
        Assert.True(content.Ok);
        // Sets and sub-levels count from 1, and Level is the number in the file name: the second
        // set opens with level 2, hence (2, 1, 2).
        Assert.Equal(
            [(1, 1, 1), (1, 2, 2), (1, 3, 3), (2, 1, 2), (2, 2, 3), (2, 3, 4)],
            content.Rows.Select(r => (r.Set, r.SubLevel, r.Level)));
        Assert.All(content.Rows, r => Assert.Equal($"Level{r.Level}.json", r.File));
        Assert.All(content.Rows, r => Assert.Equal(1, r.Check.Solution!.Par));
    }

    [Fact]
    public void Missing_short_unwinnable_and_unplayed_levels_are_faults()
    {
        // Level 3 is listed but not written, level 5 is written but not listed, level 2 pits three
        // against three, and the second set is one level short.
        Level(1, Winnable());
        Level(2, Winnable(enemies: 3));
        Level(5, Winnable());
        Sets("""{ "levelSets": [ { "levels": [1, 2, 3] }, { "levels": [1, 2] } ] }""");
        var content = LevelChecker.CheckContent(folder.Path);
        Assert.False(content.Ok);
        Assert.Contains("Level Configs/Level3: the file Level3.json is missing.", content.Rows.Single(r => r.Level == 3).Check.Faults);
        // Level 2 is listed in both sets and has two rows, so First is needed where level 3 could
        // use Single.
        Assert.Contains("No sequence of orders wins this sub-level.", content.Rows.First(r => r.Level == 2).Check.Faults);
        // Fault texts count sets from 0, unlike the rows, so levelSets[1] is the second set.
        Assert.Contains(content.Faults, f => f.Contains("levelSets[1] has 2 levels", StringComparison.Ordinal));
        Assert.Contains("Level Configs/Level5: no level set plays it.", content.Faults);
    }

    [Fact]
    public void What_the_loader_cuts_or_refuses_is_a_fault_of_the_file()
    {
        // Raw text is written here to give the loader values it must cut or refuse. The 30 allies
        // exceed the limit of 12.
        File.WriteAllText(Path.Join(Configs, "Level1.json"), """
            { "islands": [ { "location": { "x": 0, "y": -250 }, "allies": 30 }, { "location": { "x": 0, "y": 150 }, "enemies": 2 } ],
              "roads": [ { "location": { "x": 0, "y": -50 }, "angle": 90, "length": 288, "from": 0, "to": 1 } ] }
            """);
        File.WriteAllText(Path.Join(Configs, "Level2.json"), """{ "levelType": "Jungle" }""");
        Level(3, Winnable());
        Sets("""{ "levelSets": [ { "levels": [1, 2, 3] } ] }""");
        var content = LevelChecker.CheckContent(folder.Path);
        var cut = content.Rows[0].Check;
        Assert.Contains(cut.Faults, f => f.Contains("islands[0].allies = 30", StringComparison.Ordinal));
        // A level that was cut is still searched, and its win does not outweigh the fault.
        Assert.True(cut.Solution!.Winnable);
        Assert.False(cut.Ok);
        var refused = content.Rows[1].Check;
        Assert.Null(refused.Solution);
        Assert.Contains(refused.Faults, f => f.Contains("levelType", StringComparison.Ordinal));
        // A refused file does not stop the check: the level after it is still judged.
        Assert.True(content.Rows[2].Check.Ok);
    }

    /// <summary>
    /// The raw literals keep their backslashes, so the JSON reader itself meets the escapes. Two
    /// high surrogates in a row, or a low one alone, form no character. The first such key sits at
    /// the top of the list and the second inside a set, which is why the expected texts differ.
    /// </summary>
    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("""{ "sets": [] }""", "no \"levelSets\" list")]
    [InlineData("""{ "levelSets": [] }""", "holds no level set")]
    [InlineData("""{ "levelSets": [ { "levels": [1, 2, 3] } ], "\ud800\ud800": 0 }""", "the list holds a key with a broken character")]
    [InlineData("""{ "levelSets": [ { "\udc00xxxxxxxx": 0, "levels": [1, 2, 3] } ] }""", "levelSets[0] holds a key with a broken character")]
    public void A_missing_or_unusable_list_of_sets_is_a_fault(string? json, string fault)
    {
        // Null leaves LevelSets.json unwritten, which is the missing file case.
        if (json is not null) Sets(json);
        var content = LevelChecker.CheckContent(folder.Path);
        Assert.False(content.Ok);
        Assert.Contains(content.Faults, f => f.Contains(fault, StringComparison.Ordinal));
    }
}
