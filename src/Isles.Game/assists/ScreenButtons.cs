using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.UI;
using Isles.Game.Battle;
using Isles.Game.UI;

namespace Isles.Game.Assists;

/// <summary>
/// What a click can reach on the screens shown now: the keyboard presses a screen's only button through it, and
/// scripts press buttons by name through it, the same headless and in the window.
/// </summary>
public static class ScreenButtons
{
    /// <summary>A button as the pointer reaches it: its object, and the point of the screen at its centre.</summary>
    public readonly record struct Button(string Name, SceneObject Object, Vector2 At);

    /// <summary>
    /// The visible, enabled buttons: every object with a hit area and something that takes its click (islands are
    /// the map, not buttons), whose centre a click would reach rather than something over it. In drawing order of
    /// their screens, the topmost last.
    /// </summary>
    public static List<Button> Visible()
    {
        var found = new List<(int Screen, long Id, Button Button)>();
        var screens = GameScreen.ShownNow();
        foreach (var box in World.FindAll<BoxCollider>())
        {
            if (!box.Enabled || !TakesClicks(box.SceneObject)) continue;
            if (CentreOf(box) is not { } at || PointerEvents.HitTest(at) != box.SceneObject) continue;
            found.Add((screens.IndexOf(ScreenOf(box.SceneObject) ?? ""), box.Id, new Button(box.SceneObject.Name, box.SceneObject, at)));
        }
        found.Sort((a, b) => a.Screen != b.Screen ? a.Screen.CompareTo(b.Screen) : a.Id.CompareTo(b.Id));
        return [.. found.Select(f => f.Button)];
    }

    /// <summary>The visible button named <paramref name="name"/> (the topmost of several), or an error naming it and listing those that are visible.</summary>
    public static Button? Find(string name, out string? error)
    {
        var visible = Visible();
        for (var i = visible.Count - 1; i >= 0; i--)
            if (visible[i].Name == name)
            {
                error = null;
                return visible[i];
            }
        error = $"no visible button '{name}'; visible: {(visible.Count == 0 ? "none" : string.Join(", ", visible.Select(b => b.Name)))}";
        return null;
    }

    private static bool TakesClicks(SceneObject o)
    {
        var takes = false;
        foreach (var c in o.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is StrategyIsland) return false;
            if (c is UIButton { IsEnabled: false }) return false;
            if (c is IClickHandler) takes = true;
        }
        return takes;
    }

    /// <summary>The centre of the hit area on the screen, through the topmost camera that shows it and takes the pointer.</summary>
    private static Vector2? CentreOf(BoxCollider box)
    {
        Camera? best = null;
        foreach (var cam in World.FindAll<Camera>())
            if (cam.ReceivesPointerEvents && cam.SeesLayer(box.SceneObject.Layer) && (best is null || cam.Depth > best.Depth)) best = cam;
        if (best is null) return null;
        var s = best.WorldToScreenPoint(box.Transform.TransformPoint(box.Center));
        return new Vector2(s.X, s.Y);
    }

    private static string? ScreenOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<GameScreen>() is not null) return t.SceneObject.Name;
        return null;
    }
}
