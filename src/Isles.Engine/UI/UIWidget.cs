using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// A rectangle of the UI that draws something: a colour with alpha, a depth, a size in UI units and a pivot.
/// Widgets sort by their panel's sorting layer, then by (panel depth, widget depth), then by creation. Alpha is
/// inherited down the tree: a widget's final alpha is its own times that of the widget or panel above it, and a
/// widget whose final alpha is 0 draws nothing. A widget shows only inside the clip rectangle of its panel.
/// </summary>
public abstract class UIWidget : Renderable
{
    private int width = 100;
    private int height = 100;
    private UIPivot pivot = UIPivot.Center;
    private UILinks links;

    /// <summary>The tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = Mathf.Clamp01(value) };
    }

    /// <summary>Order inside the widget's panel: higher draws later (on top) and wins pointer hits.</summary>
    public int Depth { get; set; }

    /// <summary>Width in UI units, at least 2.</summary>
    public int Width
    {
        get
        {
            EnsureSize();
            return width;
        }
        set
        {
            value = Math.Max(2, value);
            if (width == value) return;
            width = value;
            RectChanged();
        }
    }

    /// <summary>Height in UI units, at least 2.</summary>
    public int Height
    {
        get
        {
            EnsureSize();
            return height;
        }
        set
        {
            value = Math.Max(2, value);
            if (height == value) return;
            height = value;
            RectChanged();
        }
    }

    public UIPivot Pivot
    {
        get => pivot;
        set
        {
            if (pivot == value) return;
            pivot = value;
            RectChanged();
        }
    }

    /// <summary>When set, every change of size or pivot resizes the object's <see cref="BoxCollider"/> to the widget.</summary>
    public bool AutoResizeCollider { get; set; }

    /// <summary>The nearest panel up the hierarchy (this object's included), or null.</summary>
    public UIPanel? Panel
    {
        get
        {
            links.Refresh(this, isWidget: true);
            return links.Panel;
        }
    }

    /// <summary>Own alpha times the final alpha of the widget or panel above (a panel on this object counts first).</summary>
    public float FinalAlpha
    {
        get
        {
            links.Refresh(this, isWidget: true);
            return Color.A * links.ParentAlpha;
        }
    }

    /// <summary>The pivot as a fraction of the size from the bottom-left corner: (0, 1) for top-left.</summary>
    public Vector2 PivotOffset => PivotOffsetOf(pivot);

    /// <summary>The widget's rectangle in its local space (y up), placed around the origin by the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            float w = Width, h = Height;
            var p = PivotOffset;
            return new RectF(-p.X * w, -p.Y * h, w, h);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] LocalCorners
    {
        get
        {
            var r = LocalRect;
            return [new(r.X, r.Y, 0), new(r.X, r.YMax, 0), new(r.XMax, r.YMax, 0), new(r.XMax, r.Y, 0)];
        }
    }

    /// <summary>Corners in world space, in the order of <see cref="LocalCorners"/>.</summary>
    public Vector3[] WorldCorners
    {
        get
        {
            var corners = LocalCorners;
            var m = Transform.LocalToWorld;
            for (var i = 0; i < corners.Length; i++) corners[i] = Vector3.Transform(corners[i], m);
            return corners;
        }
    }

    public static Vector2 PivotOffsetOf(UIPivot pivot) => pivot switch
    {
        UIPivot.TopLeft => new(0f, 1f),
        UIPivot.Top => new(0.5f, 1f),
        UIPivot.TopRight => new(1f, 1f),
        UIPivot.Left => new(0f, 0.5f),
        UIPivot.Center => new(0.5f, 0.5f),
        UIPivot.Right => new(1f, 0.5f),
        UIPivot.BottomLeft => new(0f, 0f),
        UIPivot.Bottom => new(0.5f, 0f),
        _ => new(1f, 0f),
    };

    /// <summary>Fits the object's <see cref="BoxCollider"/> (if any) to the widget's rectangle, keeping its depth.</summary>
    public void ResizeCollider()
    {
        var box = GetComponent<BoxCollider>();
        if (box is null) return;
        var r = LocalRect;
        box.Center = new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, box.Center.Z);
        box.Size = new Vector3(r.Width, r.Height, box.Size.Z);
    }

    protected override string EffectiveSortingLayer => Panel?.SortingLayerName ?? SortingLayerName;

    // Panel depth in the high half, widget depth in the low half: a whole panel sorts before or after another.
    protected override long DrawOrder => ((long)(Panel?.Depth ?? 0) << 32) + Depth;

    /// <summary>Called before the size is read, for widgets whose size follows their content.</summary>
    protected virtual void EnsureSize() { }

    protected sealed override RectF? DrawClip(RenderContext context) => Panel?.DrawClip(context);

    protected sealed override void Draw(RenderContext context)
    {
        if (Panel is { Enabled: false }) return;
        var a = FinalAlpha;
        if (a <= 0f) return;
        DrawWidget(context, Color with { A = a });
    }

    /// <summary>Emits the widget's geometry tinted by <paramref name="color"/> (the widget's colour with its final alpha).</summary>
    protected abstract void DrawWidget(RenderContext context, Color color);

    internal override void Attached() => UIHierarchy.RectAdded();

    private void RectChanged()
    {
        if (AutoResizeCollider) ResizeCollider();
    }
}
