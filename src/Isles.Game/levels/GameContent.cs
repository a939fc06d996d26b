using Isles.Engine.Audio;
using Isles.Engine.Services;
using Isles.Game.Audio;
using Isles.Game.Sound;

namespace Isles.Game.Levels;

/// <summary>The game's content: level descriptions by path and the level sets made of them.</summary>
public static class GameContent
{
    /// <summary>How many sub-levels every level set plays.</summary>
    public const int SubLevelsPerSet = 3;

    /// <summary>The bonus level sets, apart from the main line: unlocked in the treasury, played outside the progress.</summary>
    public const string BonusSetsPath = "Configs/BonusSets";

    /// <summary>The bonus sets' file in the content's Configs folder.</summary>
    public const string BonusSetsFile = "BonusSets.json";

    /// <summary>
    /// Teaches the resources how to read level descriptions ("Configs/Level12" is content/Configs/Level12.json) and
    /// where the sound effects are ("Sounds/click", made on first asking).
    /// </summary>
    public static void Register()
    {
        Resources.RegisterLoader(path =>
        {
            var file = Resources.FileOf(path, ".json");
            return file is not null && File.Exists(file) ? LevelConfigFile.Load(file, path) : null;
        });
        const string sounds = SoundPlayer.Folder + "/";
        Resources.RegisterLoader(path =>
            path.StartsWith(sounds, StringComparison.Ordinal) && SoundNames.Effects.Contains(path[sounds.Length..]) ? GameAudio.Clip(path[sounds.Length..]) : null);
        Resources.RegisterFolder<AudioClip>(SoundPlayer.Folder, () => SoundNames.Effects);
    }

    public static string LevelPath(int number) => "Configs/Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static LevelConfig? LoadLevel(int number) => Resources.Load<LevelConfig>(LevelPath(number));

    /// <summary>
    /// The game's level sets in play order. A set naming a description that is missing or refused, or holding fewer
    /// than <see cref="SubLevelsPerSet"/> sub-levels, cannot be played: it is reported and keeps its place without
    /// levels, so every later set keeps its number (the stored progress names sets by number) and play skips it.
    /// The descriptions are read when their set is first played, not all at the start (a set is a few files, the game
    /// a few hundred): a missing file or a short set is found here, a refused description when its set is read.
    /// </summary>
    public static LevelSet[] LoadLevelSets() => LoadSets(LevelSetsFile.ContentPath);

    /// <summary>The bonus level sets, in the treasury's order, read and kept in their places as the main line's are.</summary>
    public static LevelSet[] LoadBonusSets() => LoadSets(BonusSetsPath);

    private static LevelSet[] LoadSets(string path)
    {
        var file = Resources.FileOf(path, ".json");
        if (file is null || !File.Exists(file))
        {
            Log.Error($"Level sets {path}: the file is missing.");
            return [];
        }
        var numbers = LevelSetsFile.Load(file, path);
        if (numbers is null) return [];
        var sets = new LevelSet[numbers.Length];
        for (var i = 0; i < numbers.Length; i++)
        {
            var set = numbers[i];
            if (set.Length < SubLevelsPerSet || !set.All(n => Resources.FileOf(LevelPath(n), ".json") is { } level && File.Exists(level)))
            {
                Unplayable(path, i);
                sets[i] = new LevelSet();
                continue;
            }
            var index = i;
            sets[i] = LevelSet.Later(() => ReadSet(path, index, set));
        }
        return sets;
    }

    /// <summary>The descriptions of one set, or none when the loader refuses one of them.</summary>
    private static LevelConfig[] ReadSet(string path, int index, int[] numbers)
    {
        var levels = numbers.Select(LoadLevel).ToArray();
        if (levels.All(l => l is not null)) return levels!;
        Unplayable(path, index);
        return [];
    }

    private static void Unplayable(string path, int index) =>
        Log.Error($"Level sets {path}: levelSets[{index}] cannot be played (a description is missing or refused, or it has fewer than {SubLevelsPerSet} levels); it is skipped.");
}
