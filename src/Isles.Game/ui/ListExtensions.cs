using Isles.Engine.Services;

namespace Isles.Game.UI;

/// <summary>Swapping and shuffling any list; a shuffle draws from the game's seeded random source, so a seeded run repeats.</summary>
public static class ListExtensions
{
    public static void Swap<T>(this IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);

    /// <summary>Each order equally likely: element i changes place with one drawn from i to the end.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count; i++) list.Swap(i, Rng.Range(i, list.Count));
    }
}
