using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.UI;

/// <summary>
/// Sends the frame's pointer presses, releases and clicks to the topmost hit object. A hit is an enabled
/// <see cref="BoxCollider"/> on an active object, seen under the pointer by an enabled camera that
/// <see cref="Camera.ReceivesPointerEvents"/>. The topmost hit is the one seen by the camera of highest depth,
/// then the one whose widget draws last: the widget on the collider's object, or else the last drawn among its
/// children's widgets (a collider with no widget at all loses to any that has one). Under a clipping panel a
/// collider is hit only inside the panel's visible rectangle, so content scrolled out of view takes no taps.
/// </summary>
public static class PointerEvents
{
    private static bool clickCancelled;

    /// <summary>The object the pointer went down on, until it is released.</summary>
    public static SceneObject? Pressed { get; private set; }

    /// <summary>The topmost hit under the pointer at the start of this frame.</summary>
    public static SceneObject? Hovered { get; private set; }

    /// <summary>The topmost hit object at <paramref name="screen"/> (virtual-screen pixels from the bottom-left), or null.</summary>
    public static SceneObject? HitTest(Vector2 screen)
    {
        if (!World.Exists) return null;
        BoxCollider? best = null;
        var bestKey = default(HitKey);
        var cover = Camera.Covering(World.Current.Cameras);
        foreach (var cam in World.Current.Cameras)
        {
            if (!cam.IsActiveAndEnabled || !cam.ReceivesPointerEvents || !SeesPoint(cam, screen)) continue;
            if (cover is not null && cam.IsBelow(cover)) continue;
            var boxes = BoxCollider.All;
            for (var i = 0; i < boxes.Count; i++)
            {
                var box = boxes[i];
                if (!box.IsActiveAndEnabled || !cam.SeesLayer(box.SceneObject.Layer)) continue;
                if (best is not null && CompareCameras(cam, bestKey) < 0) continue;
                if (!Contains(cam, box, screen) || !InsideClip(cam, box, screen)) continue;
                var key = new HitKey(cam.Depth, cam.Id, OrderOf(box));
                if (best is null || key.CompareTo(bestKey) > 0)
                {
                    best = box;
                    bestKey = key;
                }
            }
        }
        return best?.SceneObject;
    }

    internal static void Process()
    {
        var at = Input.PointerPosition;
        var hovered = HitTest(at);
        Hovered = hovered;
        if (Input.GetPointerDown())
        {
            Pressed = hovered;
            clickCancelled = false;
            if (hovered is not null) Send(hovered, pressed: true, click: false);
        }
        if (Input.GetPointerUp() && Pressed is { } target)
        {
            Pressed = null;
            if (target.IsDestroyed) return;
            Send(target, pressed: false, click: false);
            if (target == hovered && !clickCancelled) Send(target, pressed: false, click: true);
        }
    }

    /// <summary>
    /// Taps <paramref name="target"/> as a finger would, without the pointer: its press, its release and its click,
    /// in that order (a key that stands for a button presses it this way).
    /// </summary>
    public static void Tap(SceneObject target)
    {
        if (target.IsDestroyed) return;
        Send(target, pressed: true, click: false);
        Send(target, pressed: false, click: false);
        Send(target, pressed: false, click: true);
    }

    /// <summary>
    /// Makes the press in progress end without a click wherever it is released (its press(false) still goes out):
    /// a scroll view calls it once a press has turned into a drag of its content.
    /// </summary>
    public static void CancelClick()
    {
        if (Pressed is not null) clickCancelled = true;
    }

    /// <summary>A collider under a clipping panel is hit only inside the panel's visible rectangle.</summary>
    private static bool InsideClip(Camera cam, BoxCollider box, Vector2 screen)
    {
        var panel = box.SceneObject.GetComponent<UIWidget>()?.Panel ?? UIHierarchy.FindPanel(box.SceneObject);
        if (panel is null || !panel.IsClipped) return true;
        return panel.IsVisible(cam.ScreenToWorldPoint(new Vector3(screen, 0f)));
    }

