using System.Numerics;
using Isles.Engine.Controls;
using Isles.Engine.Core;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Engine.UI.Tweening;
using Isles.Engine.UI.Tweens;
using Isles.Game.Ads;
using Isles.Game.Battle;
using Isles.Game.Loading;
using Isles.Game.Shop;
using Isles.Game.UI;
using Isles.Game.Voyage;

namespace Isles.Game.Scripting;

/// <summary>
/// What a script sees of the interface and how it presses it, the same headless and in the window: the screens
/// shown, the buttons a click can reach, a press of a button by name through the pointer, and whether the game has
/// settled enough for the next move.
/// </summary>
public static class ScriptedUi
{
    /// <summary>The pointer's frames for a click at <paramref name="at"/>: down in one frame, up in the next.</summary>
    public static InputFrame[] Click(Vector2 at) => [InputFrame.Press(at), InputFrame.Release(at)];

    /// <summary>The pointer's frames for a drag: down at <paramref name="from"/>, along to <paramref name="to"/> over <paramref name="frames"/> frames held, up there.</summary>
    public static InputFrame[] Drag(Vector2 from, Vector2 to, int frames)
    {
        var all = new InputFrame[frames + 2];
        all[0] = InputFrame.Press(from);
        for (var i = 1; i <= frames; i++) all[i] = InputFrame.Move(Vector2.Lerp(from, to, i / (float)frames), held: true);
        all[^1] = InputFrame.Release(to);
        return all;
    }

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
    /// screen is being moved by the tweening library, no button has a press of its chain still to come, and no level
    /// is still being searched for the rival's choice.
    /// </summary>
    public static bool IsSettled()
    {
        if (SceneManager.IsLoading || LoadingScreen.Instance is { isShown: true }) return false;
        // While game time stands still (the pause), nothing of the battle moves until the player acts.
        if ((Time.TimeScale > 0f && !BattleIdle.IsIdle(StrategyManager.Instance)) || AdsManager.IsAdInProgress()) return false;
        // A voyage's stage the player asked for is still being charted: it starts once made.
        if (VoyagePlay.Instance is { Waiting: true }) return false;
        foreach (var list in World.FindAll<UIScrollView>())
            if (list.IsMoving) return false;
        foreach (var press in World.FindAll<OpenPopup>())
            if (press.HasRunningRoutines) return false;
        foreach (var picker in World.FindAll<RivalPicker>())
            if (picker.Checking) return false;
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
}
