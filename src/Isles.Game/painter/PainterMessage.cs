using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Services;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.Painter;

/// <summary>
/// A line of news over the workshop ("Saved to slot 1", "The picture could not be saved"), shown for a moment, then
/// faded. It is kept as its text's key, so a change of language while it shows writes it again.
/// </summary>
public sealed class PainterMessage : Component
{
    /// <summary>Seconds a message stays before it fades.</summary>
    public const float ShowFor = 2.2f;

    private const float FadeFor = 0.4f;

    public UILabel label = null!;
    public UIWidget? back;
    public LocalizationManager? language;

    private float left;
    private string? key;
    private object[] args = [];
    private LocalizationManager? listening;

    public static readonly Color Good = new(0.85f, 1f, 0.75f);
    public static readonly Color Bad = new(1f, 0.72f, 0.66f);

    /// <summary>The text shown last.</summary>
    public string Text => label.Text;

    public bool IsShowing => left > 0f;

    /// <summary>Shows the text of <paramref name="textKey"/>, its {0}, {1}... filled with <paramref name="values"/>.</summary>
    public void Show(string textKey, bool error = false, params object[] values)
    {
        key = textKey;
        args = values;
        Write();
        label.Color = error ? Bad : Good;
        left = ShowFor + FadeFor;
        SetAlpha(1f);
    }

    protected override void Created() => SetAlpha(0f);

    protected override void Shown()
    {
        listening = language;
        if (listening is not null) listening.LanguageChanged += Write;
    }

    protected override void Hidden() => StopListening();

    protected override void Destroyed() => StopListening();

    protected override void EveryFrame()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - Time.UnscaledDeltaTime);
        SetAlpha(Math.Clamp(left / FadeFor, 0f, 1f));
    }

    private void Write()
    {
        if (key is not null) label.Text = GameTexts.Format(key, args);
    }

    private void SetAlpha(float a)
    {
        label.Alpha = a;
        if (back is not null) back.Alpha = a * 0.85f;
    }

    private void StopListening()
    {
        if (listening is not null) listening.LanguageChanged -= Write;
        listening = null;
    }
}
