namespace Isles.Game.Battle;

/// <summary>
/// The depth order of the figures: the exchange procedure "for each position a, for each position b other than a,
/// exchange the two when the key at b is less than the key at a". It leaves the keys descending, and figures of
/// equal key in the one arrangement that procedure gives them; that arrangement shows on screen (which of two
/// figures on one row stands in front), so a faster way must give exactly the same one.
/// <para>
/// The procedure is quadratic, and a march of a few thousand figures spends most of its frame in it. What it does
/// works out as follows. The pass for position 0 carries the first of the smallest keys to the front, moving every
/// earlier record low one record further on. Each later pass for position a inserts the figure found there into the
/// descending run before it: the figure goes to the end of the figures of its own key, and every group of equal
/// keys smaller than it turns by one, its first figure moving to its end. (Its passes over positions after a never
/// exchange anything, as the smallest key already sits at a.) So the groups can be kept as rings that turn by an
/// offset, the turns a group owes counted with a Fenwick tree over the keys' ranks: O(n log n), no garbage once
/// the buffers have grown.
/// </para>
/// </summary>
public sealed class DepthOrder
{
    /// <summary>Below this many figures the procedure itself is cheaper than setting up the groups.</summary>
    private const int ShortList = 24;

    private float[] keys = [];
    private int[] rank = [];
    private int[] byKey = [];
    private float[] sortedKeys = [];
    private int[] groupStart = [];
    private int[] groupSize = [];
    private int[] groupHead = [];
    private int[] groupCapacity = [];
    private int[] groupSynced = [];
    private int[] ring = [];
    private int[] fenwick = [];

    /// <summary>
    /// Puts into <paramref name="into"/> (as long as <paramref name="key"/>) the positions of the entries in the
    /// order the exchange procedure leaves them: <c>into[k]</c> is the input position of the k-th entry after sorting.
    /// </summary>
    public void Sort(ReadOnlySpan<float> key, Span<int> into)
    {
        var n = key.Length;
        if (into.Length < n) throw new ArgumentException("The order needs a place for every key.", nameof(into));
        for (var i = 0; i < n; i++) into[i] = i;
        if (n < 2) return;
        var anyNaN = false;
        foreach (var k in key) anyNaN |= float.IsNaN(k);
        // A key that compares with nothing breaks the reasoning above; the procedure itself still defines the order.
        if (n < ShortList || anyNaN)
        {
            Exchange(key, into[..n]);
            return;
        }
        Grow(n);
        key.CopyTo(keys);
        FirstPass(key, into);
        RankKeys(n);
        var groups = GroupKeys(n);
        Array.Clear(fenwick, 0, groups + 1);
        for (var g = 0; g < groups; g++)
        {
            groupSize[g] = 0;
            groupHead[g] = 0;
        }
        for (var a = 0; a < n; a++)
        {
            var e = into[a];
            var r = rank[e];
            Settle(r);
            var cap = groupCapacity[r];
            ring[groupStart[r] + (groupHead[r] + groupSize[r]) % cap] = e;
            groupSize[r]++;
            AddInsertion(r);
        }
        var at = 0;
        for (var g = 0; g < groups; g++)
        {
            Settle(g);
            var start = groupStart[g];
            var cap = groupCapacity[g];
            for (var i = 0; i < groupSize[g]; i++) into[at++] = ring[start + (groupHead[g] + i) % cap];
        }
    }

    /// <summary>The procedure as it stands, on positions into <paramref name="key"/>.</summary>
    private static void Exchange(ReadOnlySpan<float> key, Span<int> positions)
    {
        var n = positions.Length;
        for (var a = 0; a < n; a++)
            for (var b = 0; b < n; b++)
            {
                if (a == b || !(key[positions[b]] < key[positions[a]])) continue;
                (positions[a], positions[b]) = (positions[b], positions[a]);
            }
    }

