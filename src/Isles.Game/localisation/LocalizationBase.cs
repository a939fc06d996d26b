namespace Isles.Game.Localisation;

/// <summary>
/// The keyed table of texts, asked by key in the language of the scene's setting: each entry carries its Russian and
/// English, and the other languages come from the game's texts by the entry's key.
/// </summary>
public sealed class LocalizationBase : Singleton<LocalizationBase>
{
    public List<LocElement> elements = [];

    /// <summary>The text of the first entry with exactly this key, or null (no entry, or a setting that names no language); never the other language.</summary>
    public static string? GetTranslate(string key)
    {
        foreach (var e in Instance.elements)
        {
            if (e.key != key) continue;
            return LocalizationManager.Instance.Language switch
            {
                null => null,
                "ru" => e.rusText,
                "en" => e.engText,
                var other => GameTexts.Other(other, e.key, e.engText),
            };
        }
        return null;
    }
}
