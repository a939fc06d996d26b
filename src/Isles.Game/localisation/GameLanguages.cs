namespace Isles.Game.Localisation;

/// <summary>The languages the game ships, in the order the settings list them, English first: the one every other falls back on.</summary>
public static class GameLanguages
{
    private const string RussianLetters = "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя«»—";

    public static GameLanguage English { get; } = new("en", "btnEnglish", LanguageScript.Latin, "’“”");

    public static GameLanguage Russian { get; } = new("ru", "btnRussian", LanguageScript.Cyrillic, RussianLetters);

    public static IReadOnlyList<GameLanguage> All { get; } =
    [
        English,
        Russian,
        new("de", "btnGerman", LanguageScript.Latin, "ÄÖÜẞäöüß„“"),
        new("fr", "btnFrench", LanguageScript.Latin, "ÀÂÆÇÉÈÊËÎÏÔŒÙÛÜŸàâæçéèêëîïôœùûüÿ«»’\u00A0"),
        new("es", "btnSpanish", LanguageScript.Latin, "ÁÉÍÑÓÚÜáéíñóúü¡¿"),
        new("pt", "btnPortuguese", LanguageScript.Latin, "ÀÁÂÃÇÉÊÍÓÔÕÚàáâãçéêíóôõú"),
        new("it", "btnItalian", LanguageScript.Latin, "ÀÈÉÌÍÎÒÓÙÚàèéìíîòóùú’"),
        new("pl", "btnPolish", LanguageScript.Latin, "ĄĆĘŁŃÓŚŹŻąćęłńóśźż„”"),
        new("uk", "btnUkrainian", LanguageScript.Cyrillic, "АБВГҐДЕЄЖЗИІЇЙКЛМНОПРСТУФХЦЧШЩЬЮЯабвгґдеєжзиіїйклмнопрстуфхцчшщьюя’«»—"),
        new("tr", "btnTurkish", LanguageScript.Latin, "ÇĞİÖŞÜçğıöşü’"),
    ];

    /// <summary>The shipped language of <paramref name="code"/> (any case), or null.</summary>
    public static GameLanguage? Find(string? code) =>
        code is null ? null : All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
}
