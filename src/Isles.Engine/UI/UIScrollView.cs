using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;

namespace Isles.Engine.UI;

/// <summary>
/// Lets the player drag the content of a clipping <see cref="UIPanel"/> on the same object: the children of this
/// object are the content. A press inside the panel's visible rectangle (on the content, or on nothing) that moves
/// further than <see cref="DragThreshold"/> drags the content along the allowed axes and no longer ends in a click;
/// released, the content coasts on its momentum and slows down. Content dragged or thrown past its edges springs
/// back inside the window (with <see cref="RestrictWithinPanel"/>), and content smaller than the window rests at
/// its top-left. The mouse wheel over the window and <see cref="Scroll"/> move it too. It runs on real time, so a
/// paused game's menus still scroll.
/// <para>Moving the content moves this object and shifts the panel's clip offset back by as much: the window
/// stays where it is on screen. Distances are in the panel's local units.</para>
/// </summary>
public sealed class UIScrollView : Component
{
    // Below this speed (units per second) coasting stops; below this distance a spring has arrived.
    private const float RestSpeed = 1f;
    private const float RestDistance = 0.5f;

    private UIPanel? panel;
    private bool pressed;
    private bool dragging;
    private Vector2 pressPoint;
    private Vector2 lastPoint;
    private Vector2 velocity;
    private Vector2? springTarget;

    public UIScrollMovement Movement { get; set; } = UIScrollMovement.Vertical;

    /// <summary>How far a press must move, in the panel's units, before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>How quickly a thrown content slows down: its speed falls by e every 1 / Dampen seconds.</summary>
    public float Dampen { get; set; } = 5f;

    /// <summary>How quickly content springs back inside the window: the gap falls by e every 1 / SpringStrength seconds.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>Keep the content inside the window: a drag past an edge meets resistance, and the content springs back.</summary>
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>When the content fits inside the window, it cannot be dragged.</summary>
    public bool DisableDragIfFits { get; set; }

    /// <summary>How far one unit of <see cref="Scroll"/> (one notch of the wheel) carries the content.</summary>
    public float ScrollWheelFactor { get; set; } = 60f;

    /// <summary>
    /// The keys move the content while nothing covers the view: the arrows by a notch of the wheel, Page Up and Page
    /// Down by most of the window, Home and End to either end.
    /// </summary>
    public bool RespondsToKeys { get; set; }

    /// <summary>The panel this scroll view moves the content of.</summary>
    public UIPanel Panel => panel is { IsDestroyed: false } p ? p
        : panel = GetComponent<UIPanel>() ?? throw new InvalidOperationException($"The scroll view on '{Name}' needs a panel on its object.");

    public bool IsDragging => dragging;

    /// <summary>Coasting, springing back or being dragged.</summary>
    public bool IsMoving => dragging || velocity != Vector2.Zero || springTarget is not null;

    /// <summary>The content's current speed in units per second.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>The box around the content's widgets in the panel's local units; empty with no content.</summary>
    public RectF Bounds => UIBounds.TryMeasure(Transform, Transform, includeInactive: false, childrenOnly: true, out var b) ? b : default;

    /// <summary>Whether the content is larger than the window along an allowed axis, so that moving it shows more.</summary>
    public bool ShouldMove
    {
        get
        {
            if (Panel.VisibleRect is not { } view) return true;
            var b = Bounds;
            return (AllowsX && b.Width > view.Width + 0.01f) || (AllowsY && b.Height > view.Height + 0.01f);
        }
    }

    private bool AllowsX => Movement != UIScrollMovement.Vertical;
    private bool AllowsY => Movement != UIScrollMovement.Horizontal;

    /// <summary>
    /// Throws the content as a turn of the mouse wheel would: <paramref name="delta"/> times
    /// <see cref="ScrollWheelFactor"/> units in all, gliding. Negative amounts go towards the end of the content
    /// (down, or to the right), positive ones back towards its start.
    /// </summary>
    public void Scroll(float delta)
    {
        if (!IsActiveAndEnabled || delta == 0f || ScrollWheelFactor == 0f) return;
        springTarget = null;
        // Coasting from speed v covers v / Dampen in all, so this speed covers exactly the distance asked.
        var distance = delta * ScrollWheelFactor;
        var speed = distance * MathF.Max(Dampen, 0.01f);
        velocity += Movement switch
        {
            UIScrollMovement.Horizontal => new Vector2(speed, 0f),
            _ => new Vector2(0f, -speed),
        };
    }

    /// <summary>Moves the content by <paramref name="delta"/> units at once.</summary>
    public void MoveRelative(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        var s = Transform.LocalScale;
        Transform.LocalPosition += new Vector3(delta.X * s.X, delta.Y * s.Y, 0f);
        Panel.ClipOffset -= delta;
    }

