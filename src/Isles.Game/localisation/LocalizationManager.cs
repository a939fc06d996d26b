using System.Globalization;
using Isles.Engine.Services;

namespace Isles.Game.Localisation;

/// <summary>
/// Which language the game's texts and pictures are shown in. Without a choice of the player's, the scene's setting
/// decides: the system's language (when the game ships it, else English) or Russian or English forced. A language
/// the player chose in the settings goes before everything, and is kept in the preferences.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public enum EnTypeLocalization
    {
        AUTOMATICALLY = 0,
        RU = 1,
        EN = 2,
    }

    /// <summary>The preferences key of the player's choice: 1 Russian, 2 English or the language of <see cref="CodeKey"/>; absent when none was made.</summary>
    public const string ChoiceKey = "Language";

    /// <summary>
    /// The code of a chosen language beyond Russian and English, beside <see cref="ChoiceKey"/> = 2: a game that knows
    /// only the two reads that choice as English.
    /// </summary>
    public const string CodeKey = "LanguageCode";

    public EnTypeLocalization typeLocalization = EnTypeLocalization.AUTOMATICALLY;

    /// <summary>The code of the language the player chose, or null while he made none.</summary>
    public string? chosen;

    /// <summary>Told after the language changed, so that what is shown is written again.</summary>
    public event Action? LanguageChanged;

    protected override void Created() => chosen = StoredChoice();

    /// <summary>
    /// The choice kept in the preferences: 1 is Russian, 2 English unless a shipped language's code stands beside it.
    /// Any other number is no choice, and is forgotten with a line in the log: held to the nearer of the two, a
    /// damaged value would pick a language the player never chose.
    /// </summary>
    private static string? StoredChoice()
    {
        if (!Prefs.HasKey(ChoiceKey)) return null;
        switch (Prefs.GetInt(ChoiceKey, 0))
        {
            case (int)EnTypeLocalization.RU:
                return GameLanguages.Russian.Code;
            case (int)EnTypeLocalization.EN:
                return GameLanguages.Find(Prefs.GetString(CodeKey, "")) is { } other && other != GameLanguages.Russian
                    ? other.Code : GameLanguages.English.Code;
        }
        var shown = Prefs.Snapshot().TryGetValue(ChoiceKey, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
        Prefs.WarnOutOfBounds(ChoiceKey, shown, "1 (Russian) or 2 (English)", "the system's language");
        Prefs.DeleteKey(ChoiceKey);
        return null;
    }

    /// <summary>Keeps Russian or English as the player's choice (<see cref="EnTypeLocalization.AUTOMATICALLY"/> forgets it).</summary>
    public void Choose(EnTypeLocalization language) => Choose(language switch
    {
        EnTypeLocalization.RU => GameLanguages.Russian.Code,
        EnTypeLocalization.EN => GameLanguages.English.Code,
        _ => null,
    });

    /// <summary>Keeps the shipped language of <paramref name="code"/> as the player's choice (any other forgets it) and redraws what is shown.</summary>
    public void Choose(string? code)
    {
        var language = GameLanguages.Find(code);
        chosen = language?.Code;
        if (language is null) Prefs.DeleteKey(ChoiceKey);
        else Prefs.SetInt(ChoiceKey, (int)(language == GameLanguages.Russian ? EnTypeLocalization.RU : EnTypeLocalization.EN));
        if (language is null || language == GameLanguages.Russian || language == GameLanguages.English) Prefs.DeleteKey(CodeKey);
        else Prefs.SetString(CodeKey, language.Code);
        LanguageChanged?.Invoke();
    }

    /// <summary>
    /// The language of the components that follow the scene's setting (labels and pictures that carry their texts,
    /// the keyed table): the player's choice, else by the setting; null for a setting that names no language.
    /// </summary>
    public string? Language => chosen ?? typeLocalization switch
    {
        EnTypeLocalization.AUTOMATICALLY => SystemLanguage(),
        EnTypeLocalization.RU => GameLanguages.Russian.Code,
        EnTypeLocalization.EN => GameLanguages.English.Code,
        _ => null,
    };

    /// <summary>
    /// The language of the components that follow the system (named texts, language changers): the system's unless
    /// <paramref name="inverse"/> (a debugging switch) turns it to English; the player's choice goes first.
    /// </summary>
    public static string LanguageBySystem(bool inverse) =>
        (Existing is { } manager ? manager.chosen : StoredChoice()) ?? (inverse ? GameLanguages.English.Code : SystemLanguage());

    /// <summary>
    /// The language by the scene's setting, asked without making a manager (text looked up while the first scene is
    /// still being built): with none there is no setting, only the player's kept choice and the system's language.
    /// </summary>
    public static string? LanguageBySetting() => Existing is { } manager ? manager.Language : StoredChoice() ?? SystemLanguage();

    /// <summary>The system's language when the game ships it, else English.</summary>
    public static string SystemLanguage() => GameLanguages.Find(Application.SystemLanguageCode)?.Code ?? GameLanguages.English.Code;
}
