/*
 * Keeps delayed calls in one list, in the order added; Cancel only marks entries and Run removes
 * them after its pass, so an action can add or cancel calls meanwhile.
 */
using Isles.Engine.Services;

namespace Isles.Engine.Core;

/// <summary>Delayed and repeating calls of components, on game time.</summary>
internal sealed class InvokeList(World world)
{
    private sealed class Entry
    {
        public required Component Owner;
        public required Action Action;
        public double DueAt;
        /// <summary>
        /// Seconds between calls; zero or less, like the -1 from Component.Invoke, means a single
        /// call.
        /// </summary>
        public float Every;
        public bool Cancelled;
    }

    private readonly List<Entry> entries = [];

    public void Add(Component owner, Action action, float delay, float every) =>
        entries.Add(new Entry { Owner = owner, Action = action, DueAt = Time.GameTimeExact + MathF.Max(0f, delay), Every = every });

    public void Cancel(Component owner, Action? action)
    {
        foreach (var e in entries)
            if (e.Owner == owner && (action is null || e.Action == action)) e.Cancelled = true;
    }

    public bool IsInvoking(Component owner, Action? action)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && (action is null || e.Action == action)) return true;
        return false;
    }

    public void Run()
    {
        // Calls added by an action lie past this count and wait for the next Run, even with zero
        // delay.
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (Time.GameTimeExact < e.DueAt - 1e-7) continue;
            // Steps from the due time, not from now, so lateness does not add up: due at 1.0,
            // every 0.5, run at 1.7 fires once and leaves 1.5, already due next Run.
            if (e.Every > 0f) e.DueAt += e.Every;
            else e.Cancelled = true;
            try { e.Action(); }
            catch (Exception ex) { world.ReportUnhandled(ex, e.Owner, "delayed call"); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
