using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweens;
using Isles.Game.Art;
using Isles.Game.Battle;
using Isles.Game.Localisation;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// Where short notes show (the no-advertisement hints, the hint's notes): one style, a dark pill with a line of
/// text that rises a little and fades, in a lane kept clear of what the player reads and taps. Each time a note
/// shows, the lane is the lowest row of the screen where the pill covers no button, no text and nothing marked
/// <see cref="KeepClear"/> (the second chance's countdown ring) on the screen on top, nor an ad's banner, nor, in
/// battle, an island or an army badge; when no row is clear, the one that covers least. One note shows at a time: a
/// new one takes the place of the one still fading, which would otherwise show through it.
/// </summary>
public sealed class ToastLane : Component
{
    public const int Width = 520;
    public const int Height = 80;

    /// <summary>How far a note rises while it fades.</summary>
    public const float Rise = 60f;

    /// <summary>The rows tried, from the bottom of the screen up to under the level bar, in the interface's units.</summary>
    public static readonly float[] Rows = [.. Enumerable.Range(0, 26).Select(i => -560f + i * 40f)];

    public StrategyGUI gui = null!;

    /// <summary>What the assists draw over the map (the army badges), kept clear in battle.</summary>
    public SceneObject? mapMarks;

    /// <summary>The ads' overlay, whose banner strip along the bottom is kept clear too.</summary>
    public AdScreen? adScreen;

    /// <summary>The lane's own note: a pill with its label, fading and rising.</summary>
    public UILabel? text;

    public TweenAlpha? fade;
    public TweenPosition? rise;

    /// <summary>Every note the lane shows (its own and the no-advertisement hints), of which one shows at a time.</summary>
    public List<SceneObject> notes = [];

    /// <summary>Where the last note was put (the middle of its pill, from the middle of the screen).</summary>
    public float LastRow { get; private set; }

    /// <summary>Shows <paramref name="note"/> in the lane.</summary>
    public void Show(string note)
    {
        if (text is null) return;
        text.Text = note;
        var o = text.SceneObject.Transform.Parent!.SceneObject;
        Showing(o);
        o.SetActive(true);
        Place(o, rise);
        fade?.ResetToBeginning();
        fade?.PlayForward();
        rise?.ResetToBeginning();
        rise?.PlayForward();
    }

    /// <summary>Hides every other note, as <paramref name="note"/> comes up.</summary>
    public void Showing(SceneObject note)
    {
        foreach (var other in notes)
            if (other != note && other.ActiveSelf) other.SetActive(false);
    }

    /// <summary>Sets <paramref name="move"/> to bring the note <paramref name="note"/> up into the clearest row.</summary>
    public void Place(SceneObject note, TweenPosition? move)
    {
        LastRow = ClearestRow(note);
        if (move is null) return;
        move.From = new Vector3(0f, LastRow - Rise, 0f);
        move.To = new Vector3(0f, LastRow, 0f);
    }

    /// <summary>The row whose pill, standing still at its end, covers least of what is shown; the lowest among equals.</summary>
    public float ClearestRow(SceneObject note)
    {
        var obstacles = Obstacles(note);
        var best = Rows[0];
        var least = float.MaxValue;
        foreach (var y in Rows)
        {
            // The note rises into its row: it must keep clear on the way too.
            var pill = new RectF(Screen.Width / 2f - Width / 2f, Screen.Height / 2f + y - Rise - Height / 2f, Width, Height + Rise);
            var covered = 0f;
            foreach (var r in obstacles) covered += Overlap(pill, r);
            if (covered < least - 0.5f)
            {
                least = covered;
                best = y;
            }
            if (least <= 0f) break;
        }
        return best;
    }

