using System.Numerics;
using Isles.Engine;

namespace Isles.Game;

/// <summary>The pieces the shop and the level list are laid out with: buttons that click and pop, outlined text, windows that scroll.</summary>
public static class ShopKit
{
    public static readonly Color Light = new(1f, 0.99f, 0.95f);
    public static readonly Color Ink = new(0.14f, 0.2f, 0.33f);
    public static readonly Color Brown = new(0.42f, 0.27f, 0.15f);
    public static readonly Color Pressed = new(0.82f, 0.82f, 0.86f);

    /// <summary>The player's blue and the enemy's red, for the shop's section titles.</summary>
    public static readonly Color AllyInk = new(0.12f, 0.3f, 0.66f);
    public static readonly Color EnemyInk = new(0.62f, 0.13f, 0.15f);

    /// <summary>Light text with a dark outline, centred on <paramref name="position"/>.</summary>
    public static UILabel Text(SceneObject parent, string name, string text, int size, int depth, Vector3 position = default,
        Color? color = null, Color? outline = null)
    {
        var l = SceneKit.Label(parent, name, text, size, depth, position, color ?? Light);
        l.Bold = true;
        l.Effect = UILabelEffect.Outline;
        l.EffectColor = outline ?? Ink;
        l.EffectDistance = new Vector2(MathF.Max(1.5f, size / 18f));
        return l;
    }

    /// <summary>A stretched picture (nine-sliced) of the given size.</summary>
    public static UISprite Sliced(SceneObject parent, string name, string sprite, int width, int height, int depth,
        Vector3 position = default, Color? color = null)
    {
        var s = SceneKit.Sprite(parent, name, sprite, width, height, depth, position, color);
        s.Type = UISpriteType.Sliced;
        return s;
    }

    /// <summary>A picture fitted inside <paramref name="box"/> units, keeping its proportions.</summary>
    public static UISprite Fitted(SceneObject parent, string name, string sprite, float box, int depth, Vector3 position = default)
    {
        var s = SceneKit.Sprite(parent, name, sprite, 2, 2, depth, position);
        if (s.Sprite is { } pic)
        {
            var scale = box / MathF.Max(pic.Width, pic.Height);
            s.Width = (int)MathF.Round(pic.Width * scale);
            s.Height = (int)MathF.Round(pic.Height * scale);
        }
        return s;
    }

    /// <summary>
    /// A button: its picture, a hit area, a darker tint while held, and on a click the click sound, a short buzz and
    /// a scale pop before <paramref name="onClick"/>.
    /// </summary>
    public static UIButton Button(SceneObject parent, string name, string sprite, int width, int height, Vector3 position, params Action[] onClick)
    {
        var back = SceneKit.Sprite(parent, name, sprite, width, height, 10, position);
        back.Type = sprite == ArtNames.Circle ? UISpriteType.Simple : UISpriteType.Sliced;
        return Clickable(back, onClick);
    }

    /// <summary>Makes a widget tappable as a button: hit area, pressed tint, click sound, buzz and scale pop, then the actions.</summary>
    public static UIButton Clickable(UIWidget face, params Action[] onClick)
    {
        var o = face.SceneObject;
        SceneKit.HitArea(o, face.Width, face.Height);
        var pop = o.AddComponent<TweenScale>();
        pop.From = new Vector3(1.12f, 1.12f, 1f);
        pop.To = Vector3.One;
        pop.Duration = 0.22f;
        pop.Method = UITweenMethod.EaseOut;
        pop.Enabled = false;
        var button = o.AddComponent<UIButton>();
        button.PressedColor = Pressed;
        button.TintTarget = face;
        button.OnClick.Add(() => Feedback(pop));
        button.OnClick.AddRange(onClick);
        return button;
    }

    /// <summary>What every button of the shop does first: the click sound, a 20 ms buzz and its scale pop.</summary>
    public static void Feedback(TweenScale? pop)
    {
        StrategySoundManager.Instance?.soundClick?.Play();
        StrategyUtilities.Instance?.Vibrate(20);
        if (pop is null) return;
        pop.ResetToBeginning();
        pop.PlayForward();
    }

    /// <summary>
    /// A window onto a list: a clipping panel of <paramref name="width"/> x <paramref name="height"/> centred on
    /// <paramref name="position"/> that scrolls vertically; its children are the list. It sorts with the screen's
    /// own panel, so the list draws among the window's pieces by the depths of its widgets.
    /// </summary>
    public static UIScrollView ScrollWindow(SceneObject parent, string name, int width, int height, Vector3 position)
    {
        var o = SceneKit.Node(name, parent, position);
        var panel = o.AddComponent<UIPanel>();
        panel.ClipRect = new RectF(-width / 2f, -height / 2f, width, height);
        if (PanelOf(parent) is { } owner)
        {
            panel.SortingLayerName = owner.SortingLayerName;
            panel.Depth = owner.Depth;
        }
        var view = o.AddComponent<UIScrollView>();
        view.Movement = UIScrollMovement.Vertical;
        return view;
    }

    /// <summary>A grid that lays out its children in <paramref name="columns"/> columns from its top-left corner.</summary>
    public static UITable Grid(SceneObject parent, string name, int columns, Vector2 padding, Vector3 position)
    {
        var table = SceneKit.Node(name, parent, position).AddComponent<UITable>();
        table.Columns = columns;
        table.Padding = padding;
        return table;
    }

    /// <summary>The panel of <paramref name="o"/> or the nearest one above it.</summary>
    private static UIPanel? PanelOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIPanel>() is { } p) return p;
        return null;
    }
}
