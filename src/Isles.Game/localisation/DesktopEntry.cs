using System.Text;

namespace Isles.Game.Localisation;

/// <summary>
/// The Linux desktop entry that puts the game in the menus, in every language the game ships: its Name and Comment
/// from the translators' files (desktop.name, desktop.comment), in English and as Name[xx] and Comment[xx] for each
/// other language. The rest of the entry (how it starts, its icon, its categories) is the packaging's.
/// </summary>
public static class DesktopEntry
{
    /// <summary>
    /// <paramref name="template"/> with its Name and Comment lines written from <paramref name="texts"/>, each followed
    /// by its lines in the other languages; the template's own translated lines give way to them.
    /// </summary>
    public static string Localise(string template, TextCatalog texts)
    {
        var entry = new StringBuilder();
        foreach (var line in template.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (Translated(line, "Name") || Translated(line, "Comment")) continue;
            if (line.StartsWith("Name=", StringComparison.Ordinal)) Localised(entry, texts, "Name", "desktop.name");
            else if (line.StartsWith("Comment=", StringComparison.Ordinal)) Localised(entry, texts, "Comment", "desktop.comment");
            else entry.Append(line).Append('\n');
        }
        // The template's last line break is kept as it was, not doubled.
        return entry.ToString(0, entry.Length - 1);
    }

    private static bool Translated(string line, string field) => line.StartsWith(field + "[", StringComparison.Ordinal);

    private static void Localised(StringBuilder entry, TextCatalog texts, string field, string key)
    {
        entry.Append(field).Append('=').Append(Escaped(texts.Get(GameLanguages.English.Code, key))).Append('\n');
        foreach (var language in GameLanguages.All.Where(l => l != GameLanguages.English))
            entry.Append(field).Append('[').Append(language.Code).Append("]=").Append(Escaped(texts.Get(language.Code, key))).Append('\n');
    }

    /// <summary>A value as the desktop entry format writes it: backslashes, tabs and line breaks escaped.</summary>
    private static string Escaped(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\t", "\\t", StringComparison.Ordinal);
}
