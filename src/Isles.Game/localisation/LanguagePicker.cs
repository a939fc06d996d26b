using Isles.Engine.Core;

namespace Isles.Game.Localisation;

/// <summary>The settings' language buttons: a press chooses the language for good; the one shown now is lit.</summary>
public sealed class LanguagePicker : Component
{
    /// <summary>The lit face of each language's button, by the language's code.</summary>
    public Dictionary<string, SceneObject> lit = [];

    private LocalizationManager? listening;

    protected override void Shown()
    {
        listening = LocalizationManager.Existing;
        if (listening is not null) listening.LanguageChanged += Apply;
        Apply();
    }

    protected override void Hidden()
    {
        if (listening is not null) listening.LanguageChanged -= Apply;
        listening = null;
    }

    public void ChooseEnglish() => LocalizationManager.Instance.Choose(LocalizationManager.EnTypeLocalization.EN);

    public void ChooseRussian() => LocalizationManager.Instance.Choose(LocalizationManager.EnTypeLocalization.RU);

    public void Choose(GameLanguage language) => LocalizationManager.Instance.Choose(language.Code);

    public void Apply()
    {
        var shown = GameTexts.Language;
        foreach (var (code, face) in lit) face.SetActive(code == shown);
    }
}
