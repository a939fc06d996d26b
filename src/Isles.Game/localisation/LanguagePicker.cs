using Isles.Engine.Core;

namespace Isles.Game.Localisation;

/// <summary>The settings' language buttons: a press chooses the language for good; the one shown now is lit.</summary>
public sealed class LanguagePicker : Component
{
    public SceneObject? englishLit;
    public SceneObject? russianLit;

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

    public void Apply()
    {
        var russian = GameTexts.Russian;
        englishLit?.SetActive(!russian);
        russianLit?.SetActive(russian);
    }
}
