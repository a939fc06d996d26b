namespace Isles.Game.Localisation;

/// <summary>The languages the game ships, in the order the settings list them, English first: the one every other falls back on.</summary>
public static class GameLanguages
{
    private const string RussianLetters = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя«»—";

    public static GameLanguage English { get; } = new("en", "btnEnglish", "en", LanguageScript.Latin, "’“”");

    public static GameLanguage Russian { get; } = new("ru", "btnRussian", "ru", LanguageScript.Cyrillic, RussianLetters);

    public static IReadOnlyList<GameLanguage> All { get; } =
    [
        English,
        Russian,
        new("de", "btnGerman", "de", LanguageScript.Latin, "ÄÖÜẞäöüß„“"),
        new("fr", "btnFrench", "fr", LanguageScript.Latin, "ÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸàâæçéèêëîïôœùûüÿ«»’\u00A0"),
        new("es", "btnSpanish", "es", LanguageScript.Latin, "ÁÉÍÑÓÚÜáéíñóúü¡¿"),
        new("pt", "btnPortuguese", "pt-BR", LanguageScript.Latin, "ÀÁÂÃÇÉÊÍÓÔÕÚàáâãçéêíóôõú"),
        new("it", "btnItalian", "it", LanguageScript.Latin, "ÀÈÉÌÍÎÒÓÙÚàèéìíîòóùú’"),
        new("pl", "btnPolish", "pl", LanguageScript.Latin, "ĄĆĘŁŃÓŚŹŻąćęłńóśźż„”"),
        new("uk", "btnUkrainian", "uk", LanguageScript.Cyrillic, "АБВГҐДЕЄЖЗИІЇЙКЛМНОПРСТУФХЦЧШЩЬЮЯабвгґдеєжзиіїйклмнопрстуфхцчшщьюя’«»—"),
        new("tr", "btnTurkish", "tr", LanguageScript.Latin, "ÇĞİÖŞÜçğıöşü’"),
    ];

    /// <summary>The shipped language of <paramref name="code"/> (any case), or null.</summary>
    public static GameLanguage? Find(string? code) =>
        code is null ? null : All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
}
