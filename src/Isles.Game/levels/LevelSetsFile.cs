using System.Text.Json;
using Isles.Engine.Services;

namespace Isles.Game.Levels;

/// <summary>
/// The list of level sets: which level descriptions make each numbered level, in order. The file holds
/// {"levelSets": [{"levels": [1, 2, 3]}, ...]}, each number naming the description at "Configs/Level" + number.
/// </summary>
public static class LevelSetsFile
{
    public const string ContentPath = "Configs/LevelSets";

    /// <summary>A list of sets larger than this is not read; the shipped one is under 2 KB.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>More level sets than a player could ever reach.</summary>
    public const int MaxSets = 1000;

    /// <summary>The description numbers of each set from the file, or null (with a log line) when it cannot be used.</summary>
    public static int[][]? Load(string path, string source)
    {
        var bytes = BoundedFile.ReadText(path, MaxFileBytes, out var error);
        if (bytes is null)
        {
            Log.Error($"Level sets {source}: the file {error}.");
            return null;
        }
        return Parse(bytes, source);
    }

    /// <summary>The description numbers of each set, or null (with a log line) when the file cannot be used.</summary>
    public static int[][]? Parse(string json, string source) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    /// <summary>The description numbers of each set from UTF-8 bytes, or null (with a log line) when they cannot be used.</summary>
    public static int[][]? Parse(ReadOnlyMemory<byte> json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (BrokenKeys.Find(doc.RootElement) is { } where)
            {
                Log.Error($"Level sets {source}: {(where.Length == 0 ? "the list" : LogText.Quote(where, 100))} holds a key with a broken character (half of a surrogate pair).");
                return null;
            }
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("levelSets", out var sets) || sets.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Level sets {source}: no \"levelSets\" list.");
                return null;
            }
            if (sets.GetArrayLength() > MaxSets)
            {
                Log.Error($"Level sets {source}: levelSets holds {sets.GetArrayLength()} sets, more than {MaxSets}.");
                return null;
            }
            var result = new List<int[]>();
            var i = 0;
            foreach (var set in sets.EnumerateArray())
            {
                if (set.ValueKind != JsonValueKind.Object || !set.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Level sets {source}: levelSets[{i}] has no \"levels\" list.");
                    return null;
                }
                var numbers = new List<int>();
                var k = 0;
                foreach (var n in levels.EnumerateArray())
                {
                    if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out var number) || number <= 0)
                    {
                        Log.Error($"Level sets {source}: levelSets[{i}].levels[{k}] is not a positive level number.");
                        return null;
                    }
                    numbers.Add(number);
                    k++;
                }
                result.Add([.. numbers]);
                i++;
            }
            return [.. result];
        }
        catch (JsonException e)
        {
            Log.Error($"Level sets {source}: not valid JSON ({LogText.Quote(e.Message, 200)}).");
            return null;
        }
    }
}
