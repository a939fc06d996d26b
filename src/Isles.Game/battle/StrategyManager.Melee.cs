/*
 * Keeps the figures in depth order and carries a march through to its melee. StartSortDynamic
 * gathers the figures of two islands and SortDynamic reorders and layers them by height.
 * CheckStatus and CheckStatusForEnemies wait until the marchers are idle, merge them into the
 * destination's list and start Fight if both sides stand there. The sorts share one set of
 * buffers, so each must go through its steps in order: SortKeys, filling in the heights,
 * OrderByHeight, then Reorder.
 */
using System.Runtime.InteropServices;
using Isles.Engine.Core;
using Isles.Engine.Services;

namespace Isles.Game.Battle;

// Depth order of the figures, arrivals, the melee and the enemy counter-march.
public sealed partial class StrategyManager
{
    private readonly DepthOrder depthOrder = new();
    /// <summary>
    /// This buffer and the two below are replaced together in SortKeys and keep equal lengths, so
    /// one size check covers all three.
    /// </summary>
    private float[] sortKeys = new float[64];
    private int[] sortOrder = new int[64];
    private object?[] reorderScratch = new object?[64];
    /// <summary>
    /// Runs parallel to tmpAlls: entry k of both lists belongs to the same figure, so whatever
    /// reorders one must reorder the other.
    /// </summary>
    private readonly List<SpriteRendererArray?> tmpAllsRenderers = [];

    public void SortAllAlly()
    {
        if (currentLevel is null) return;
        foreach (var island in currentLevel.islands)
        {
            if (island.myAllies.Count == 0) continue;
            // A copy is sorted, so the island's own list keeps its order.
            tmpAllies.Clear();
            tmpAllies.AddRange(island.myAllies);
            SortByHeight(tmpAllies, static a => a.Transform);
            for (var k = 0; k < tmpAllies.Count; k++)
            {
                tmpAlly = tmpAllies[k];
                tmp = tmpAlly.rendererArray;
                AssignLayer(tmp, k);
            }
        }
    }

    /// <summary>
    /// Layers are counted from 0 for each island and each side, so the highest enemy gets the same
    /// layer as the highest ally.
    /// </summary>
    public void SortAllEnemy()
    {
        if (currentLevel is null) return;
        foreach (var island in currentLevel.islands)
        {
            if (island.myEnemies.Count == 0) continue;
            tmpEnemies.Clear();
            tmpEnemies.AddRange(island.myEnemies);
            SortByHeight(tmpEnemies, static e => e.Transform);
            for (var k = 0; k < tmpEnemies.Count; k++)
            {
                tmpEnemy = tmpEnemies[k];
                tmp = tmpEnemy.rendererArray;
                AssignLayer(tmp, k);
            }
        }
    }

    public void StartSortDynamic(StrategyIsland? from, StrategyIsland? to)
    {
        // Done before the null check, so calling with a null island still clears away these
        // leftovers while keeping the figures gathered earlier.
        foreach (var dead in tmpInvisible) World.Destroy(dead);
        tmpInvisible.Clear();
        if (from is null || to is null) return;
        tmpAlls.Clear();
        tmpAllsRenderers.Clear();
        foreach (var a in from.myAllies) AddToDynamic(a);
        foreach (var a in to.myAllies) AddToDynamic(a);
        foreach (var e in from.myEnemies) AddToDynamic(e);
        foreach (var e in to.myEnemies) AddToDynamic(e);
    }

    public void SortDynamic()
    {
        var n = tmpAlls.Count;
        var heights = SortKeys(n);
        for (var i = 0; i < n; i++) heights[i] = tmpAlls[i].Position.Y;
        var order = OrderByHeight(n);
        // The lists keep the order of the previous call, so when no figure has passed another
        // there is nothing to rearrange. The layers are still assigned below, because newly
        // gathered figures may already stand in order without having one.
        if (!Unmoved(order))
        {
            Reorder(tmpAlls, order);
            Reorder(tmpAllsRenderers, order);
        }
        for (var k = 0; k < n; k++)
        {
            tmpAll = tmpAlls[k];
            tmpTmp = tmpAllsRenderers[k];
            AssignLayer(tmpTmp, k);
        }
    }