    private static void Send(SceneObject target, bool pressed, bool click)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (click && c is IClickHandler clicked) clicked.OnClick();
                else if (!click && c is IPressHandler press) press.OnPress(pressed);
            }
            catch (Exception e)
            {
                target.World.ReportUnhandled(e, c, click ? nameof(IClickHandler.OnClick) : nameof(IPressHandler.OnPress));
            }
        }
    }

    private static bool SeesPoint(Camera cam, Vector2 screen)
    {
        var r = cam.Rect;
        float x0 = r.X * Screen.Width, y0 = r.Y * Screen.Height;
        return screen.X >= x0 && screen.X <= x0 + r.Width * Screen.Width
            && screen.Y >= y0 && screen.Y <= y0 + r.Height * Screen.Height;
    }

    /// <summary>Whether the collider's x-y rectangle, projected by the camera, covers the point.</summary>
    private static bool Contains(Camera cam, BoxCollider box, Vector2 screen)
    {
        var m = box.Transform.LocalToWorld;
        var c = box.Center;
        var h = box.Size / 2f;
        var a = Project(cam, m, c.X - h.X, c.Y - h.Y, c.Z);
        var b = Project(cam, m, c.X - h.X, c.Y + h.Y, c.Z);
        var d = Project(cam, m, c.X + h.X, c.Y + h.Y, c.Z);
        var e = Project(cam, m, c.X + h.X, c.Y - h.Y, c.Z);
        float s1 = Cross(a, b, screen), s2 = Cross(b, d, screen), s3 = Cross(d, e, screen), s4 = Cross(e, a, screen);
        // A rectangle seen edge-on covers nothing.
        if (MathF.Abs(Cross(a, b, d)) < 1e-6f) return false;
        return (s1 >= 0 && s2 >= 0 && s3 >= 0 && s4 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0 && s4 <= 0);
    }

    private static Vector2 Project(Camera cam, in Matrix4x4 m, float x, float y, float z)
    {
        var s = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, z), m));
        return new Vector2(s.X, s.Y);
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static int CompareCameras(Camera cam, in HitKey best)
    {
        var d = cam.Depth.CompareTo(best.CameraDepth);
        return d != 0 ? d : cam.Id.CompareTo(best.CameraId);
    }

    private static DrawKey OrderOf(BoxCollider box)
    {
        var own = box.SceneObject.GetComponent<UIWidget>();
        if (own is not null) return DrawKey.Of(own);
        var best = DrawKey.None(box.Id);
        var children = box.Transform.Children;
        for (var i = 0; i < children.Count; i++) HighestIn(children[i].SceneObject, ref best);
        return best;
    }

    private static void HighestIn(SceneObject o, ref DrawKey best)
    {
        if (!o.ActiveInHierarchy) return;
        // By index: these lists are seen through interfaces, whose enumerators would be garbage on every hover.
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIWidget w && !w.IsDestroyed)
            {
                var key = DrawKey.Of(w);
                if (key.CompareTo(best) > 0) best = key;
            }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) HighestIn(children[i].SceneObject, ref best);
    }

    /// <summary>Whether <paramref name="hit"/> (an object with a hit area) is drawn before every widget below <paramref name="content"/>.</summary>
    internal static bool DrawsUnder(SceneObject hit, Transform content)
    {
        if (hit.GetComponent<BoxCollider>() is not { } box) return false;
        var key = OrderOf(box);
        var lowest = default(DrawKey);
        var any = false;
        LowestIn(content.SceneObject, ref lowest, ref any);
        return any && key.CompareTo(lowest) < 0;
    }

    private static void LowestIn(SceneObject o, ref DrawKey lowest, ref bool any)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIWidget w && !w.IsDestroyed)
            {
                var key = DrawKey.Of(w);
                if (!any || key.CompareTo(lowest) < 0) lowest = key;
                any = true;
            }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) LowestIn(children[i].SceneObject, ref lowest, ref any);
    }

    [ResetOnNewWorld]
    internal static void Reset()
    {
        Pressed = null;
        Hovered = null;
        clickCancelled = false;
    }

    /// <summary>Where a widget comes in drawing: sorting layer, order, creation.</summary>
    private readonly record struct DrawKey(int Layer, long Order, long Id) : IComparable<DrawKey>
    {
        public static DrawKey Of(UIWidget w) => new(w.SortingLayerIndex, w.SortOrder, w.Id);

        /// <summary>Below every widget; ties between colliders without widgets go to the later one.</summary>
        public static DrawKey None(long colliderId) => new(int.MinValue, long.MinValue, colliderId);

        public int CompareTo(DrawKey other)
        {
            var d = Layer.CompareTo(other.Layer);
            if (d != 0) return d;
            d = Order.CompareTo(other.Order);
            return d != 0 ? d : Id.CompareTo(other.Id);
        }
    }

    private readonly record struct HitKey(float CameraDepth, long CameraId, DrawKey Draw) : IComparable<HitKey>
    {
        public int CompareTo(HitKey other)
        {
            var d = CameraDepth.CompareTo(other.CameraDepth);
            if (d != 0) return d;
            d = CameraId.CompareTo(other.CameraId);
            return d != 0 ? d : Draw.CompareTo(other.Draw);
        }
    }
}
