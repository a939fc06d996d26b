using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;

namespace Isles.Engine.UI;

/// <summary>
/// Groups the widgets below it: its <see cref="Alpha"/> multiplies theirs, and they sort by its sorting layer
/// and <see cref="Depth"/> before their own depth. A widget belongs to its nearest panel up the hierarchy; a
/// disabled panel hides its widgets. A panel with a <see cref="ClipRect"/> shows its widgets only inside that
/// rectangle, and only there can they be hit; panels inside it clip to the overlap of both rectangles.
/// </summary>
public sealed class UIPanel : Component
{
    private float alpha = 1f;
    private string sortingLayerName = SortingLayers.Default;
    private UILinks links;

    /// <summary>0..1; multiplies the alpha of every widget below the panel.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    /// <summary>Panels of one sorting layer draw in order of depth; a widget's own depth only orders it inside its panel.</summary>
    public int Depth { get; set; }

    /// <summary>The sorting layer of every widget of the panel (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = value ?? SortingLayers.Default;
    }

    /// <summary>Own alpha times the final alpha of the widget or panel above this one.</summary>
    public float FinalAlpha
    {
        get
        {
            links.Refresh(this, isWidget: false);
            return alpha * links.ParentAlpha;
        }
    }

    /// <summary>
    /// The visible rectangle in the panel's local units (y up), or null to show everything. A scroll view moves the
    /// panel and shifts <see cref="ClipOffset"/> back by as much, so the window stays in place while the content moves.
    /// </summary>
    public RectF? ClipRect { get; set; }

    /// <summary>Shifts the clip rectangle in the panel's local units.</summary>
    public Vector2 ClipOffset { get; set; }

    /// <summary>The clip rectangle where it is now, offset included, in the panel's local units; null without clipping.</summary>
    public RectF? VisibleRect => ClipRect is { } r ? r with { X = r.X + ClipOffset.X, Y = r.Y + ClipOffset.Y } : null;

    /// <summary>The nearest panel above this one (not counting this object), or null.</summary>
    public UIPanel? ParentPanel
    {
        get
        {
            links.Refresh(this, isWidget: false);
            return links.Panel;
        }
    }

    /// <summary>Whether this panel or one above it clips.</summary>
    public bool IsClipped
    {
        get
        {
            for (var p = this; p is not null; p = p.ParentPanel)
                if (p.ClipRect is not null) return true;
            return false;
        }
    }

    /// <summary>
    /// Whether a world point lies inside the clip rectangles of this panel and of every panel above it (seen along
    /// z, as the cameras look). Always true for panels that do not clip.
    /// </summary>
    public bool IsVisible(Vector3 worldPoint)
    {
        for (var p = this; p is not null; p = p.ParentPanel)
        {
            if (p.VisibleRect is not { } r) continue;
            var local = p.Transform.InverseTransformPoint(worldPoint);
            if (!r.Contains(new Vector2(local.X, local.Y))) return false;
        }
        return true;
    }

    /// <summary>
    /// The rectangle in backend pixels the widgets of this panel are clipped to for the context's camera: the
    /// overlap of the clip rectangles of this panel and those above it (each one's bounding box on screen). Null when
    /// nothing clips; an empty rectangle when the rectangles do not overlap.
    /// </summary>
    public RectF? DrawClip(RenderContext context)
    {
        RectF? clip = null;
        for (var p = this; p is not null; p = p.ParentPanel)
        {
            if (p.VisibleRect is not { } r) continue;
            var box = ToDraw(context.LocalToDraw(p.Transform), r);
            clip = clip is { } c ? Intersect(c, box) : box;
        }
        return clip;
    }

    internal override void Attached() => UIHierarchy.RectAdded();

    private static RectF ToDraw(in Matrix3x2 m, RectF r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
