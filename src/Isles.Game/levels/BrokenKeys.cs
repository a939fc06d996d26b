using System.Text.Json;

namespace Isles.Game.Levels;

/// <summary>
/// Finds a key escaped as a lone half of a surrogate pair ("\ud800"): it is no text, and the JSON reader throws at
/// the first look-up of any field beside it (not only of that key), so a file is searched for one before it is read.
/// </summary>
internal static class BrokenKeys
{
    /// <summary>Where the first broken key stands ("islands[0].location", or "" for the top object), or null when there is none.</summary>
    public static string? Find(JsonElement e, string where = "")
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return where; }
                    if (Find(p.Value, where.Length == 0 ? name : $"{where}.{name}") is { } inner) return inner;
                }
                return null;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                    if (Find(item, $"{where}[{i++}]") is { } inner) return inner;
                return null;
            default:
                return null;
        }
    }
}
