using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>A label of a <see cref="LanguageChanger"/> with its text in each language.</summary>
public sealed class LabelLanguageInfo
{
    public UILabel? uiLabel;
    public string russian = "";
    public string english = "";

    public void ApplyRussianLanguage() => Apply(russian);

    public void ApplyEnglishLanguage() => Apply(english);

    private void Apply(string text)
    {
        if (uiLabel is not null && !string.IsNullOrEmpty(text)) uiLabel.Text = text;
    }
}
