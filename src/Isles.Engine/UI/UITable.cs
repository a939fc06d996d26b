using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.UI;

/// <summary>
/// Lays its children out in a grid: <see cref="Columns"/> cells a row (0 puts them all in one row), each column as
/// wide as its widest child and each row as tall as its tallest, every cell padded by <see cref="Padding"/> on all
/// sides. The grid starts at the table's origin: its top-left corner there for rows going
/// <see cref="UITableDirection.Down"/>, its bottom-left for <see cref="UITableDirection.Up"/>. A child is measured by
/// the widgets on it and below it and placed in its cell by <see cref="CellAlignment"/>. Hidden children (and hidden
/// parts of children) are skipped unless <see cref="HideInactive"/> is cleared. The table lays itself out before its
/// first frame and at the end of a frame in which <see cref="RepositionNow"/> was set; <see cref="Reposition"/> does
/// it at once, even while the table's screen is closed.
/// </summary>
public sealed class UITable : Component
{
    public int Columns { get; set; }

    public UITableDirection Direction { get; set; }

    public UITableSorting Sorting { get; set; }

    /// <summary>Orders the children when <see cref="Sorting"/> is Custom.</summary>
    public Comparison<Transform>? CustomSort { get; set; }

    /// <summary>Where a child smaller than its cell sits in it.</summary>
    public UIPivot CellAlignment { get; set; } = UIPivot.TopLeft;

    /// <summary>Space around every cell, in the table's local units: half the gap between two cells.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Skip children that are not active (and measure only active widgets).</summary>
    public bool HideInactive { get; set; } = true;

    /// <summary>Set to lay the table out again at the end of this frame.</summary>
    public bool RepositionNow { get; set; }

    /// <summary>Run after every layout.</summary>
    public List<Action> OnReposition { get; } = [];

    /// <summary>The children the table lays out, in layout order.</summary>
    public List<Transform> GetChildList()
    {
        var list = new List<Transform>();
        foreach (var child in Transform.Children)
            if (!HideInactive || child.SceneObject.ActiveSelf) list.Add(child);
        switch (Sorting)
        {
            case UITableSorting.Alphabetic:
                // A stable sort, so children of one name keep their sibling order.
                list = [.. list.OrderBy(t => t.SceneObject.Name, StringComparer.Ordinal)];
                break;
            case UITableSorting.Custom when CustomSort is { } compare:
                list = [.. list.Order(Comparer<Transform>.Create(compare))];
                break;
        }
        return list;
    }

    public void Reposition()
    {
        RepositionNow = false;
        var children = GetChildList();
        var count = children.Count;
        var columns = Columns > 0 ? Columns : Math.Max(1, count);
        var rows = (count + columns - 1) / columns;
        var cells = new RectF[count];
        var widths = new float[columns];
        var heights = new float[rows];
        for (var i = 0; i < count; i++)
        {
            cells[i] = Measure(children[i]);
            widths[i % columns] = MathF.Max(widths[i % columns], cells[i].Width);
            heights[i / columns] = MathF.Max(heights[i / columns], cells[i].Height);
        }

        var align = UIWidget.PivotOffsetOf(CellAlignment);
        var pad = Padding;
        var rowStart = 0f;
        for (var row = 0; row < rows; row++)
        {
            var x = 0f;
            for (var col = 0; col < columns; col++)
            {
                var i = row * columns + col;
                if (i >= count) break;
                var b = cells[i];
                var left = x + pad.X + (widths[col] - b.Width) * align.X;
                float y;
                if (Direction == UITableDirection.Down)
                {
                    var top = rowStart - pad.Y - (heights[row] - b.Height) * (1f - align.Y);
                    y = top - b.YMax;
                }
                else
                {
                    var bottom = rowStart + pad.Y + (heights[row] - b.Height) * align.Y;
                    y = bottom - b.Y;
                }
                var t = children[i];
                t.LocalPosition = new Vector3(left - b.X, y, t.LocalPosition.Z);
                x += widths[col] + 2f * pad.X;
            }
            var step = heights[row] + 2f * pad.Y;
            rowStart += Direction == UITableDirection.Down ? -step : step;
        }
        ActionList.Run(OnReposition, this, nameof(OnReposition));
    }

    protected override void BeforeFirstFrame() => Reposition();

    protected override void AfterEveryFrame()
    {
        if (RepositionNow) Reposition();
    }

    /// <summary>The child's widgets in the table's units, relative to the child's own position.</summary>
    private RectF Measure(Transform child)
    {
        if (!UIBounds.TryMeasure(Transform, child, !HideInactive, childrenOnly: false, out var b)) return default;
        var at = child.LocalPosition;
        return b with { X = b.X - at.X, Y = b.Y - at.Y };
    }
}
