using Isles.Engine.Core;
using Isles.Engine.Primitives;

namespace Isles.Engine.UI;

/// <summary>
/// A tappable control: a click runs the <see cref="OnClick"/> list. A disabled button ignores clicks. With a
/// <see cref="PressedColor"/>, the target widget takes that colour (keeping its alpha) while the button is held.
/// </summary>
public sealed class UIButton : Component, IClickHandler, IPressHandler
{
    private Color? restoreColor;
    private UIWidget? tinted;

    /// <summary>What a click does, in order: the list a designer wires in the scene.</summary>
    public List<Action> OnClick { get; } = [];

    public bool IsEnabled { get; set; } = true;

    /// <summary>The colour of <see cref="TintTarget"/> while pressed; null for no tint.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>The widget the pressed colour goes to; by default the first widget on this object or below it.</summary>
    public UIWidget? TintTarget { get; set; }

    void IClickHandler.OnClick()
    {
        if (IsEnabled) ActionList.Run(OnClick, this, nameof(OnClick));
    }

    void IPressHandler.OnPress(bool pressed)
    {
        if (pressed && IsEnabled && PressedColor is { } c) Tint(c);
        else if (!pressed) Untint();
    }

    protected override void Hidden() => Untint();

    private void Tint(Color c)
    {
        Untint();
        var target = TintTarget ?? GetComponentInChildren<UIWidget>();
        if (target is null) return;
        tinted = target;
        restoreColor = target.Color;
        target.Color = c with { A = target.Color.A };
    }

    private void Untint()
    {
        if (tinted is not null && restoreColor is { } old && World.IsAlive(tinted))
            tinted.Color = old with { A = tinted.Color.A };
        tinted = null;
        restoreColor = null;
    }
}