    /// <summary>
    /// Ends the allies' march, and does nothing until each marcher is idle. With no marchers left
    /// in the list, the march counts as finished.
    /// </summary>
    public void CheckStatus()
    {
        var from = islandFrom;
        var to = islandTo;
        if (from is null || to is null) return;
        foreach (var a in from.myAllies)
            if (a.myStatus != StrategyAlly.Status.Idle) return;
        SetStatus(GameStatus.Free);
        // Tested before the merge, since afterwards the arrivals could not be told from allies who
        // were already there.
        if (to.myAllies.Count > 0)
        {
            Vibrate(20);
            Sounds?.soundUnite?.Play();
            Effects?.CallUnite(to.Transform);
        }
        to.myAllies.AddRange(from.myAllies);
        from.myAllies.Clear();
        // The destination becomes the selected island, which is where Fight looks for the battle.
        // Clearing islandTo makes further calls return early until a new march sets it.
        islandFrom = to;
        islandTo = null;
        currentLevel!.MakeAllEmpty();
        SortDynamic();
        if (islandFrom.myEnemies.Count > 0)
        {
            SetStatus(GameStatus.Fighting);
            foreach (var a in islandFrom.myAllies) a.SetStatus(StrategyAlly.Status.Fight);
            foreach (var e in islandFrom.myEnemies) e.SetStatus(StrategyEnemy.Status.Fight);
            StartRoutine(Fight(), nameof(Fight));
            return;
        }
        islandFrom.AfterClick(false);
    }

    /// <summary>
    /// The enemy counterpart of CheckStatus, reading enemyFrom and enemyTo.
    /// </summary>
    public void CheckStatusForEnemies()
    {
        var from = enemyFrom;
        var to = enemyTo;
        if (from is null || to is null) return;
        foreach (var e in from.myEnemies)
            if (e.myStatus != StrategyEnemy.Status.Idle) return;
        SetStatus(GameStatus.Free);
        to.myEnemies.AddRange(from.myEnemies);
        from.myEnemies.Clear();
        // The player's selection is moved to the enemy's destination because Fight takes its
        // island from islandFrom.
        islandFrom = to;
        islandTo = null;
        currentLevel!.MakeAllEmpty();
        SortDynamic();
        if (islandFrom.myAllies.Count > 0)
        {
            SetStatus(GameStatus.Fighting);
            foreach (var e in islandFrom.myEnemies) e.SetStatus(StrategyEnemy.Status.Fight);
            foreach (var a in islandFrom.myAllies) a.SetStatus(StrategyAlly.Status.Fight);
            StartRoutine(Fight(), nameof(Fight));
        }
    }

    /// <summary>The melee on the battle island: three beats, then the larger group wins and loses nobody.</summary>
    public IEnumerator<Wait> Fight()
    {
        yield return Wait.NextFrame;
        // Held in a local, so the fight stays on this island even if islandFrom changes during the
        // beats.
        var island = islandFrom!;
        Effects?.StartHits(island.Transform);
        for (var beat = 0; beat < 3; beat++)
        {
            Sounds?.RandomFight();
            Vibrate(20);
            yield return fightDelay;
        }
        Sounds?.soundDeath?.Play();
        Vibrate(30);
        Effects?.effectHits?.SetActive(false);
        // Counted after the beats and before anyone is removed, so both tests see the same
        // numbers. With 5 allies and 2 enemies only the enemies go; with 3 each, both sides do.
        var a = island.myAllies.Count;
        var e = island.myEnemies.Count;
        if (e <= a) DestroyAll(island.myEnemies);
        if (e >= a) DestroyAll(island.myAllies);
        Effects?.CallPoof(island.Transform);
        CheckWhoLeft();
    }

    /// <summary>
    /// Sends the enemies along the road between the islands. Without a road it logs, calls
    /// MakeAllEmpty and returns, leaving enemyFrom, enemyTo and the status as they were.
    /// </summary>
    public void MoveEnemies(StrategyIsland from, StrategyIsland to)
    {
        currentRoad = currentLevel!.FindRoad(from, to);
        if (currentRoad is null)
        {
            Log.Error("WTF NO ROAD");
            currentLevel.MakeAllEmpty();
            return;
        }
        from.MoveAllEnemies(to);
        enemyFrom = from;
        enemyTo = to;
        StartSortDynamic(from, to);
        SetStatus(GameStatus.Moving);
    }

