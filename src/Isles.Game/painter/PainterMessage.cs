using Isles.Engine;

namespace Isles.Game;

/// <summary>A line of news over the workshop ("Saved!", "Could not save the picture"), shown for a moment, then faded.</summary>
public sealed class PainterMessage : Component
{
    /// <summary>Seconds a message stays before it fades.</summary>
    public const float ShowFor = 2.2f;

    private const float FadeFor = 0.4f;

    public UILabel label = null!;
    public UIWidget? back;

    private float left;

    public static readonly Color Good = new(0.85f, 1f, 0.75f);
    public static readonly Color Bad = new(1f, 0.72f, 0.66f);

    /// <summary>The text shown last.</summary>
    public string Text => label.Text;

    public bool IsShowing => left > 0f;

    public void Show(string text, bool error = false)
    {
        label.Text = text;
        label.Color = error ? Bad : Good;
        left = ShowFor + FadeFor;
        SetAlpha(1f);
    }

    protected override void Created() => SetAlpha(0f);

    protected override void EveryFrame()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        SetAlpha(Math.Clamp(left / FadeFor, 0f, 1f));
    }

    private void SetAlpha(float a)
    {
        label.Alpha = a;
        if (back is not null) back.Alpha = a * 0.85f;
    }
}
