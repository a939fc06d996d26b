using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>
/// A label of a <see cref="LanguageChanger"/> with its Russian and English text; in another language it shows the
/// game's text of <see cref="key"/>, or the English when it has none.
/// </summary>
public sealed class LabelLanguageInfo
{
    public UILabel? uiLabel;
    public string russian = "";
    public string english = "";
    public string? key;

    public void ApplyRussianLanguage() => Apply(russian);

    public void ApplyEnglishLanguage() => Apply(english);

    public void ApplyLanguage(string language) => Apply(GameTexts.Other(language, key, english));

    private void Apply(string text)
    {
        if (uiLabel is not null && !string.IsNullOrEmpty(text)) uiLabel.Text = text;
    }
}
