using System.Globalization;
using Isles.Engine.Services;

namespace Isles.Game.Replays;

/// <summary>
/// The replays folder of the data folder: the last <see cref="Kept"/> battles, won or lost, and the best win of each
/// level (fewest orders, then the shortest time), whatever its age. Each is one file, written whole or not at all; a
/// file of the folder that cannot be read is left where it is and not listed. The folder is read once, when first
/// asked; what is kept afterwards goes into that list as it is written.
/// </summary>
public sealed class ReplayShelf(string folder)
{
    public const string FolderName = "replays";
    public const int Kept = 50;

    private List<BattleRecord>? records;

    public string Folder { get; } = folder;

    /// <summary>The shelf of the running world's data folder; null for a world that writes nothing.</summary>
    public static ReplayShelf? OfDataFolder(string? dataFolder) => dataFolder is null ? null : new ReplayShelf(Path.Join(dataFolder, FolderName));

    /// <summary>Every battle kept, the newest first.</summary>
    public IReadOnlyList<BattleRecord> All => records ??= Read();

    /// <summary>The last <see cref="Kept"/> battles, the newest first: the history.</summary>
    public IEnumerable<BattleRecord> Latest => All.Take(Kept);

    /// <summary>The best win kept of a level (<see cref="BattleRecord.LevelKey"/>), or null.</summary>
    public BattleRecord? BestWin(string levelKey)
    {
        BattleRecord? best = null;
        foreach (var r in All)
            if (r.IsWin && r.LevelKey == levelKey && (best is null || r.BeatsWin(best))) best = r;
        return best;
    }

    /// <summary>Writes <paramref name="record"/> (again, under its name, once it has one) and lets go of what is no longer kept; false when the disk refused.</summary>
    public bool Keep(BattleRecord record)
    {
        var all = (List<BattleRecord>)All;
        if (record.Name.Length == 0) record.Name = NewName(record);
        if (!BattleRecordFile.Write(record, Path.Join(Folder, record.Name), out var error))
        {
            Log.Warning($"The replay {record.Name} could not be kept: {error}");
            return false;
        }
        all.Remove(record);
        all.Insert(0, record);
        all.Sort(Newest);
        Prune(all);
        return true;
    }

    private void Prune(List<BattleRecord> all)
    {
        var keep = new HashSet<BattleRecord>(all.Take(Kept));
        foreach (var group in all.Where(r => r.IsWin).GroupBy(r => r.LevelKey))
            keep.Add(group.Aggregate((a, b) => b.BeatsWin(a) ? b : a));
        foreach (var r in all.Where(r => !keep.Contains(r)).ToList())
        {
            try
            {
                File.Delete(Path.Join(Folder, r.Name));
                all.Remove(r);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The old replay {r.Name} could not be removed: {e.Message}");
            }
        }
    }

    private List<BattleRecord> Read()
    {
        var list = new List<BattleRecord>();
        string[] files;
        try { files = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "battle-*.json") : []; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replays in {Folder} cannot be listed: {e.Message}");
            return list;
        }
        foreach (var file in files)
        {
            if (BattleRecordFile.Load(file, out var error) is { } r) list.Add(r);
            else Log.Warning(error);
        }
        list.Sort(Newest);
        return list;
    }

    private static int Newest(BattleRecord a, BattleRecord b)
    {
        var byDate = b.Date.CompareTo(a.Date);
        return byDate != 0 ? byDate : string.CompareOrdinal(b.Name, a.Name);
    }

    private string NewName(BattleRecord r)
    {
        var stem = "battle-" + r.Date.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = stem + ".json";
        for (var n = 2; File.Exists(Path.Join(Folder, name)) || (records?.Any(x => x.Name == name) ?? false); n++)
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".json";
        return name;
    }
}
