using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>The pieces the shop and the level list add to the interface's kit: tappable cards, fitted pictures, scrolling windows, grids.</summary>
public static class ShopKit
{
    /// <summary>The player's blue and the enemy's red, for the shop's titles.</summary>
    public static readonly Color AllyInk = new(0.12f, 0.3f, 0.66f);
    public static readonly Color EnemyInk = new(0.62f, 0.13f, 0.15f);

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
    /// Makes a laid-out widget a battle button, as the interface's own buttons are: a hit area over it, a darker tint
    /// while held, and on a press the click, the buzz and a scale pop. What the press does is the object's own.
    /// </summary>
    public static StrategyOpenPopup Clickable(ButtonFeedback feedback, UIWidget face) => Clickable(feedback, face.SceneObject, face);

    /// <summary>The same on <paramref name="o"/>, tinting and sized by <paramref name="face"/> (on it or below it).</summary>
    public static StrategyOpenPopup Clickable(ButtonFeedback feedback, SceneObject o, UIWidget face)
    {
        var pop = HudKit.Pressable(o, face, 1.1f);
        var press = o.AddComponent<StrategyOpenPopup>();
        press.ts = pop;
        press.feedback = feedback;
        return press;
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
        view.RespondsToKeys = true;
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
