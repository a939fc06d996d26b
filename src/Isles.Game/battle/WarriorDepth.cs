using System.Runtime.InteropServices;
using Isles.Engine.Core;

namespace Isles.Game.Battle;

/// <summary>
/// The figures' drawing order: the highest figure on the screen gets the first of the controller's layers, the
/// next the second, and so on. Each side of an island is layered on its own when a sub-level is built; while a
/// march lasts, both sides of its two islands are layered together every frame.
/// </summary>
public sealed class WarriorDepth(StrategyManager manager)
{
    private readonly DepthOrder depthOrder = new();
    private readonly List<SpriteRendererArray?> marchRenderers = [];
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];
    private object?[] reorderScratch = new object?[64];

    private StrategyManager M => manager;

    public void SortAllAlly()
    {
        if (M.currentLevel is null) return;
        foreach (var island in M.currentLevel.islands)
        {
            if (island.myAllies.Count == 0) continue;
            M.tmpAllies.Clear();
            M.tmpAllies.AddRange(island.myAllies);
            SortByHeight(M.tmpAllies, static a => a.Transform);
            for (var k = 0; k < M.tmpAllies.Count; k++)
            {
                M.tmpAlly = M.tmpAllies[k];
                M.tmp = M.tmpAlly.rendererArray;
                AssignLayer(M.tmp, k);
            }
        }
    }

    public void SortAllEnemy()
    {
        if (M.currentLevel is null) return;
        foreach (var island in M.currentLevel.islands)
        {
            if (island.myEnemies.Count == 0) continue;
            M.tmpEnemies.Clear();
            M.tmpEnemies.AddRange(island.myEnemies);
            SortByHeight(M.tmpEnemies, static e => e.Transform);
            for (var k = 0; k < M.tmpEnemies.Count; k++)
            {
                M.tmpEnemy = M.tmpEnemies[k];
                M.tmp = M.tmpEnemy.rendererArray;
                AssignLayer(M.tmp, k);
            }
        }
    }

    /// <summary>A march sets off: the figures shot down before it go, and the figures of its two islands are gathered.</summary>
    public void StartSortDynamic(StrategyIsland? from, StrategyIsland? to)
    {
        foreach (var dead in M.tmpInvisible) World.Destroy(dead);
        M.tmpInvisible.Clear();
        if (from is null || to is null) return;
        M.tmpAlls.Clear();
        marchRenderers.Clear();
        foreach (var a in from.myAllies) AddToMarch(a);
        foreach (var a in to.myAllies) AddToMarch(a);
        foreach (var e in from.myEnemies) AddToMarch(e);
        foreach (var e in to.myEnemies) AddToMarch(e);
    }

    public void SortDynamic()
    {
        var all = M.tmpAlls;
        var n = all.Count;
        var heights = SortKeys(n);
        for (var i = 0; i < n; i++) heights[i] = all[i].Position.Y;
        var order = OrderByHeight(n);
        if (!Unmoved(order))
        {
            Reorder(all, order);
            Reorder(marchRenderers, order);
        }
        for (var k = 0; k < n; k++)
        {
            M.tmpAll = all[k];
            M.tmpTmp = marchRenderers[k];
            AssignLayer(M.tmpTmp, k);
        }
    }

    private void AddToMarch(StrategyWarrior w)
    {
        M.tmpAlls.Add(w.Transform);
        marchRenderers.Add(w.rendererArray);
    }

    /// <summary>Sorts a side of one island into the depth order: highest figure first.</summary>
    private void SortByHeight<T>(List<T> list, Func<T, Transform> transformOf)
    {
        var heights = SortKeys(list.Count);
        for (var i = 0; i < list.Count; i++) heights[i] = transformOf(list[i]).Position.Y;
        Reorder(list, OrderByHeight(list.Count));
    }

    /// <summary>Room for the heights of <paramref name="n"/> figures, to be filled before <see cref="OrderByHeight"/>.</summary>
    private float[] SortKeys(int n)
    {
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n * 2];
            sortOrder = new int[n * 2];
            reorderScratch = new object?[n * 2];
        }
        return sortKeys;
    }

    /// <summary>The depth order of the first <paramref name="n"/> heights: entry k is the position of the k-th figure from the top.</summary>
    private ReadOnlySpan<int> OrderByHeight(int n)
    {
        depthOrder.Sort(sortKeys.AsSpan(0, n), sortOrder);
        return sortOrder.AsSpan(0, n);
    }

    /// <summary>
    /// Rearranges <paramref name="list"/> so entry k is the one that stood at <c>order[k]</c>, through the list's own
    /// storage: a march's two lists of thousands are rearranged several times a frame.
    /// </summary>
    private void Reorder<T>(List<T> list, ReadOnlySpan<int> order)
    {
        var items = CollectionsMarshal.AsSpan(list);
        var scratch = reorderScratch.AsSpan(0, order.Length);
        for (var k = 0; k < order.Length; k++) scratch[k] = items[order[k]];
        for (var k = 0; k < order.Length; k++) items[k] = (T)scratch[k]!;
        scratch.Clear();
    }

    private static bool Unmoved(ReadOnlySpan<int> order)
    {
        for (var k = 0; k < order.Length; k++)
            if (order[k] != k) return false;
        return true;
    }

    private void AssignLayer(SpriteRendererArray? renderers, int k)
    {
        var layers = M.layers;
        if (renderers is null || layers.Length == 0) return;
        var name = layers[k < layers.Length ? k : 0];
        // Past the last layer every figure shares the first: in a large march most keep the layer they had.
        if (ReferenceEquals(renderers.layerGiven, name)) return;
        renderers.layerGiven = name;
        foreach (var r in renderers.mySprites) r.SortingLayerName = name;
    }
}
