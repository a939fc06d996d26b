namespace Isles.Engine.UI.Tweens;

/// <summary>Grows or shrinks the width of the widget on its object, in whole units.</summary>
public sealed class TweenWidth : UITweener
{
    private UIWidget? widget;

    public int From { get; set; } = 100;
    public int To { get; set; } = 100;

    public int Value
    {
        get => Widget?.Width ?? 0;
        set
        {
            if (Widget is { } w) w.Width = value;
        }
    }

    private UIWidget? Widget
    {
        get
        {
            if (widget is null || widget.IsDestroyed) widget = GetComponent<UIWidget>();
            return widget;
        }
    }

    protected override void OnUpdate(float eased, bool isFinished) =>
        Value = (int)MathF.Round(From * (1f - eased) + To * eased);
}
