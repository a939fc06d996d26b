using System.Text;

namespace Isles.Game.Localisation;

/// <summary>
/// The Linux desktop entry that puts the game in the menus: its name and comment in English, and as Name[xx] and
/// Comment[xx] in every other language the game ships, from the same translators' files as the game's texts.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The entry, for a program started as <paramref name="exec"/> with the icon named <paramref name="icon"/>.</summary>
    public static string Text(TextCatalog texts, string exec = "Isles", string icon = "isles")
    {
        var entry = new StringBuilder();
        entry.Append("[Desktop Entry]\n");
        entry.Append("Type=Application\n");
        Localised(entry, texts, "Name", "desktop.name");
        Localised(entry, texts, "Comment", "desktop.comment");
        entry.Append("Exec=").Append(exec).Append('\n');
        entry.Append("Icon=").Append(icon).Append('\n');
        entry.Append("Terminal=false\n");
        entry.Append("Categories=Game;StrategyGame;\n");
        return entry.ToString();
    }

    private static void Localised(StringBuilder entry, TextCatalog texts, string field, string key)
    {
        var english = texts.Get(GameLanguages.English.Code, key);
        entry.Append(field).Append('=').Append(Escaped(english)).Append('\n');
        foreach (var language in GameLanguages.All.Where(l => l != GameLanguages.English))
        {
            entry.Append(field).Append('[').Append(language.Code).Append("]=").Append(Escaped(texts.Get(language.Code, key))).Append('\n');
        }
    }

    /// <summary>A value as the desktop entry format writes it: backslashes and line breaks escaped.</summary>
    private static string Escaped(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}
