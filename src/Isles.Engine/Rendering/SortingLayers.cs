using Isles.Engine.Services;

namespace Isles.Engine.Rendering;

/// <summary>The project's table of sorting layers, drawn in table order (later layers on top).</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    private static readonly List<string> Names = [Default];

    public static IReadOnlyList<string> All => Names;

    /// <summary>Changes whenever the table does, so cached positions can be checked.</summary>
    public static int Version { get; private set; }

    /// <summary>Sets the whole table; "Default" is kept first when the list does not name it.</summary>
    public static void Define(params string[] names)
    {
        Names.Clear();
        if (Array.IndexOf(names, Default) < 0) Names.Add(Default);
        foreach (var n in names)
            if (!Names.Contains(n)) Names.Add(n);
        Version++;
    }

    /// <summary>Position of the layer in the table; an unknown name draws as "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (name is null) return Names.IndexOf(Default);
        var i = Names.IndexOf(name);
        return i < 0 ? Names.IndexOf(Default) : i;
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        Names.Clear();
        Names.Add(Default);
        Version++;
    }
}
