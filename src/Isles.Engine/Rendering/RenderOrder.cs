namespace Isles.Engine.Rendering;

/// <summary>
/// Every live renderable of a world in drawing order (sorting layer, then order, then creation), kept from frame to
/// frame. A renderable says when its layer or order is set, when it is shown or hidden and when its object changes
/// layer (<see cref="Touch"/>); only those, the shown ones whose key is worked out from others (widgets, from their
/// panels: <see cref="Follow"/>) and the new ones are read again before a drawing. The entries whose key changed (and
/// the new ones) are taken out, sorted among themselves and put back among the rest, which is still in order. A march
/// that re-layers a few figures a frame costs those figures, not a look at each of the thousands of parts and of the
/// widgets of every hidden popup (at 2,000 warriors about half a millisecond of the windowed frame).
/// <para>
/// The whole list is read again after anything was destroyed (the destroyed entries go) and after the sorting layers
/// were defined again.
/// </para>
/// </summary>
internal sealed class RenderOrder
{
    private struct Entry
    {
        public Renderable Renderable;
        public int Layer;
        public long Order;
        public long Id;

        /// <summary>The bit of the object's layer, 0 when the renderable is hidden or disabled.</summary>
        public int LayerBit;
    }

    private readonly struct ByKey : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var d = a.Layer.CompareTo(b.Layer);
            if (d != 0) return d;
            d = a.Order.CompareTo(b.Order);
            return d != 0 ? d : a.Id.CompareTo(b.Id);
        }
    }

    private Entry[] entries = [];
    private Entry[] moved = [];
    private int[] leaving = [];
    private int leavingCount;
    private int count;
    private long newestId;

    /// <summary>How many times the order had to change (for tests: an unchanged frame moves nothing).</summary>
    public int Changes { get; private set; }

    public int Count => count;

    public Renderable this[int index] => entries[index].Renderable;

    /// <summary>Whether entry <paramref name="index"/> is shown and on a layer of <paramref name="cullingMask"/>, as of the last update.</summary>
    public bool SeenBy(int index, int cullingMask) => (entries[index].LayerBit & cullingMask) != 0;

    private readonly List<Renderable> touched = [];
    private readonly List<Renderable> following = [];
    private bool readAll = true;
    private int layersVersion = -1;

    /// <summary>Whether the last update read every entry (for tests: a march reads only what changed).</summary>
    public bool LastReadAll { get; private set; }

    /// <summary><paramref name="r"/>'s key or showing may have changed: it is read again before the next drawing.</summary>
    public void Touch(Renderable r)
    {
        if (r.Touched || readAll) return;
        r.Touched = true;
        touched.Add(r);
    }

    /// <summary><paramref name="r"/>'s key is worked out from others': it is read again before every drawing while it is shown.</summary>
    public void Follow(Renderable r)
    {
        if (r.Following) return;
        r.Following = true;
        following.Add(r);
    }

    /// <summary>Something was destroyed: the next update reads every entry, and drops the destroyed ones.</summary>
    public void ReadAllNext() => readAll = true;

    /// <summary>Brings the order up to date with <paramref name="renderables"/> (live ones, in creation order).</summary>
    public void Update(List<Renderable> renderables)
    {
        Grow(renderables.Count);
        if (layersVersion != SortingLayers.Version) readAll = true;
        LastReadAll = readAll;
        var movedCount = readAll ? ReadAll() : ReadTouched();
        readAll = false;
        layersVersion = SortingLayers.Version;
        // Renderables are listed in creation order, so the new ones are the tail past the newest already known.
        for (var i = renderables.Count - 1; i >= 0 && renderables[i].Id > newestId; i--)
        {
            var r = renderables[i];
            if (r.IsDestroyed) continue;
            moved[movedCount++] = Take(r, r.SortingLayerIndex, r.SortOrder);
        }
        if (renderables.Count > 0) newestId = Math.Max(newestId, renderables[^1].Id);
        if (movedCount == 0 && leavingCount == 0) return;
        Changes++;
        RemoveLeaving();
        if (movedCount > 0)
        {
            Array.Sort(moved, 0, movedCount, default(ByKey));
            Insert(movedCount);
            Array.Clear(moved, 0, movedCount);
        }
    }

    /// <summary>Every entry read again; those destroyed or whose key changed leave. Returns how many moved.</summary>
    private int ReadAll()
    {
        foreach (var r in touched) r.Touched = false;
        touched.Clear();
        KeepFollowing(touch: false);
        var movedCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref entries[i];
            if (e.Renderable.IsDestroyed)
            {
                e.Renderable.Ordered = false;
                leaving[leavingCount++] = i;
                continue;
            }
            movedCount = Read(i, movedCount);
            if (e.Renderable.KeyFollowsOthers && e.LayerBit != 0) Follow(e.Renderable);
        }
        return movedCount;
    }

    /// <summary>The touched renderables, and the shown ones whose key follows others, read again. Returns how many moved.</summary>
    private int ReadTouched()
    {
        KeepFollowing(touch: true);
        var movedCount = 0;
        foreach (var r in touched)
        {
            r.Touched = false;
            if (r.KeyFollowsOthers && !r.IsDestroyed && r.IsActiveAndEnabled) Follow(r);
            // Not yet taken in (the new ones come with the tail), or gone.
            if (!r.Ordered || r.IsDestroyed) continue;
            movedCount = Read(IndexOf(r), movedCount);
        }
        touched.Clear();
        return movedCount;
    }

    /// <summary>Drops the hidden and destroyed from the renderables followed (showing again touches them); the rest are touched when asked.</summary>
    private void KeepFollowing(bool touch)
    {
        var kept = 0;
        for (var i = 0; i < following.Count; i++)
        {
            var r = following[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled)
            {
                r.Following = false;
                continue;
            }
            following[kept++] = r;
            if (touch) Touch(r);
        }
        following.RemoveRange(kept, following.Count - kept);
    }

    /// <summary>Reads an entry's renderable again: its bit is brought up to date, and a changed key sends it among the moved ones.</summary>
    private int Read(int index, int movedCount)
    {
        ref var e = ref entries[index];
        var r = e.Renderable;
        var layer = r.SortingLayerIndex;
        var order = r.SortOrder;
        e.LayerBit = LayerBitOf(r);
        if (layer == e.Layer && order == e.Order) return movedCount;
        leaving[leavingCount++] = index;
        moved[movedCount++] = Take(r, layer, order);
        return movedCount;
    }

    private static Entry Take(Renderable r, int layer, long order)
    {
        r.Ordered = true;
        r.OrderedLayer = layer;
        r.OrderedOrder = order;
        return new Entry { Renderable = r, Layer = layer, Order = order, Id = r.Id, LayerBit = LayerBitOf(r) };
    }

    /// <summary>Where <paramref name="r"/> stands: the entries are in order of the keys they were taken in with, which it keeps.</summary>
    private int IndexOf(Renderable r)
    {
        var key = new Entry { Layer = r.OrderedLayer, Order = r.OrderedOrder, Id = r.Id };
        var comparer = default(ByKey);
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var d = comparer.Compare(entries[mid], key);
            if (d == 0) return mid;
            if (d < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        throw new InvalidOperationException($"'{r}' is missing from the drawing order.");
    }

    private static int LayerBitOf(Renderable r) => r.IsActiveAndEnabled ? 1 << r.SceneObject.Layer : 0;

    /// <summary>Takes out the leaving entries, moving the runs between them down in blocks.</summary>
    private void RemoveLeaving()
    {
        if (leavingCount == 0) return;
        Array.Sort(leaving, 0, leavingCount);
        var to = leaving[0];
        for (var k = 0; k < leavingCount; k++)
        {
            var from = leaving[k] + 1;
            var end = k + 1 < leavingCount ? leaving[k + 1] : count;
            Array.Copy(entries, from, entries, to, end - from);
            to += end - from;
        }
        Array.Clear(entries, to, count - to);
        count = to;
        leavingCount = 0;
    }

    /// <summary>
    /// Puts the sorted moved entries in among the rest, from the last one back, each run of the rest moved up in a
    /// block: a march moves a few tens of entries among thousands a frame.
    /// </summary>
    private void Insert(int movedCount)
    {
        var comparer = default(ByKey);
        var end = count;
        for (var j = movedCount - 1; j >= 0; j--)
        {
            // The first of the rest that goes after moved[j] (no two keys are equal: the ids differ).
            int lo = 0, hi = end;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (comparer.Compare(entries[mid], moved[j]) < 0) lo = mid + 1;
                else hi = mid;
            }
            Array.Copy(entries, lo, entries, lo + j + 1, end - lo);
            entries[lo + j] = moved[j];
            end = lo;
        }
        count += movedCount;
    }

    private void Grow(int atLeast)
    {
        if (entries.Length >= atLeast && moved.Length >= atLeast) return;
        var size = Math.Max(atLeast, entries.Length * 2);
        Array.Resize(ref entries, size);
        moved = new Entry[size];
        leaving = new int[size];
    }
}
