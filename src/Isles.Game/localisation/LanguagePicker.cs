using Isles.Engine.Core;

namespace Isles.Game.Localisation;

/// <summary>The settings' language buttons: a press chooses the language for good; the one shown now is lit.</summary>
public sealed class LanguagePicker : Component
{
    /// <summary>The lit face of each language's button, by the language's code.</summary>
    public Dictionary<string, SceneObject> lit = [];

    /// <summary>The game's language setting the buttons choose.</summary>
    public LocalizationManager? language;

    private LocalizationManager? listening;

    protected override void Shown()
    {
        listening = language;
        if (listening is not null) listening.LanguageChanged += Apply;
        Apply();
    }

    protected override void Hidden()
    {
        if (listening is not null) listening.LanguageChanged -= Apply;
        listening = null;
    }

    public void ChooseEnglish() => language?.Choose(LocalizationManager.EnTypeLocalization.EN);

    public void ChooseRussian() => language?.Choose(LocalizationManager.EnTypeLocalization.RU);

    public void Choose(GameLanguage chosen) => language?.Choose(chosen.Code);

    public void Apply()
    {
        var shown = GameTexts.Language;
        foreach (var (code, face) in lit) face.SetActive(code == shown);
    }
}
