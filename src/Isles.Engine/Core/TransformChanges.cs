namespace Isles.Engine.Core;

/// <summary>
/// When the transforms of one world that have children last moved, by depth under the roots. A world matrix depends
/// only on its own values and those of its ancestors, all of them shallower: one checked since the last move of any
/// parent shallower than it is current without walking up to the roots, so reading a figure's position in the middle
/// of a march (where every figure moves, and nothing above them does) costs a few loads of this table.
/// </summary>
internal sealed class TransformChanges
{
    /// <summary>Depths past this are always checked by walking up their parents.</summary>
    public const int TrackedDepths = 24;

    private readonly long[] movedAt = new long[TrackedDepths];

    /// <summary>Counts the moves of parents; 0 before the first.</summary>
    public long Count { get; private set; }

    /// <summary>A transform with children at <paramref name="depth"/> moved.</summary>
    public void Moved(int depth)
    {
        Count++;
        if (depth < TrackedDepths) movedAt[depth] = Count;
    }

    /// <summary>Whether no transform with children shallower than <paramref name="depth"/> moved after <paramref name="checkedAt"/>.</summary>
    public bool StillAbove(int depth, long checkedAt)
    {
        if (depth >= TrackedDepths) return false;
        for (var d = 0; d < depth; d++)
            if (movedAt[d] > checkedAt) return false;
        return true;
    }
}
