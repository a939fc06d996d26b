/*
 * Builds scene objects from code for the interface and the map. Sprite, Label and Figure each
 * create a child through Node, add one component and return it, so the caller can go on setting it
 * up; HitArea instead adds to an object that already exists. Pictures are looked up by name during
 * the call, and an unknown name yields null rather than an error.
 */
using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.UI;

/// <summary>Short ways to lay out scene objects, the way a designer would place them in an editor.</summary>
public static class SceneKit
{
    /// <summary>
    /// The position is relative to the parent: (0, 4, 0) lies 4 units above its origin. With no
    /// layer given, the object keeps the one it was constructed with.
    /// </summary>
    public static SceneObject Node(string name, Transform? parent, Vector3 position = default, int? layer = null)
    {
        var o = new SceneObject(name, parent);
        if (layer is { } l) o.Layer = l;
        o.Transform.LocalPosition = position;
        return o;
    }

    public static SceneObject Node(string name, SceneObject parent, Vector3 position = default) => Node(name, parent.Transform, position);

    public static UISprite Sprite(SceneObject parent, string name, string? sprite, int width, int height, int depth,
        Vector3 position = default, Color? color = null)
    {
        var o = Node(name, parent.Transform, position);
        var s = o.AddComponent<UISprite>();
        s.Sprite = sprite is null ? null : Sprites.TryGet(sprite, out var found) ? found : null;
        // The size comes from the arguments even when no picture was found; HudKit.Pressable
        // measures its hit area from it.
        s.Width = width;
        s.Height = height;
        s.Depth = depth;
        if (color is { } c) s.Color = c;
        return s;
    }

    /// <summary>A label; built with a key of the texts table, it follows the language.</summary>
    public static UILabel Label(SceneObject parent, string name, UiText text, int size, int depth, Vector3 position = default,
        Color? color = null)
    {
        var o = Node(name, parent.Transform, position);
        var l = o.AddComponent<UILabel>();
        l.Text = text.Current;
        // A text without a key is not bound and keeps the words set above.
        if (text.Key is { } key) GameTexts.Bind(l, key);
        l.FontSize = size;
        l.Depth = depth;
        if (color is { } c) l.Color = c;
        return l;
    }

    public static SpriteRenderer Figure(SceneObject parent, string name, string? sprite, Vector3 position = default, int order = 0)
    {
        var o = Node(name, parent.Transform, position);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite is null ? null : Sprites.TryGet(sprite, out var found) ? found : null;
        r.SortingOrder = order;
        return r;
    }

    public static Sprite? Picture(string name) => Sprites.TryGet(name, out var s) ? s : null;

    /// <summary>
    /// Adds a collider on every call, so HudKit.Pressable first checks that the object has none.
    /// </summary>
    public static BoxCollider HitArea(SceneObject o, float width, float height)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(width, height, 1f);
        return c;
    }
}
