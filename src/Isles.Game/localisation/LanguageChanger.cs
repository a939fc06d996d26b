using Isles.Engine.Core;

namespace Isles.Game.Localisation;

/// <summary>
/// Sets a group of labels and pictures to the language of the system (or of the player's choice) before its first
/// frame, and again each time it is shown or the language changes while it is shown.
/// </summary>
public sealed class LanguageChanger : Component
{
    public SpriteLanguageInfo[] spritesLanguageInfo = [];
    public LabelLanguageInfo[] labelsLanguageInfo = [];
    public bool IsDebugInverseLanguages;

    private LocalizationManager? listening;

    protected override void BeforeFirstFrame() => ApplyCurrentlanguage();

    protected override void Shown()
    {
        // Asked without making one: a label shown while the first scene is built comes before the game's manager.
        listening = LocalizationManager.Existing;
        if (listening is not null) listening.LanguageChanged += ApplyCurrentlanguage;
        ApplyCurrentlanguage();
    }

    protected override void Hidden() => StopListening();

    protected override void Destroyed() => StopListening();

    public void ApplyCurrentlanguage()
    {
        switch (LocalizationManager.LanguageBySystem(IsDebugInverseLanguages))
        {
            case "ru":
                ApplyRussianLanguage();
                break;
            case "en":
                ApplyEnglishLanguage();
                break;
            case var other:
                ApplyLanguage(other);
                break;
        }
    }

    public void ApplyRussianLanguage()
    {
        foreach (var s in spritesLanguageInfo) s.ApplyRussianLanguage();
        foreach (var l in labelsLanguageInfo) l.ApplyRussianLanguage();
    }

    public void ApplyEnglishLanguage()
    {
        foreach (var s in spritesLanguageInfo) s.ApplyEnglishLanguage();
        foreach (var l in labelsLanguageInfo) l.ApplyEnglishLanguage();
    }

    /// <summary>A language beyond Russian and English: the English pictures, and each label's text in that language.</summary>
    public void ApplyLanguage(string language)
    {
        foreach (var s in spritesLanguageInfo) s.ApplyEnglishLanguage();
        foreach (var l in labelsLanguageInfo) l.ApplyLanguage(language);
    }

    private void StopListening()
    {
        if (listening is not null) listening.LanguageChanged -= ApplyCurrentlanguage;
        listening = null;
    }
}