    /// <summary>What a note must not cover now, as rectangles of the screen (pixels from its bottom-left).</summary>
    public List<RectF> Obstacles(SceneObject? note = null)
    {
        var found = new List<RectF>();
        var top = GameScreen.Topmost()?.SceneObject;
        var inBattle = top is null || top == gui.popupHood || top == gui.popupWinSub;
        foreach (var box in World.FindAll<BoxCollider>())
        {
            var o = box.SceneObject;
            if (!box.IsActiveAndEnabled || !Takes(o)) continue;
            if (!(Within(o, top) || (inBattle && o.GetComponent<StrategyIsland>() is not null))) continue;
            if (RectOf(o, box.Center, box.Size) is { } r) found.Add(r);
        }
        foreach (var label in World.FindAll<UILabel>())
        {
            var o = label.SceneObject;
            if (label.FinalAlpha < 0.05f || label.Text.Length == 0 || Within(o, note)) continue;
            if (!(Within(o, top) || (inBattle && Within(o, mapMarks)))) continue;
            if (WidgetRect(label) is { } r) found.Add(r);
        }
        foreach (var keep in World.FindAll<KeepClear>())
            if (keep.GetComponent<UIWidget>() is { } w && WidgetRect(w) is { } r) found.Add(r);
        if (adScreen is { BannerShown: true }) found.Add(adScreen.BannerRect);
        return found;
    }

    private static bool Takes(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c.IsActiveAndEnabled && c is IClickHandler or IPressHandler) return true;
        return false;
    }

    private static bool Within(SceneObject o, SceneObject? root) => root is not null && o.Transform.IsChildOf(root.Transform);

    private static RectF? WidgetRect(UIWidget w)
    {
        var r = w.LocalRect;
        return RectOf(w.SceneObject, new Vector3(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f), new Vector3(r.Width, r.Height, 0f));
    }

    /// <summary>
    /// A local box of the object as the screen shows it, through the topmost camera that draws its layer, cut to the
    /// windows of the lists it lies in (a card scrolled out of a list covers nothing); null when nothing of it shows.
    /// </summary>
    private static RectF? RectOf(SceneObject o, Vector3 centre, Vector3 size)
    {
        if (ScreenRect(o, centre, size) is not { } rect) return null;
        for (var p = o.GetComponentInParent<UIPanel>(); p is not null; p = p.ParentPanel)
        {
            if (p.VisibleRect is not { } clip || ScreenRect(p.SceneObject, new Vector3(clip.X + clip.Width / 2f, clip.Y + clip.Height / 2f, 0f),
                new Vector3(clip.Width, clip.Height, 0f)) is not { } window) continue;
            var x = MathF.Max(rect.X, window.X);
            var y = MathF.Max(rect.Y, window.Y);
            var w = MathF.Min(rect.XMax, window.XMax) - x;
            var h = MathF.Min(rect.YMax, window.YMax) - y;
            if (w <= 0f || h <= 0f) return null;
            rect = new RectF(x, y, w, h);
        }
        return rect;
    }

    private static RectF? ScreenRect(SceneObject o, Vector3 centre, Vector3 size)
    {
        Camera? cam = null;
        foreach (var c in World.FindAll<Camera>())
            if (c.SeesLayer(o.Layer) && (cam is null || c.Depth > cam.Depth)) cam = c;
        if (cam is null) return null;
        var m = o.Transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f)])
        {
            var s = cam.WorldToScreenPoint(Vector3.Transform(centre + new Vector3(size.X * dx, size.Y * dy, 0f), m));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static float Overlap(RectF a, RectF b)
    {
        var w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    /// <summary>
    /// A note's look, the same for every note: a dark pill <see cref="Width"/> wide with a line of light text;
    /// answers the label.
    /// </summary>
    public static UILabel Pill(SceneObject note, UiText line)
    {
        var pill = SceneKit.Sprite(note, "Pill", ArtNames.PanelDark, Width, Height, 1);
        pill.Type = UISpriteType.Sliced;
        var label = HudKit.Text(note, "Text", line, 34, 2, new Vector3(0f, 2f, 0f));
        label.Overflow = UILabelOverflow.ShrinkContent;
        label.Width = Width - 40;
        label.Height = Height - 16;
        return label;
    }
}
