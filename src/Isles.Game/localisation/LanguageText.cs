namespace Isles.Game.Localisation;

/// <summary>A text asked for by name, in English and Russian.</summary>
public sealed class LanguageText
{
    public string name = "";
    public string english = "";
    public string russian = "";
}
