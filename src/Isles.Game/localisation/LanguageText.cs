namespace Isles.Game.Localisation;

/// <summary>A text asked for by name, in English and Russian; in another language it is the game's text of that name.</summary>
public sealed class LanguageText
{
    public string name = "";
    public string english = "";
    public string russian = "";
}