    /// <summary>The pass for position 0: each new record low takes the place of the one before, the last comes first.</summary>
    private static void FirstPass(ReadOnlySpan<float> key, Span<int> positions)
    {
        var held = positions[0];
        for (var b = 1; b < positions.Length; b++)
        {
            if (!(key[positions[b]] < key[held])) continue;
            (positions[b], held) = (held, positions[b]);
        }
        positions[0] = held;
    }

    /// <summary>Ranks the keys, 0 for the largest; equal keys share a rank.</summary>
    private void RankKeys(int n)
    {
        for (var i = 0; i < n; i++)
        {
            byKey[i] = i;
            sortedKeys[i] = -keys[i];
        }
        // The figures come in the order the last sort left them and have moved a little since: an insertion sort
        // is linear in that case. A list far from sorted (a new march) gives up early and is sorted outright.
        if (!SortNearlySorted(n)) Array.Sort(sortedKeys, byKey, 0, n);
        var r = 0;
        rank[byKey[0]] = 0;
        for (var i = 1; i < n; i++)
        {
            if (sortedKeys[i] != sortedKeys[i - 1]) r++;
            rank[byKey[i]] = r;
        }
    }

    /// <summary>Insertion-sorts the negated keys while that stays cheap; false (order unfinished) once it does not.</summary>
    private bool SortNearlySorted(int n)
    {
        var budget = 4 * n;
        for (var i = 1; i < n; i++)
        {
            var key = sortedKeys[i];
            var item = byKey[i];
            var j = i - 1;
            while (j >= 0 && sortedKeys[j] > key)
            {
                if (--budget < 0)
                {
                    // Put the held entry in the gap, so what is left is the same keys in some order.
                    sortedKeys[j + 1] = key;
                    byKey[j + 1] = item;
                    return false;
                }
                sortedKeys[j + 1] = sortedKeys[j];
                byKey[j + 1] = byKey[j];
                j--;
            }
            sortedKeys[j + 1] = key;
            byKey[j + 1] = item;
        }
        return true;
    }

    /// <summary>Gives every rank a ring as large as its group, side by side in one buffer; returns the number of groups.</summary>
    private int GroupKeys(int n)
    {
        var groups = rank[byKey[n - 1]] + 1;
        Array.Clear(groupCapacity, 0, groups);
        for (var i = 0; i < n; i++) groupCapacity[rank[i]]++;
        var start = 0;
        for (var g = 0; g < groups; g++)
        {
            groupStart[g] = start;
            start += groupCapacity[g];
            groupSynced[g] = 0;
        }
        return groups;
    }

    /// <summary>Turns group <paramref name="g"/> by the insertions of larger keys since it last settled.</summary>
    private void Settle(int g)
    {
        var larger = InsertedAbove(g);
        var size = groupSize[g];
        var turns = larger - groupSynced[g];
        groupSynced[g] = larger;
        if (size < 2) return;
        turns %= size;
        if (turns == 0) return;
        var cap = groupCapacity[g];
        var start = groupStart[g];
        if (size == cap)
        {
            groupHead[g] = (groupHead[g] + turns) % cap;
            return;
        }
        for (var t = 0; t < turns; t++)
        {
            var head = groupHead[g];
            ring[start + (head + size) % cap] = ring[start + head];
            groupHead[g] = (head + 1) % cap;
        }
    }

    /// <summary>How many entries of a rank below <paramref name="g"/> (a larger key) have been inserted.</summary>
    private int InsertedAbove(int g)
    {
        var sum = 0;
        for (var i = g; i > 0; i -= i & -i) sum += fenwick[i];
        return sum;
    }

    private void AddInsertion(int g)
    {
        for (var i = g + 1; i < fenwick.Length; i += i & -i) fenwick[i]++;
    }

    private void Grow(int n)
    {
        if (keys.Length >= n) return;
        var size = Math.Max(n, keys.Length * 2);
        keys = new float[size];
        rank = new int[size];
        byKey = new int[size];
        sortedKeys = new float[size];
        groupStart = new int[size];
        groupSize = new int[size];
        groupHead = new int[size];
        groupCapacity = new int[size];
        groupSynced = new int[size];
        ring = new int[size];
        fenwick = new int[size + 1];
    }
}
