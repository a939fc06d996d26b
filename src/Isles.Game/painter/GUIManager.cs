using Isles.Engine;

namespace Isles.Game;

/// <summary>The painter's small interface companion: the label naming the mode, and the brush-size slider.</summary>
public sealed class GUIManager : Component
{
    public UILabel guiTextMode = null!;
    public UISlider sizeSlider = null!;
    public TexturePainter painter = null!;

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
        guiTextMode.Text = ModeText(newMode);
        painter.SetBrushMode(newMode);
    }

    public void UpdateSizeSlider() => painter.SetBrushSize(sizeSlider.Value);
}