    /// <summary>Stops the content and puts its top-left corner at the window's top-left (along the allowed axes).</summary>
    public void ResetPosition()
    {
        velocity = Vector2.Zero;
        springTarget = null;
        if (Panel.VisibleRect is not { } view) return;
        if (!UIBounds.TryMeasure(Transform, Transform, false, true, out var b)) return;
        MoveRelative(new Vector2(AllowsX ? view.X - b.X : 0f, AllowsY ? view.YMax - b.YMax : 0f));
    }

    /// <summary>
    /// Stops the content and moves it at once so that <paramref name="child"/> (a part of the content) sits in the
    /// middle of the window along the allowed axes, or as near as the content's edges allow.
    /// </summary>
    public void CenterOn(Transform child)
    {
        velocity = Vector2.Zero;
        springTarget = null;
        if (Panel.VisibleRect is not { } view) return;
        if (!UIBounds.TryMeasure(Transform, child, false, false, out var b)) return;
        var gap = new Vector2(view.X + view.Width / 2f - (b.X + b.Width / 2f), view.Y + view.Height / 2f - (b.Y + b.Height / 2f));
        MoveRelative(Axes(gap));
        if (RestrictWithinPanel) RestrictWithinBounds(instant: true);
    }

    /// <summary>
    /// How far the content must move to sit inside the window: nowhere when it does; to the window's top or left
    /// edge when it is smaller than the window.
    /// </summary>
    public Vector2 ConstrainOffset()
    {
        if (Panel.VisibleRect is not { } view) return Vector2.Zero;
        if (!UIBounds.TryMeasure(Transform, Transform, false, true, out var b)) return Vector2.Zero;
        var x = 0f;
        var y = 0f;
        if (AllowsX)
        {
            if (b.Width <= view.Width) x = view.X - b.X;
            else if (b.X > view.X) x = view.X - b.X;
            else if (b.XMax < view.XMax) x = view.XMax - b.XMax;
        }
        if (AllowsY)
        {
            if (b.Height <= view.Height) y = view.YMax - b.YMax;
            else if (b.YMax < view.YMax) y = view.YMax - b.YMax;
            else if (b.Y > view.Y) y = view.Y - b.Y;
        }
        return new Vector2(x, y);
    }

