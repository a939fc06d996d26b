using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.Painter;

/// <summary>
/// The painter's small interface companion: the label naming the mode, and the brush-size slider. The label is
/// written again when the language changes while it shows.
/// </summary>
public sealed class GUIManager : Component
{
    public UILabel guiTextMode = null!;
    public UISlider sizeSlider = null!;
    public TexturePainter painter = null!;
    public LocalizationManager? language;

    private Painter_BrushMode shown;
    private LocalizationManager? listening;

    /// <summary>The text table's key of each mode's name.</summary>
    public static string ModeKey(Painter_BrushMode mode) => mode switch
    {
        Painter_BrushMode.PAINT => "painter.mode.paint",
        Painter_BrushMode.DECAL => "painter.mode.decal",
        _ => "painter.mode.text",
    };

    /// <summary>"Mode:" in bold, then the mode's name in orange.</summary>
    public static string ModeText(Painter_BrushMode mode) =>
        $"[b]{GameTexts.Get("painter.mode")}[/b] [FFA500]{GameTexts.Get(ModeKey(mode))}[-]";

    public void SetBrushMode(Painter_BrushMode newMode)
    {
        shown = newMode;
        guiTextMode.Text = ModeText(newMode);
        painter.SetBrushMode(newMode);
    }

    public void UpdateSizeSlider() => painter.SetBrushSize(sizeSlider.Value);

    protected override void Shown()
    {
        listening = language;
        if (listening is not null) listening.LanguageChanged += Rewrite;
        Rewrite();
    }

    protected override void Hidden() => StopListening();

    protected override void Destroyed() => StopListening();

    private void Rewrite()
    {
        if (guiTextMode is not null) guiTextMode.Text = ModeText(shown);
    }

    private void StopListening()
    {
        if (listening is not null) listening.LanguageChanged -= Rewrite;
        listening = null;
    }
}
