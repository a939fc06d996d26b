namespace Isles.Game.Localisation;

/// <summary>
/// A language the game ships: its code (the name of its file in content/locale), the settings' button that chooses
/// it, the script its words are written in, and its letters beyond ASCII, which the fonts are loaded with even where
/// no text uses them yet, so a new translation or a name typed in it never draws as "?".
/// </summary>
public sealed record GameLanguage(string Code, string Button, LanguageScript Script, string Letters)
{
    /// <summary>The key of the language's own name ("Deutsch", "Українська"), the same in every language.</summary>
    public string NameKey => "lang." + Code;
}
