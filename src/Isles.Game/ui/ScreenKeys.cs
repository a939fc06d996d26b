using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Sound;

namespace Isles.Game.UI;

/// <summary>
/// What the keys do on a screen or popup: Enter and Space press its main button, Escape its way back (the first of
/// each list that is shown, as a tap would); a screen with no way-back button shown runs <see cref="onBack"/>.
/// </summary>
public sealed class ScreenKeys : Component
{
    /// <summary>The main buttons, in order of preference (a popup may show one or another).</summary>
    public SceneObject[] main = [];

    /// <summary>The way back, in order of preference.</summary>
    public SceneObject[] back = [];

    /// <summary>The way back when none of <see cref="back"/> is shown; null for a screen Escape leaves alone.</summary>
    public Action? onBack;

    /// <summary>Gives <paramref name="screen"/> its keys: its main buttons, its ways back, and what Escape does without one.</summary>
    public static ScreenKeys Bind(SceneObject screen, SceneObject[] main, SceneObject[] back, Action? onBack = null)
    {
        var keys = screen.AddComponent<ScreenKeys>();
        keys.main = main;
        keys.back = back;
        keys.onBack = onBack;
        return keys;
    }

    /// <summary>Presses the main button; false when none is shown.</summary>
    public bool PressMain() => PressFirst(main);

    /// <summary>Goes back; false when the screen has no way back.</summary>
    public bool GoBack()
    {
        if (PressFirst(back)) return true;
        if (onBack is null) return false;
        StrategySoundManager.Instance?.soundClick?.Play();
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
