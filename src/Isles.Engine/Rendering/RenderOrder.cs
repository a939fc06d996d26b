namespace Isles.Engine.Rendering;

/// <summary>
/// Every live renderable of a world in drawing order (sorting layer, then order, then creation), kept from frame to
/// frame. Each frame the keys are read once; only when one changed, or renderables came or went, is anything moved:
/// the entries whose key changed (and the new ones) are taken out, sorted among themselves and merged back into the
/// rest, which is still in order. A march that re-layers a few figures a frame costs a walk over the list, not a sort.
/// </summary>
internal sealed class RenderOrder
{
    private struct Entry
    {
        public Renderable Renderable;
        public int Layer;
        public long Order;
        public long Id;

        /// <summary>This frame's bit of the object's layer, 0 when the renderable is hidden or disabled.</summary>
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
    private Entry[] merged = [];
    private int count;
    private long newestId;

    /// <summary>How many times the order had to change (for tests: an unchanged frame moves nothing).</summary>
    public int Changes { get; private set; }

    public int Count => count;

    public Renderable this[int index] => entries[index].Renderable;

    /// <summary>Whether entry <paramref name="index"/> is shown and on a layer of <paramref name="cullingMask"/>, as of the last update.</summary>
    public bool SeenBy(int index, int cullingMask) => (entries[index].LayerBit & cullingMask) != 0;

    /// <summary>Brings the order up to date with <paramref name="renderables"/> (live ones, in creation order).</summary>
    public void Update(List<Renderable> renderables)
    {
        Grow(renderables.Count);
        var kept = 0;
        var movedCount = 0;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Renderable.IsDestroyed) continue;
            var layer = e.Renderable.SortingLayerIndex;
            var order = e.Renderable.SortOrder;
            e.LayerBit = LayerBitOf(e.Renderable);
            if (layer == e.Layer && order == e.Order) entries[kept++] = e;
            else moved[movedCount++] = e with { Layer = layer, Order = order };
        }
        var removed = count - kept - movedCount;
        // Renderables are listed in creation order, so the new ones are the tail past the newest already known.
        var added = 0;
        for (var i = renderables.Count - 1; i >= 0 && renderables[i].Id > newestId; i--)
        {
            var r = renderables[i];
            if (r.IsDestroyed) continue;
            moved[movedCount++] = new Entry { Renderable = r, Layer = r.SortingLayerIndex, Order = r.SortOrder, Id = r.Id, LayerBit = LayerBitOf(r) };
            added++;
        }
        if (renderables.Count > 0) newestId = Math.Max(newestId, renderables[^1].Id);
        Array.Clear(entries, kept, count - kept);
        count = kept;
        if (movedCount == 0 && removed == 0) return;
        Changes++;
        if (movedCount > 0)
        {
            Array.Sort(moved, 0, movedCount, default(ByKey));
            Merge(movedCount);
            Array.Clear(moved, 0, movedCount);
        }
    }

    private static int LayerBitOf(Renderable r) => r.IsActiveAndEnabled ? 1 << r.SceneObject.Layer : 0;

    private void Merge(int movedCount)
    {
        var comparer = default(ByKey);
        int a = 0, b = 0, o = 0;
        while (a < count && b < movedCount)
            merged[o++] = comparer.Compare(entries[a], moved[b]) <= 0 ? entries[a++] : moved[b++];
        while (a < count) merged[o++] = entries[a++];
        while (b < movedCount) merged[o++] = moved[b++];
        Array.Clear(entries, 0, count);
        (entries, merged) = (merged, entries);
        count = o;
    }

    private void Grow(int atLeast)
    {
        if (entries.Length >= atLeast && moved.Length >= atLeast) return;
        var size = Math.Max(atLeast, entries.Length * 2);
        Array.Resize(ref entries, size);
        moved = new Entry[size];
        merged = new Entry[size];
    }
}
