using Isles.Game.Localisation;

namespace Isles.Desktop.Commands;

/// <summary>The value of --lang, for the game and for play: the code of a language the game ships.</summary>
internal static class LanguageArgument
{
    /// <summary>The codes, as the usage lines show them.</summary>
    public static string Codes => string.Join("|", GameLanguages.All.Select(l => l.Code));

    /// <summary>The shipped language of <paramref name="value"/> (any case), or null with the refusal.</summary>
    public static GameLanguage? Parse(string value, out string error)
    {
        var language = GameLanguages.Find(value.Trim());
        error = language is null ? $"--lang must be one of {string.Join(", ", GameLanguages.All.Select(l => l.Code))}, not '{value}'." : "";
        return language;
    }
}
