namespace Isles.Game.Localisation;

/// <summary>
/// One text of a translators' file: its key (the msgctxt), its English (with the plural English for a text that
/// shows a count) and its translations, one for each plural form of the language or one alone.
/// </summary>
public sealed record PoEntry(string? Key, string English, string? EnglishPlural, IReadOnlyList<string> Translations, bool Fuzzy, bool Format)
{
    public bool IsPlural => EnglishPlural is not null;
}
