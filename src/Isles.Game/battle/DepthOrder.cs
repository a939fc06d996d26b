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
/// offset. The turns a group owes when a figure of it comes are the larger keys inserted before: all the figures
/// before it but those of its own key and the smaller keys that came early, these counted with a Fenwick tree over
/// the groups of two or more (only those can turn): O(n log n), no garbage once the buffers have grown. A march's
/// list comes nearly in order, its few early keys are all the tree holds, and a sort costs little more than a few
/// passes over the list.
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
    private int[] groupCapacity = [];
    private int[] ring = [];
    private int[] fenwick = [];

    /// <summary>For every group, how many groups of two or more have a larger key: a group of two or more's own place among them.</summary>
    private int[] tiesAbove = [];

    // The groups of two or more, by their place among them: the group, how many of its figures its ring holds so
    // far, where its ring starts, and the insertions of larger keys it has turned for.
    private int[] tieGroup = [];
    private int[] tieSize = [];
    private int[] tieHead = [];
    private int[] tieSynced = [];

    private int ties;

    /// <summary>Entries counted in <see cref="fenwick"/>: smaller keys that came before a figure of a larger group of ties.</summary>
    private int early;

    // The last order worked out for keys already in order (the figures as the last sort left them): the lengths of
    // their runs of equal keys, and the order the procedure gave.
    private int[] lastRuns = [];
    private int lastRunCount = -1;
    private int[] lastOrder = [];
    private int lastLength = -1;

    /// <summary>
    /// Puts into <paramref name="into"/> (as long as <paramref name="key"/>) the positions of the entries in the
    /// order the exchange procedure leaves them: <c>into[k]</c> is the input position of the k-th entry after sorting.
    /// </summary>
    public void Sort(ReadOnlySpan<float> key, Span<int> into)
    {
        var n = key.Length;
        if (into.Length < n) throw new ArgumentException("The order needs a place for every key.", nameof(into));
        var anyNaN = false;
        foreach (var k in key) anyNaN |= float.IsNaN(k);
        // A key that compares with nothing breaks the reasoning above; the procedure itself still defines the order.
        if (n < ShortList || anyNaN)
        {
            for (var i = 0; i < n; i++) into[i] = i;
            Exchange(key, into[..n]);
            return;
        }
        // The procedure only compares: keys in order (highest first) with runs of equal keys as long as last time's
        // get last time's order, whatever the keys. So it goes between two sorts of a march whose figures kept their
        // order, ties and all.
        if (Repeats(key))
        {
            lastOrder.AsSpan(0, n).CopyTo(into);
            return;
        }
        Grow(n);
        key.CopyTo(keys);
        FirstPass(key, into[..n]);
        var inOrder = RankKeys(n);
        GroupKeys(n);
        Array.Clear(fenwick, 0, ties + 1);
        // Most figures stand alone at their height: their ring is one place, nothing to turn or wrap (a division a
        // figure, twice, was most of the sort's time). A group of ties turns once for each larger key inserted
        // since its last figure came: of the a inserted before position a, all but its own figures and the smaller
        // keys that came early. Only an early key that some group of ties of a larger key is still waiting for
        // counts, and in a list nearly in order few do: only those go into the tree.
        early = 0;
        var waiting = 0;
        for (var a = 0; a < n; a++)
        {
            var e = into[a];
            var r = rank[e];
            var above = tiesAbove[r];
            if (groupCapacity[r] == 1) ring[groupStart[r]] = e;
            else
            {
                var size = tieSize[above];
                Settle(above, a - size - (early == 0 ? 0 : early - EarlyAtOrAbove(above)));
                var cap = groupCapacity[r];
                ring[groupStart[r] + Wrap(tieHead[above] + size, cap)] = e;
                tieSize[above] = ++size;
                if (size == cap && above == waiting)
                    while (waiting < ties && tieSize[waiting] == groupCapacity[tieGroup[waiting]]) waiting++;
            }
            if (above > waiting) AddEarly(above);
        }
        // The rings lie in the order of their keys, each a group's places: the singles are where they belong, the
        // groups of ties are turned into place.
        ring.AsSpan(0, n).CopyTo(into);
        for (var slot = 0; slot < ties; slot++)
        {
            var g = tieGroup[slot];
            var start = groupStart[g];
            // Every larger key has been inserted by now: as many as the places before the group's.
            Settle(slot, start);
            var head = tieHead[slot];
            if (head == 0) continue;
            var cap = groupCapacity[g];
            for (var i = 0; i < cap; i++) into[start + i] = ring[start + Wrap(head + i, cap)];
        }
        if (inOrder) Remember(key, into[..n]);
        else lastRunCount = -1;
    }

    /// <summary>Whether <paramref name="key"/> is in order, highest first, in runs of equal keys as long as those remembered.</summary>
    private bool Repeats(ReadOnlySpan<float> key)
    {
        if (key.Length != lastLength || lastRunCount < 0) return false;
        var run = 0;
        var length = 1;
        for (var i = 1; i < key.Length; i++)
        {
            if (key[i] == key[i - 1])
            {
                length++;
                continue;
            }
            if (!(key[i] < key[i - 1]) || run >= lastRunCount || lastRuns[run] != length) return false;
            run++;
            length = 1;
        }
        return run == lastRunCount - 1 && lastRuns[run] == length;
    }

    /// <summary>Keeps the order just worked out, when its keys were in order (else there is nothing to repeat).</summary>
    private void Remember(ReadOnlySpan<float> key, ReadOnlySpan<int> order)
    {
        lastRunCount = -1;
        var n = key.Length;
        if (lastRuns.Length < n)
        {
            lastRuns = new int[keys.Length];
            lastOrder = new int[keys.Length];
        }
        var runs = 0;
        var length = 1;
        for (var i = 1; i < n; i++)
        {
            if (key[i] == key[i - 1])
            {
                length++;
                continue;
            }
            if (!(key[i] < key[i - 1])) return;
            lastRuns[runs++] = length;
            length = 1;
        }
        lastRuns[runs++] = length;
        order.CopyTo(lastOrder);
        lastLength = n;
        lastRunCount = runs;
    }

    /// <summary><paramref name="i"/> (below twice <paramref name="cap"/>) brought into a ring of <paramref name="cap"/> places.</summary>
    private static int Wrap(int i, int cap) => i >= cap ? i - cap : i;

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
        // The positions start in order and the pass sees each once: a new record low at b takes the one held, which
        // moves on to b.
        var held = 0;
        var low = key[0];
        for (var b = 1; b < positions.Length; b++)
        {
            var k = key[b];
            if (k < low)
            {
                positions[b] = held;
                held = b;
                low = k;
            }
            else positions[b] = b;
        }
        positions[0] = held;
    }

    /// <summary>Ranks the keys, 0 for the largest; equal keys share a rank. Tells whether they came in order, highest first.</summary>
    private bool RankKeys(int n)
    {
        var sorted = RankInOrder(n);
        if (sorted == n) return true;
        for (var i = sorted; i < n; i++)
        {
            byKey[i] = i;
            sortedKeys[i] = -keys[i];
        }
        // The figures come in the order the last sort left them and have moved a little since: an insertion sort
        // (of what follows the keys found in order) is linear in that case. A list far from sorted (a new march)
        // gives up early and is sorted outright.
        if (!SortNearlySorted(sorted, n)) Array.Sort(sortedKeys, byKey, 0, n);
        var r = 0;
        rank[byKey[0]] = 0;
        for (var i = 1; i < n; i++)
        {
            if (sortedKeys[i] != sortedKeys[i - 1]) r++;
            rank[byKey[i]] = r;
        }
        return false;
    }

    /// <summary>
    /// Ranks keys that come in order, highest first, run by run, as far as they do; returns how many did (the whole
    /// list when in order), their negated keys and positions laid out for sorting the rest.
    /// </summary>
    private int RankInOrder(int n)
    {
        var r = 0;
        rank[0] = 0;
        byKey[0] = 0;
        sortedKeys[0] = -keys[0];
        for (var i = 1; i < n; i++)
        {
            if (keys[i] != keys[i - 1])
            {
                if (!(keys[i] < keys[i - 1])) return i;
                r++;
            }
            rank[i] = r;
            byKey[i] = i;
            sortedKeys[i] = -keys[i];
        }
        return n;
    }

    /// <summary>Insertion-sorts the negated keys while that stays cheap; false (order unfinished) once it does not.</summary>
    private bool SortNearlySorted(int sorted, int n)
    {
        var budget = 4 * n;
        for (var i = Math.Max(sorted, 1); i < n; i++)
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

    /// <summary>
    /// Gives every rank a ring as large as its group, side by side in one buffer in the order of the keys, and every
    /// group of two or more its place among those, from the largest key.
    /// </summary>
    private void GroupKeys(int n)
    {
        var groups = rank[byKey[n - 1]] + 1;
        Array.Clear(groupCapacity, 0, groups);
        for (var i = 0; i < n; i++) groupCapacity[rank[i]]++;
        var start = 0;
        ties = 0;
        for (var g = 0; g < groups; g++)
        {
            groupStart[g] = start;
            var cap = groupCapacity[g];
            start += cap;
            tiesAbove[g] = ties;
            if (cap == 1) continue;
            tieGroup[ties] = g;
            tieSize[ties] = 0;
            tieHead[ties] = 0;
            tieSynced[ties] = 0;
            ties++;
        }
    }

    /// <summary>Turns the group of two or more at <paramref name="slot"/> by the insertions of larger keys since it last settled, <paramref name="larger"/> in all.</summary>
    private void Settle(int slot, int larger)
    {
        var size = tieSize[slot];
        var turns = larger - tieSynced[slot];
        tieSynced[slot] = larger;
        if (size < 2) return;
        turns %= size;
        if (turns == 0) return;
        var g = tieGroup[slot];
        var cap = groupCapacity[g];
        var start = groupStart[g];
        if (size == cap)
        {
            tieHead[slot] = (tieHead[slot] + turns) % cap;
            return;
        }
        for (var t = 0; t < turns; t++)
        {
            var head = tieHead[slot];
            ring[start + (head + size) % cap] = ring[start + head];
            tieHead[slot] = (head + 1) % cap;
        }
    }

    /// <summary>
    /// An entry came before some figure of a group of two or more of a larger key: counted by how many groups of two
    /// or more have a larger key than it, <paramref name="above"/>.
    /// </summary>
    private void AddEarly(int above)
    {
        early++;
        for (var i = above; i <= ties; i += i & -i) fenwick[i]++;
    }

    /// <summary>How many of the early entries have a key at or above that of the group of two or more at <paramref name="slot"/>.</summary>
    private int EarlyAtOrAbove(int slot)
    {
        var sum = 0;
        for (var i = slot; i > 0; i -= i & -i) sum += fenwick[i];
        return sum;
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
        groupCapacity = new int[size];
        ring = new int[size];
        fenwick = new int[size + 1];
        tiesAbove = new int[size];
        tieGroup = new int[size];
        tieSize = new int[size];
        tieHead = new int[size];
        tieSynced = new int[size];
    }
}
