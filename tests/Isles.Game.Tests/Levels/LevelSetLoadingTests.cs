/*
 * Checks that the list of level sets is loaded without reading the descriptions it names, and that
 * asking a set for its levels, or whether it can be played, brings the reading on. The constructor
 * points the static Resources.Root at a temporary folder, so a test first writes its files with
 * Level and Sets and then calls GameContent.LoadLevelSets. Dispose puts the former root back
 * before the folder is deleted.
 */
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Game.Levels;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Levels;

/// <summary>The game's level sets: listed at the start, each set's descriptions read when it is played.</summary>
[Collection(typeof(WorldCollection))]
public sealed class LevelSetLoadingTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still holds the root from
    /// before the test replaced it.
    /// </summary>
    private readonly string previousRoot = Resources.Root;
    private readonly LogCapture log;

    public LevelSetLoadingTests()
    {
        World.Create();
        log = Log.Capture();
        Directory.CreateDirectory(Configs);
        Resources.Root = folder.Path;
        GameContent.Register();
    }

    public void Dispose()
    {
        log.Dispose();
        Resources.Root = previousRoot;
        folder.Dispose();
    }

    private string Configs => Path.Join(folder.Path, "Configs");

    /// <summary>
    /// The enemy count on island 1 marks the file: asking a set for islands[1].enemies tells which
    /// descriptions it has read, and in what order.
    /// </summary>
    private void Level(int number, int enemies) =>
        LevelConfigFile.Save(new LevelBuilder().Island(0, -250, allies: 3).Island(0, 150, enemies: enemies).Road(0, 1).Build(),
            Path.Join(Configs, $"Level{number}.json"));

    private void Sets(string json) => File.WriteAllText(Path.Join(Configs, "LevelSets.json"), json);

    [Fact]
    public void Descriptions_are_read_when_their_set_is_played_and_not_before()
    {
        for (var n = 1; n <= 6; n++) Level(n, enemies: n);
        Sets("""{ "levelSets": [ { "levels": [1, 2, 3] }, { "levels": [4, 5, 6] } ] }""");

        var sets = GameContent.LoadLevelSets();

        Assert.Equal(2, sets.Length);
        Assert.All(sets, s => Assert.False(s.IsRead));
        Assert.Equal([4, 5, 6], sets[1].levels.Select(l => l.islands[1].enemies));
        Assert.False(sets[0].IsRead);
        Assert.True(sets[1].IsRead);
    }

    [Fact]
    public void A_set_naming_a_missing_description_keeps_its_place_without_levels_and_reads_nothing()
    {
        Level(1, 1);
        Level(2, 2);
        Level(3, 3);
        Sets("""{ "levelSets": [ { "levels": [1, 2, 9] }, { "levels": [1, 2, 3] } ] }""");

        var sets = GameContent.LoadLevelSets();

        Assert.Equal(2, sets.Length);
        Assert.False(sets[0].Playable);
        Assert.True(log.Contains("levelSets[0] cannot be played"));
        // The missing Level9.json was noticed while the sound set beside it stayed unread, so
        // finding a gap does not take reading the descriptions.
        Assert.False(sets[1].IsRead);
        Assert.Equal([1, 2, 3], sets[1].levels.Select(l => l.islands[1].enemies));
    }

    [Fact]
    public void A_description_damaged_after_the_start_makes_its_set_unplayable_when_it_is_read()
    {
        for (var n = 1; n <= 3; n++) Level(n, enemies: n);
        Sets("""{ "levelSets": [ { "levels": [1, 2, 3] } ] }""");
        var sets = GameContent.LoadLevelSets();
        Assert.False(log.Contains("cannot be played"));

        // The list has been loaded by now, so the damage can come to light just when Playable
        // makes the set read its files.
        File.WriteAllText(Path.Join(Configs, "Level2.json"), "{ not json");

        Assert.False(sets[0].Playable);
        Assert.Empty(sets[0].levels);
        Assert.True(log.Contains("levelSets[0] cannot be played"));
    }
}