    /// <summary>Brings the content back inside the window, at once or by the spring; false when it is inside already.</summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var offset = ConstrainOffset();
        if (offset.LengthSquared() < RestDistance * RestDistance) return false;
        velocity = Vector2.Zero;
        if (instant)
        {
            springTarget = null;
            MoveRelative(offset);
        }
        else springTarget = Position + offset;
        return true;
    }

    protected override void Hidden()
    {
        pressed = false;
        dragging = false;
        velocity = Vector2.Zero;
        if (RestrictWithinPanel) RestrictWithinBounds(instant: true);
    }

    protected override void EveryFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        TrackPointer(dt);
        if (Input.ScrollDelta != 0f && PointerOver(Input.PointerPosition) && IsOwn(PointerEvents.Hovered)) Scroll(Input.ScrollDelta);
        if (RespondsToKeys && !pressed) ScrollByKeys();
        if (!dragging) Coast(dt);
    }

    private void ScrollByKeys()
    {
        var back = AllowsY ? Key.Up : Key.Left;
        var on = AllowsY ? Key.Down : Key.Right;
        var notches = (Input.GetKeyDown(back) ? 1f : 0f) - (Input.GetKeyDown(on) ? 1f : 0f);
        var page = Panel.VisibleRect is { } view ? 0.85f * (AllowsY ? view.Height : view.Width) / MathF.Max(1f, ScrollWheelFactor) : 5f;
        notches += (Input.GetKeyDown(Key.PageUp) ? page : 0f) - (Input.GetKeyDown(Key.PageDown) ? page : 0f);
        var home = Input.GetKeyDown(Key.Home);
        var end = Input.GetKeyDown(Key.End);
        if (notches == 0f && !home && !end) return;
        if (!IsUncovered()) return;
        if (home) ResetPosition();
        else if (end) ToEnd();
        else Scroll(notches);
    }

    /// <summary>Stops the content and puts its far end (bottom, or right) at the window's far edge.</summary>
    private void ToEnd()
    {
        velocity = Vector2.Zero;
        springTarget = null;
        if (Panel.VisibleRect is not { } view || !UIBounds.TryMeasure(Transform, Transform, false, true, out var b)) return;
        MoveRelative(new Vector2(AllowsX ? view.XMax - b.XMax : 0f, AllowsY ? view.Y - b.Y : 0f));
        if (RestrictWithinPanel) RestrictWithinBounds(instant: true);
    }

    /// <summary>Whether the middle of the window shows the view, not something over it.</summary>
    private bool IsUncovered()
    {
        var cam = CameraFor(SceneObject);
        if (cam is null || Panel.VisibleRect is not { } view) return false;
        var centre = new Vector3(view.X + view.Width / 2f, view.Y + view.Height / 2f, 0f);
        var s = cam.WorldToScreenPoint(Transform.TransformPoint(centre));
        return IsOwn(PointerEvents.HitTest(new Vector2(s.X, s.Y)));
    }

    /// <summary>The content's position in the panel's units, as <see cref="MoveRelative"/> moves it.</summary>
    private Vector2 Position => -Panel.ClipOffset;

    private void TrackPointer(float dt)
    {
        if (Input.GetPointerDown() && PointerOver(Input.PointerPosition) && IsOwn(PointerEvents.Pressed)
            && !(DisableDragIfFits && !ShouldMove) && ToLocal(Input.PointerPosition) is { } down)
        {
            pressed = true;
            dragging = false;
            pressPoint = lastPoint = down;
            velocity = Vector2.Zero;
            springTarget = null;
        }
        if (!pressed) return;
        if (!Input.GetPointer() || ToLocal(Input.PointerPosition) is not { } at)
        {
            Release();
            return;
        }
        if (!dragging)
        {
            if (Axes(at - pressPoint).Length() < DragThreshold) return;
            // From here the content follows the finger from where it went down; the press is no longer a tap.
            dragging = true;
            PointerEvents.CancelClick();
        }
        var delta = Axes(at - lastPoint);
        lastPoint = at;
        // Past an edge the content follows the finger at half the pace, to show there is no more.
        if (RestrictWithinPanel && ConstrainOffset().LengthSquared() > 1f) delta *= 0.5f;
        MoveRelative(delta);
        if (dt > 0f) velocity = Vector2.Lerp(velocity, delta / dt, 1f - MathF.Exp(-dt * 20f));
    }

    private void Release()
    {
        pressed = false;
        if (!dragging) return;
        dragging = false;
        if (RestrictWithinPanel && RestrictWithinBounds(instant: false)) return;
        if (velocity.Length() < RestSpeed) velocity = Vector2.Zero;
    }

    private void Coast(float dt)
    {
        if (velocity != Vector2.Zero)
        {
            // The exact distance of a speed decaying exponentially over the step, so the glide is the same at any frame rate.
            var k = MathF.Max(Dampen, 0.01f);
            var decay = MathF.Exp(-k * dt);
            MoveRelative(velocity * ((1f - decay) / k));
            velocity *= decay;
            if (velocity.Length() < RestSpeed) velocity = Vector2.Zero;
            // Thrown past an edge: the throw ends there and the spring takes over.
            if (RestrictWithinPanel && (velocity == Vector2.Zero || ConstrainOffset().LengthSquared() > 1f))
                RestrictWithinBounds(instant: false);
        }
        if (springTarget is not { } target) return;
        var gap = target - Position;
        if (gap.Length() <= RestDistance)
        {
            MoveRelative(gap);
            springTarget = null;
            return;
        }
        MoveRelative(gap * (1f - MathF.Exp(-SpringStrength * dt)));
    }

    private Vector2 Axes(Vector2 v) => new(AllowsX ? v.X : 0f, AllowsY ? v.Y : 0f);

    /// <summary>
    /// Whether a press or hover on <paramref name="hit"/> belongs to this view: nothing, its own content, or
    /// something drawn under all of the content (the window's back seen between the content's cards). What is
    /// drawn over the content (a close button, a popup) keeps its press.
    /// </summary>
    private bool IsOwn(SceneObject? hit)
    {
        if (hit is null) return true;
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return PointerEvents.DrawsUnder(hit, Transform);
    }

    private bool PointerOver(Vector2 screen)
    {
        var cam = CameraFor(SceneObject);
        return cam is not null && Panel.IsVisible(cam.ScreenToWorldPoint(new Vector3(screen, 0f)));
    }

    /// <summary>A screen point in the panel's units, measured in the parent's space so the content's own moves do not count.</summary>
    private Vector2? ToLocal(Vector2 screen)
    {
        var cam = CameraFor(SceneObject);
        if (cam is null) return null;
        var world = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        var p = Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        var s = Transform.LocalScale;
        return new Vector2(s.X == 0f ? 0f : p.X / s.X, s.Y == 0f ? 0f : p.Y / s.Y);
    }

    /// <summary>The topmost camera that shows the object and takes the pointer.</summary>
    private static Camera? CameraFor(SceneObject o)
    {
        Camera? best = null;
        foreach (var cam in o.World.Cameras)
            if (cam.IsActiveAndEnabled && cam.ReceivesPointerEvents && cam.SeesLayer(o.Layer) && (best is null || cam.Depth > best.Depth))
                best = cam;
        return best;
    }
}
