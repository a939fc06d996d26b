using Isles.Engine.Core;
using Isles.Engine.UI;

namespace Isles.Game.UI;

/// <summary>
/// What the keys do on a screen or popup: Enter and Space press its main button, Escape its way back (the first of
/// each list that is shown, as a tap would); a screen with no way-back button shown runs <see cref="onBack"/>, or
/// else presses its window's close button. A popup's window with a close button gives it its keys; a popup that
/// names its main buttons (<see cref="Bind(SceneObject, SceneObject[], SceneObject[])"/>) has Enter press them.
/// </summary>
public sealed class ScreenKeys : Component
{
    /// <summary>The main buttons, in order of preference (a popup may show one or another).</summary>
    public SceneObject[] main = [];

    /// <summary>Whether the screen named its main buttons; one that did not leaves Enter to its only button.</summary>
    public bool namesMain;

    /// <summary>The close button of the screen's window, the way back when nothing else is.</summary>
    public SceneObject? close;

    /// <summary>The way back, in order of preference.</summary>
    public SceneObject[] back = [];

    /// <summary>The way back when none of <see cref="back"/> is shown; null for a screen Escape leaves alone.</summary>
    public Action? onBack;

    /// <summary>The click <see cref="onBack"/> makes, as a button's press would.</summary>
    public ButtonFeedback? feedback;

    /// <summary>Gives <paramref name="screen"/> its keys: its main buttons and its ways back.</summary>
    public static ScreenKeys Bind(SceneObject screen, SceneObject[] main, SceneObject[] back)
    {
        var keys = Of(screen);
        keys.main = main;
        keys.back = back;
        keys.namesMain = true;
        return keys;
    }

    /// <summary>The same, and what Escape does (with the click of <paramref name="feedback"/>) while none of <paramref name="back"/> is shown.</summary>
    public static ScreenKeys Bind(SceneObject screen, SceneObject[] main, SceneObject[] back, Action onBack, ButtonFeedback feedback)
    {
        var keys = Bind(screen, main, back);
        keys.onBack = onBack;
        keys.feedback = feedback;
        return keys;
    }

    /// <summary>Gives <paramref name="screen"/> the close button of its window, the way back when nothing else is.</summary>
    public static ScreenKeys Closing(SceneObject screen, SceneObject close)
    {
        var keys = Of(screen);
        keys.close = close;
        return keys;
    }

    /// <summary>The screen's keys, made on first asking: its window and its builder each give it theirs.</summary>
    private static ScreenKeys Of(SceneObject screen) => screen.GetComponent<ScreenKeys>() ?? screen.AddComponent<ScreenKeys>();

    /// <summary>Presses the main button; false when none is shown.</summary>
    public bool PressMain() => PressFirst(main);

    /// <summary>Goes back; false when the screen has no way back.</summary>
    public bool GoBack()
    {
        if (PressFirst(back)) return true;
        if (onBack is null) return close is not null && PressFirst([close]);
        feedback?.Click();
        onBack();
        return true;
    }

    /// <summary>The first of <paramref name="buttons"/> shown and enabled, tapped; false when there is none.</summary>
    public static bool PressFirst(IEnumerable<SceneObject> buttons)
    {
        foreach (var b in buttons)
        {
            if (!b.ActiveInHierarchy || b.GetComponent<UIButton>() is { IsEnabled: false }) continue;
            PointerEvents.Tap(b);
            return true;
        }
        return false;
    }
}
