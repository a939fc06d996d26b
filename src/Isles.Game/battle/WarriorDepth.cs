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
    private Transform[] transformScratch = new Transform[64];
    private SpriteRendererArray?[] rendererScratch = new SpriteRendererArray?[64];
    private StrategyAlly[] allyScratch = new StrategyAlly[64];
    private StrategyEnemy[] enemyScratch = new StrategyEnemy[64];
    private int[] movedPlaces = new int[64];

    // Past the last layer every figure of a march shares the first, so after one sort has given every figure its
    // layer, only those the last sort put on the other layers can hold one that is not the first: the next sort
    // gives the top figures theirs and sends the rest of those back to the first, leaving every figure with the
    // very layer a pass over all of them would give (a march of thousands is sorted several times a frame).
    private readonly List<SpriteRendererArray> topLayered = [];
    private string[]? layersGiven;
    private int sortStamp;

    private StrategyManager M => manager;

    public void SortAllAlly()
    {
        if (M.currentLevel is null) return;
        layersGiven = null;
        foreach (var island in M.currentLevel.islands)
        {
            if (island.myAllies.Count == 0) continue;
            M.tmpAllies.Clear();
            M.tmpAllies.AddRange(island.myAllies);
            SortByHeight(M.tmpAllies, static a => a.Transform, ref allyScratch);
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
        layersGiven = null;
        foreach (var island in M.currentLevel.islands)
        {
            if (island.myEnemies.Count == 0) continue;
            M.tmpEnemies.Clear();
            M.tmpEnemies.AddRange(island.myEnemies);
            SortByHeight(M.tmpEnemies, static e => e.Transform, ref enemyScratch);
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
        layersGiven = null;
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
        var figures = CollectionsMarshal.AsSpan(all);
        for (var i = 0; i < figures.Length; i++) heights[i] = figures[i].Position.Y;
        var order = OrderByHeight(n);
        var moved = Moved(order);
        if (moved > 0)
        {
            Reorder(all, order, moved, ref transformScratch);
            Reorder(marchRenderers, order, moved, ref rendererScratch);
        }
        if (n == 0) return;
        M.tmpAll = all[n - 1];
        M.tmpTmp = marchRenderers[n - 1];
        LayerMarch();
    }

    /// <summary>Gives the k-th figure of the march from the top the k-th layer, every figure past the last layer the first.</summary>
    private void LayerMarch()
    {
        var layers = M.layers;
        if (layers.Length == 0) return;
        var renderers = CollectionsMarshal.AsSpan(marchRenderers);
        var stamp = ++sortStamp;
        var top = Math.Min(renderers.Length, layers.Length);
        if (!ReferenceEquals(layersGiven, layers))
        {
            for (var k = top; k < renderers.Length; k++) AssignLayer(renderers[k], k);
        }
        else
        {
            for (var k = 0; k < top; k++)
                if (renderers[k] is { } r) r.depthStamp = stamp;
            // Those of the last sort's top that left it: past the last layer now.
            foreach (var r in topLayered)
                if (r.depthStamp != stamp) AssignLayer(r, layers.Length);
        }
        topLayered.Clear();
        for (var k = 0; k < top; k++)
        {
            AssignLayer(renderers[k], k);
            if (renderers[k] is { } r) topLayered.Add(r);
        }
        layersGiven = layers;
    }

    private void AddToMarch(StrategyWarrior w)
    {
        M.tmpAlls.Add(w.Transform);
        marchRenderers.Add(w.rendererArray);
    }

    /// <summary>Sorts a side of one island into the depth order: highest figure first.</summary>
    private void SortByHeight<T>(List<T> list, Func<T, Transform> transformOf, ref T[] scratch)
    {
        var heights = SortKeys(list.Count);
        for (var i = 0; i < list.Count; i++) heights[i] = transformOf(list[i]).Position.Y;
        var order = OrderByHeight(list.Count);
        Reorder(list, order, Moved(order), ref scratch);
    }

    /// <summary>Room for the heights of <paramref name="n"/> figures, to be filled before <see cref="OrderByHeight"/>.</summary>
    private float[] SortKeys(int n)
    {
        if (sortKeys.Length < n)
        {
            sortKeys = new float[n * 2];
            sortOrder = new int[n * 2];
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
    /// Rearranges <paramref name="list"/> so entry k is the one that stood at <c>order[k]</c>, moving only the
    /// <paramref name="moved"/> entries <see cref="Moved"/> found, through a scratch of the list's own type: a march's
    /// two lists of thousands are rearranged several times a frame, and most of their figures keep their places.
    /// </summary>
    private void Reorder<T>(List<T> list, ReadOnlySpan<int> order, int moved, ref T[] scratch)
    {
        if (moved == 0) return;
        if (scratch.Length < moved) scratch = new T[Math.Max(moved, 2 * scratch.Length)];
        var items = CollectionsMarshal.AsSpan(list);
        var held = scratch.AsSpan(0, moved);
        var places = movedPlaces.AsSpan(0, moved);
        for (var j = 0; j < places.Length; j++) held[j] = items[order[places[j]]];
        for (var j = 0; j < places.Length; j++) items[places[j]] = held[j];
        held.Clear();
    }

    /// <summary>Notes the places whose entry <paramref name="order"/> changes, and returns how many there are.</summary>
    private int Moved(ReadOnlySpan<int> order)
    {
        if (movedPlaces.Length < order.Length) movedPlaces = new int[Math.Max(order.Length, 2 * movedPlaces.Length)];
        var moved = 0;
        for (var k = 0; k < order.Length; k++)
            if (order[k] != k) movedPlaces[moved++] = k;
        return moved;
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
