using System.Globalization;
using Isles.Engine.Services;

namespace Isles.Game.Localisation;

/// <summary>
/// Which language the game's texts and pictures are shown in. Without a choice of the player's, the scene's setting
/// decides: the system's language (Russian for a Russian system, English for every other) or one language forced.
/// A language the player chose in the settings goes before everything, and is kept in the preferences.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public enum EnTypeLocalization
    {
        AUTOMATICALLY = 0,
        RU = 1,
        EN = 2,
    }

    /// <summary>The preferences key of the player's choice: 1 Russian, 2 English; absent when none was made.</summary>
    public const string ChoiceKey = "Language";

    public EnTypeLocalization typeLocalization = EnTypeLocalization.AUTOMATICALLY;

    /// <summary>The player's choice, or <see cref="EnTypeLocalization.AUTOMATICALLY"/> while he made none.</summary>
    public EnTypeLocalization chosen;

    /// <summary>Told after the language changed, so that what is shown is written again.</summary>
    public event Action? LanguageChanged;

    protected override void Created() => chosen = StoredChoice();

    /// <summary>
    /// The choice kept in the preferences. Anything but Russian or English is no choice, and is forgotten with a line
    /// in the log: held to the nearer of the two, a damaged value would pick a language the player never chose.
    /// </summary>
    private static EnTypeLocalization StoredChoice()
    {
        if (!Prefs.HasKey(ChoiceKey)) return EnTypeLocalization.AUTOMATICALLY;
        var stored = Prefs.GetInt(ChoiceKey, 0);
        if ((EnTypeLocalization)stored is EnTypeLocalization.RU or EnTypeLocalization.EN) return (EnTypeLocalization)stored;
        var shown = Prefs.Snapshot().TryGetValue(ChoiceKey, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        Prefs.WarnOutOfBounds(ChoiceKey, shown, "1 (Russian) or 2 (English)", "the system's language");
        Prefs.DeleteKey(ChoiceKey);
        return EnTypeLocalization.AUTOMATICALLY;
    }

    /// <summary>Keeps the player's choice (<see cref="EnTypeLocalization.AUTOMATICALLY"/> forgets it) and redraws what is shown.</summary>
    public void Choose(EnTypeLocalization language)
    {
        chosen = language is EnTypeLocalization.RU or EnTypeLocalization.EN ? language : EnTypeLocalization.AUTOMATICALLY;
        if (chosen == EnTypeLocalization.AUTOMATICALLY) Prefs.DeleteKey(ChoiceKey);
        else Prefs.SetInt(ChoiceKey, (int)chosen);
        LanguageChanged?.Invoke();
    }

    /// <summary>
    /// The language of the components that follow the scene's setting (labels and pictures that carry both texts,
    /// the keyed table): true for Russian, false for English, null for a setting that names no language.
    /// </summary>
    public bool? Russian => chosen switch
    {
        EnTypeLocalization.RU => true,
        EnTypeLocalization.EN => false,
        _ => typeLocalization switch
        {
            EnTypeLocalization.AUTOMATICALLY => Application.SystemLanguage == SystemLanguage.Russian,
            EnTypeLocalization.RU => true,
            EnTypeLocalization.EN => false,
            _ => null,
        },
    };

    /// <summary>
    /// The language of the components that follow the system (named texts, language changers): Russian on a Russian
    /// system unless <paramref name="inverse"/> (a debugging switch) turns it to English; the player's choice goes first.
    /// </summary>
    public static bool RussianBySystem(bool inverse) => (Existing?.chosen ?? StoredChoice()) switch
    {
        EnTypeLocalization.RU => true,
        EnTypeLocalization.EN => false,
        _ => Application.SystemLanguage == SystemLanguage.Russian && !inverse,
    };

    /// <summary>
    /// The language by the scene's setting, asked without making a manager (text looked up while the first scene is
    /// still being built): with none there is no setting, only the player's kept choice and the system's language.
    /// </summary>
    public static bool? RussianBySetting() => Existing is { } manager ? manager.Russian : StoredChoice() switch
    {
        EnTypeLocalization.RU => true,
        EnTypeLocalization.EN => false,
        _ => Application.SystemLanguage == SystemLanguage.Russian,
    };
}
