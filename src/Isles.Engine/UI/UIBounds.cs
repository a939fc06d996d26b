using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.UI;

/// <summary>Measures the rectangles of widgets as seen from another transform's local space.</summary>
internal static class UIBounds
{
    [ThreadStatic] private static List<UIWidget>? scratch;

    /// <summary>
    /// The box around every widget on <paramref name="content"/> and below it (its own object's widgets unless
    /// <paramref name="childrenOnly"/>), in the local x-y space of <paramref name="relativeTo"/>; false when there
    /// is no widget. Unless <paramref name="includeInactive"/>, objects below <paramref name="content"/> that are
    /// hidden themselves are left out with what is under them; whether <paramref name="content"/> or its ancestors
    /// are shown does not matter, so a screen can be measured and laid out before it is first opened.
    /// </summary>
    public static bool TryMeasure(Transform relativeTo, Transform content, bool includeInactive, bool childrenOnly, out RectF bounds)
    {
        var widgets = scratch ??= [];
        widgets.Clear();
        if (childrenOnly)
        {
            var children = content.Children;
            for (var i = 0; i < children.Count; i++) Collect(children[i], widgets, includeInactive);
        }
        else Collect(content, widgets, includeInactive, isRoot: true);

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var r = w.LocalRect;
            var m = Relative(w.Transform, relativeTo);
            Include(ref min, ref max, m, r.X, r.Y);
            Include(ref min, ref max, m, r.X, r.YMax);
            Include(ref min, ref max, m, r.XMax, r.YMax);
            Include(ref min, ref max, m, r.XMax, r.Y);
        }
        var found = widgets.Count > 0;
        widgets.Clear();
        bounds = found ? new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y) : default;
        return found;
    }

    // By index: these lists are seen through interfaces, whose enumerators would be garbage on every frame of a drag.
    private static void Collect(Transform t, List<UIWidget> into, bool includeInactive, bool isRoot = false)
    {
        var o = t.SceneObject;
        if (!isRoot && !includeInactive && !o.ActiveSelf) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIWidget w && !w.IsDestroyed) into.Add(w);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], into, includeInactive);
    }

    /// <summary>
    /// The map from <paramref name="from"/>'s local space into <paramref name="to"/>'s. Below <paramref name="to"/>
    /// it is built from the local placements on the way up, which keeps whole-unit layouts exact; elsewhere it goes
    /// through world space.
    /// </summary>
    private static Matrix4x4 Relative(Transform from, Transform to)
    {
        var m = Matrix4x4.Identity;
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t == to) return m;
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return from.LocalToWorld * to.WorldToLocal;
    }

    private static void Include(ref Vector2 min, ref Vector2 max, in Matrix4x4 m, float x, float y)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        min = Vector2.Min(min, new Vector2(p.X, p.Y));
        max = Vector2.Max(max, new Vector2(p.X, p.Y));
    }
}