    /// <summary>
    /// Alive here means not yet claimed by an arrow: isKilled is set when a volley is shot, while
    /// the enemy may still be in the list. Null means that nobody is left to claim.
    /// </summary>
    public StrategyEnemy? FindAliveEnemy(StrategyIsland where)
    {
        foreach (var e in where.myEnemies)
            if (!e.isKilled) return e;
        return null;
    }

    public StrategyAlly? FindAliveAlly(StrategyIsland where)
    {
        foreach (var a in where.myAllies)
            if (!a.isKilled) return a;
        return null;
    }

    /// <summary>
    /// Ignores isKilled, so several archers of a duel may pick the same target. The count is
    /// checked first because an empty list has no valid index to draw.
    /// </summary>
    public StrategyEnemy? FindRandomEnemy(StrategyIsland where) =>
        where.myEnemies.Count == 0 ? null : where.myEnemies[Rng.Range(0, where.myEnemies.Count)];

    public StrategyAlly? FindRandomAlly(StrategyIsland where) =>
        where.myAllies.Count == 0 ? null : where.myAllies[Rng.Range(0, where.myAllies.Count)];

    public void FloatingText(string a)
    {
        if (battleTextParent is not null && islandFrom is not null) battleTextParent.Position = islandFrom.Transform.Position;
        if (battleText is not null) battleText.Text = a;
        // Rewinding before playing makes the text run from its start even when an earlier one is
        // still on its way.
        battleTextTA?.ResetToBeginning();
        battleTextTA?.PlayForward();
        battleTextTP?.ResetToBeginning();
        battleTextTP?.PlayForward();
    }

    private static void DestroyAll<T>(List<T> warriors) where T : Component
    {
        // The list is cleared after the walk, since changing it inside the loop would break the
        // enumeration.
        foreach (var w in warriors) World.Destroy(w.SceneObject);
        warriors.Clear();
    }

    private void AddToDynamic(StrategyWarrior w)
    {
        tmpAlls.Add(w.Transform);
        tmpAllsRenderers.Add(w.rendererArray);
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
        // Doubling leaves room to grow, so 65 figures give buffers of 130 and the next few
        // arrivals cause no new allocation. Old contents are not carried over, so heights must be
        // written after this call.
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
        // The result is a view of sortOrder, not a copy, so it holds only until the next sort.
        return sortOrder.AsSpan(0, n);
    }

    /// <summary>
    /// Rearranges <paramref name="list"/> so entry k is the one that stood at <c>order[k]</c>, through the list's own
    /// storage: a march's two lists of thousands are rearranged several times a frame.
    /// </summary>
    private void Reorder<T>(List<T> list, ReadOnlySpan<int> order)
    {
        // The span looks straight into the list's storage, so the list must not grow or shrink
        // while it is in use.
        var items = CollectionsMarshal.AsSpan(list);
        var scratch = reorderScratch.AsSpan(0, order.Length);
        // All entries are copied out before any is written back, otherwise early writes would
        // overwrite entries still needed. With A, B, C and the order 2, 0, 1 the list becomes C,
        // A, B.
        for (var k = 0; k < order.Length; k++) scratch[k] = items[order[k]];
        for (var k = 0; k < order.Length; k++) items[k] = (T)scratch[k]!;
        // Emptied so the buffer does not keep references to figures that are destroyed later.
        scratch.Clear();
    }

    /// <summary>
    /// True when the order is 0, 1, 2 and so on, meaning each figure already stands at its place.
    /// </summary>
    private static bool Unmoved(ReadOnlySpan<int> order)
    {
        for (var k = 0; k < order.Length; k++)
            if (order[k] != k) return false;
        return true;
    }

    private void AssignLayer(SpriteRendererArray? renderers, int k)
    {
        // A figure without a renderer array is skipped, and with no layers set up all figures keep
        // the layer they have.
        if (renderers is null || layers.Length == 0) return;
        var name = layers[k < layers.Length ? k : 0];
        // Past the last layer every figure shares the first: in a large march most keep the layer they had.
        if (ReferenceEquals(renderers.layerGiven, name)) return;
        // Remembered so the next call can skip the loop over the sprites; code that changes their
        // layer elsewhere must update this too.
        renderers.layerGiven = name;
        foreach (var r in renderers.mySprites) r.SortingLayerName = name;
    }
}
