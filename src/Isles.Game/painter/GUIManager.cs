using Isles.Engine.Core;
using Isles.Engine.UI;
using Isles.Game.Localisation;

namespace Isles.Game.Painter;

/// <summary>
/// The painter's small interface companion: the label naming the mode with the help line that tells what a touch
/// does in it, and the brush-size slider. Both lines are written again when the language changes while they show.
/// </summary>
public sealed class GUIManager : Component
{
    public UILabel guiTextMode = null!;

    /// <summary>What a touch does in the mode, with how the model turns and zooms.</summary>
    public UILabel? guiTextHelp;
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

    /// <summary>The text table's key of each mode's help line: painting drags, a decal is placed where the finger lifts.</summary>
    public static string HelpKey(Painter_BrushMode mode) => mode == Painter_BrushMode.PAINT ? "painter.hint" : "painter.hint.decal";

    /// <summary>"Mode:" in bold, then the mode's name in orange.</summary>
    public static string ModeText(Painter_BrushMode mode) =>
        $"[b]{GameTexts.Get("painter.mode")}[/b] [FFA500]{GameTexts.Get(ModeKey(mode))}[-]";

    public void SetBrushMode(Painter_BrushMode newMode)
    {
        shown = newMode;
        Rewrite();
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
        if (guiTextHelp is not null) guiTextHelp.Text = GameTexts.Get(HelpKey(shown));
    }

    private void StopListening()
    {
        if (listening is not null) listening.LanguageChanged -= Rewrite;
        listening = null;
    }
}
