namespace Isles.Game.Localisation;

/// <summary>The keyed table of texts in both languages, asked by key in the language of the scene's setting.</summary>
public sealed class LocalizationBase : Singleton<LocalizationBase>
{
    public List<LocElement> elements = [];

    /// <summary>The text of the first entry with exactly this key, or null (no entry, or a setting that names no language); never the other language.</summary>
    public static string? GetTranslate(string key)
    {
        foreach (var e in Instance.elements)
        {
            if (e.key != key) continue;
            return LocalizationManager.Instance.Russian switch
            {
                true => e.rusText,
                false => e.engText,
                null => null,
            };
        }
        return null;
    }
}
