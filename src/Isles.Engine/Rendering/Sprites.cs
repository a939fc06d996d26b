using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>Every sprite of the game by name; the art code fills it at start.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> ByName = new(StringComparer.Ordinal);

    public static int Count
    {
        get { lock (ByName) return ByName.Count; }
    }

    public static void Register(Sprite sprite)
    {
        lock (ByName) ByName[sprite.Name] = sprite;
    }

    public static void RegisterAll(IEnumerable<Sprite> sprites)
    {
        lock (ByName)
            foreach (var s in sprites) ByName[s.Name] = s;
    }

    public static bool TryGet(string name, out Sprite sprite)
    {
        lock (ByName) return ByName.TryGetValue(name, out sprite!);
    }

    /// <summary>The sprite, or null with a warning when there is none of that name.</summary>
    public static Sprite? Get(string name)
    {
        if (TryGet(name, out var s)) return s;
        Log.Warning($"No sprite named '{name}'.");
        return null;
    }

    public static bool Contains(string name)
    {
        lock (ByName) return ByName.ContainsKey(name);
    }
}
