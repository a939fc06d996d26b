namespace Isles.Game.Localisation;

/// <summary>The alphabet a language is written in.</summary>
public enum LanguageScript
{
    Latin,
    Cyrillic,
}
