using System.Numerics;
using Isles.Engine.Collision;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweening;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Shell;

namespace Isles.Game.Scenes;

/// <summary>
/// What a script sees of the interface and how it presses it, the same headless and in the window: the screens
/// shown, the buttons a click can reach, a press of a button by name through the pointer, and whether the game has
/// settled enough for the next move.
/// </summary>
public static class ScriptedUi
{
    /// <summary>A button as the pointer reaches it: its object, and the point of the screen at its centre.</summary>
    public readonly record struct Button(string Name, SceneObject Object, Vector2 At);

    /// <summary>
    /// The visible, enabled buttons: every object with a hit area and something that takes its click (islands are
    /// the map, not buttons), whose centre a click would reach rather than something over it. In drawing order of
    /// their screens, the topmost last.
    /// </summary>
    public static List<Button> VisibleButtons()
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
        var visible = VisibleButtons();
        for (var i = visible.Count - 1; i >= 0; i--)
            if (visible[i].Name == name)
            {
                error = null;
                return visible[i];
            }
        error = $"no visible button '{name}'; visible: {(visible.Count == 0 ? "none" : string.Join(", ", visible.Select(b => b.Name)))}";
        return null;
    }

    /// <summary>The pointer's frames for a click at <paramref name="at"/>: down in one frame, up in the next.</summary>
    public static InputFrame[] Click(Vector2 at) => [InputFrame.Press(at), InputFrame.Release(at)];

    /// <summary>The frames of a key pressed and let go.</summary>
    public static InputFrame[] KeyTap(Key key, Vector2 pointer)
    {
        var down = InputFrame.KeyPress(key);
        down.Pointer = pointer;
        var up = new InputFrame { Pointer = pointer };
        up.KeysUp.Add(key);
        return [down, up];
    }

    /// <summary>The frames of a key held <paramref name="frames"/> frames after the one it goes down in, then let go.</summary>
    public static InputFrame[] KeyHold(Key key, int frames, Vector2 pointer)
    {
        var all = new InputFrame[frames + 2];
        all[0] = InputFrame.KeyPress(key);
        for (var i = 1; i <= frames; i++)
        {
            all[i] = new InputFrame();
            all[i].KeysHeld.Add(key);
        }
        all[^1] = new InputFrame();
        all[^1].KeysUp.Add(key);
        foreach (var f in all) f.Pointer = pointer;
        return all;
    }

    /// <summary>
    /// Nothing left under way before the next move: the battle is idle (or paused), no ad is on the screen (nor what it
    /// earned on its way), no scene is loading (nor the loading screen up), no popup is popping in (a once-only tween
    /// of a shown screen still running), no list is still moving (after a key, the wheel or a throw), nothing on a
    /// screen is being moved by the tweening library, and no button has a press of its chain still to come.
    /// </summary>
    public static bool IsSettled()
    {
        if (SceneManager.IsLoading || LoadingScreen.Instance is { isShown: true }) return false;
        // While game time stands still (the pause), nothing of the battle moves until the player acts.
        if ((Time.TimeScale > 0f && !BattleIdle.IsIdle()) || AdsManager.IsAdInProgress()) return false;
        foreach (var list in World.FindAll<UIScrollView>())
            if (list.IsMoving) return false;
        foreach (var press in World.FindAll<OpenPopup>())
            if (press.HasRunningRoutines) return false;
        foreach (var screen in World.FindAll<GameScreen>())
        {
            foreach (var tween in screen.GetComponentsInChildren<UITweener>())
                if (tween.IsActiveAndEnabled && tween.Style == UITweenStyle.Once) return false;
            if (Moving(screen.Transform)) return false;
        }
        return true;
    }

    /// <summary>Whether something under <paramref name="t"/> is being moved, turned or scaled by the tweening library.</summary>
    private static bool Moving(Transform t)
    {
        if (Tween.IsTweening(t)) return true;
        foreach (var child in t.Children)
            if (child.SceneObject.ActiveInHierarchy && Moving(child)) return true;
        return false;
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
