using Isles.Engine;

namespace Isles.Game;

/// <summary>The game's content: level descriptions by path and the level sets made of them.</summary>
public static class GameContent
{
    /// <summary>How many sub-levels every level set plays.</summary>
    public const int SubLevelsPerSet = 3;

    /// <summary>Teaches the resources how to read level descriptions ("Configs/Level12" is content/Configs/Level12.json).</summary>
    public static void Register() =>
        Resources.RegisterLoader(path =>
        {
            var file = Resources.FileOf(path, ".json");
            return file is not null && File.Exists(file) ? LevelConfigFile.Load(file, path) : null;
        });

    public static string LevelPath(int number) => "Configs/Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LevelConfig? LoadLevel(int number) => Resources.Load<LevelConfig>(LevelPath(number));

    /// <summary>
    /// The game's level sets in play order. A set naming a description that is missing, or holding fewer than
    /// <see cref="SubLevelsPerSet"/> sub-levels, cannot be played; it is reported and left out. The descriptions are
    /// read when their set is first played, not all at the start: a set is a few files, the game a few hundred.
    /// </summary>
    public static LevelSet[] LoadLevelSets()
    {
        var text = Resources.LoadText(LevelSetsFile.ContentPath, ".json");
        if (text is null)
        {
            Log.Error($"Level sets {LevelSetsFile.ContentPath}: the file is missing.");
            return [];
        }
        var numbers = LevelSetsFile.Parse(text, LevelSetsFile.ContentPath);
        if (numbers is null) return [];
        var sets = new List<LevelSet>();
        for (var i = 0; i < numbers.Length; i++)
        {
            var set = numbers[i];
            if (set.Length < SubLevelsPerSet || !set.All(n => Resources.FileOf(LevelPath(n), ".json") is { } file && File.Exists(file)))
            {
                Log.Error($"Level sets {LevelSetsFile.ContentPath}: levelSets[{i}] cannot be played (a description is missing, or it has fewer than {SubLevelsPerSet} levels).");
                continue;
            }
            var index = i;
            sets.Add(LevelSet.Later(() => ReadSet(index, set)));
        }
        return [.. sets];
    }

    /// <summary>
    /// The descriptions of one set. One the loader refuses (it was there at the start, so it was damaged since) is
    /// reported and played as the set's first readable sub-level, so the set can still be finished.
    /// </summary>
    private static LevelConfig[] ReadSet(int index, int[] numbers)
    {
        var levels = numbers.Select(LoadLevel).ToArray();
        var readable = Array.Find(levels, l => l is not null);
        for (var k = 0; k < levels.Length; k++)
        {
            if (levels[k] is not null) continue;
            Log.Error($"Level sets {LevelSetsFile.ContentPath}: levelSets[{index}] names {LevelPath(numbers[k])}, which cannot be read; "
                + (readable is null ? "the set cannot be played." : "its first readable sub-level is played in its place."));
            levels[k] = readable;
        }
        // With none readable the set holds no level, and starting it says so ("WTF NO LEVEL").
        return [.. levels.Select(l => l!)];
    }
}
