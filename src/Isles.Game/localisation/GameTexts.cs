using System.Globalization;
using Isles.Engine.Services;
using Isles.Engine.UI;

namespace Isles.Game.Localisation;

/// <summary>
/// Every text the game shows, by key, in each language the game ships: read once from the translators' files in
/// content/locale, and the source the keyed texts, the named texts and every label of the interface are filled from.
/// The language is the one the player chose in the settings, else the system's (or the one given with --lang) when
/// the game ships it, else English.
/// </summary>
public static class GameTexts
{
    private static readonly Lazy<TextCatalog> Loaded = new(() => TextCatalog.Load(Folder));

    /// <summary>The folder of the translators' files.</summary>
    public static string Folder => Path.Join(Resources.DefaultRoot, "locale");

    /// <summary>The texts of every language, read on first use.</summary>
    public static TextCatalog Catalog => Loaded.Value;

    /// <summary>
    /// Reads the English and the Russian texts, which every label reads as it is bound (the shown language's own are
    /// read when first asked for): started on a loading thread while the window opens, it spares the first frame that.
    /// </summary>
    public static void ReadAhead() => Catalog.ReadAhead(GameLanguages.English.Code, GameLanguages.Russian.Code);

    /// <summary>Every key of the game's texts.</summary>
    public static IReadOnlyList<string> Keys => Catalog.Keys;

    /// <summary>The code of the language the texts are shown in: by the player's choice, else by the scene's setting and the system.</summary>
    public static string Language => LocalizationManager.LanguageBySetting() ?? GameLanguages.English.Code;

    /// <summary>
    /// The text of <paramref name="key"/> in the game's language, from the keyed texts once the game has made them,
    /// else from the files; an unknown key is logged and shown as itself.
    /// </summary>
    public static string Get(string key)
    {
        if (LocalizationBase.Existing is not null && LocalizationBase.GetTranslate(key) is { } keyed) return keyed;
        return Catalog.Get(Language, key);
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> (a code of <see cref="GameLanguages"/>).</summary>
    public static string In(string language, string key) => Catalog.Get(language, key);

    /// <summary>The text of <paramref name="key"/> with its {0}, {1}... filled in, numbers written the same in every culture.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>
    /// The text of <paramref name="key"/>, which shows a count, in the plural form that agrees with <paramref name="n"/>
    /// ("1 монета", "2 монеты", "5 монет") and with its {0} filled with <paramref name="n"/>.
    /// </summary>
    public static string Count(string key, long n) =>
        string.Format(CultureInfo.InvariantCulture, Catalog.Plural(Language, key, n), n);

    /// <summary>The text of <paramref name="key"/> for a label, which then follows the language.</summary>
    public static UiText Text(string key) => new(key, "");

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/> and follow the language from now on.</summary>
    public static Localizations Bind(UILabel label, string key)
    {
        label.Text = Get(key);
        var localized = label.SceneObject.GetComponent<Localizations>() ?? label.SceneObject.AddComponent<Localizations>();
        localized.typeContent = Localizations.enTypeContent.TEXT;
        localized.key = key;
        localized.engText = Catalog.Has(key) ? In(GameLanguages.English.Code, key) : key;
        localized.rusText = Catalog.Has(key) ? In(GameLanguages.Russian.Code, key) : key;
        return localized;
    }

    /// <summary>The texts as the keyed texts' entries.</summary>
    public static List<LocElement> Elements() =>
        [.. Keys.Select(k => new LocElement { key = k, engText = In(GameLanguages.English.Code, k), rusText = In(GameLanguages.Russian.Code, k) })];

    /// <summary>The texts as texts asked for by name.</summary>
    public static LanguageText[] Named() =>
        [.. Keys.Select(k => new LanguageText { name = k, english = In(GameLanguages.English.Code, k), russian = In(GameLanguages.Russian.Code, k) })];

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> for a record that carries only its Russian and English.</summary>
    internal static string Other(string language, string? key, string english) =>
        key is not null && Catalog.Has(key) ? In(language, key) : english;

    /// <summary>Every text in every language, for a font that must hold every character the game prints.</summary>
    public static IEnumerable<string> All => Catalog.All;

    /// <summary>
    /// Every character of every language's texts and each language's letters: what the fonts are loaded with. Taken
    /// from the files as they stand, so that loading the fonts reads no language's texts out of them.
    /// </summary>
    public static IEnumerable<string> Printable => Catalog.FileTexts().Concat(GameLanguages.All.Select(l => l.Letters));
}
