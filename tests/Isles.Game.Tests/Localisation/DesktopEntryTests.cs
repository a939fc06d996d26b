/*
 * Runs DesktopEntry.Localise over a small template and a text catalogue, then reads the result
 * back through Fields as key and value pairs. One test takes the shipped catalogue and checks the
 * keys, their order and the last line break; the other loads a changed copy of the translators'
 * files to check escaping.
 */
using Isles.Game.Localisation;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Localisation;

/// <summary>The Linux desktop entry: the game's name and comment in each language, from the translators' files.</summary>
[Collection(typeof(WorldCollection))]
public sealed class DesktopEntryTests
{
    private static Dictionary<string, string> Fields(string entry)
    {
        var lines = entry.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Splitting at the first '=' only keeps a later one in the value. ToDictionary throws on a
        // repeated key, so an old Comment[ru] left beside the new one fails here.
        return lines[1..].Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>An entry as the packaging writes it, with an old translation the files' give way to.</summary>
    private const string Template = "[Desktop Entry]\nType=Application\nName=Isles\nComment=Old words\nComment[ru]=Старые слова\nExec=/usr/games/isles\nIcon=isles\nTerminal=false\n";

    [Fact]
    public void The_entry_names_and_describes_the_game_in_every_language()
    {
        var texts = GameTexts.Catalog;
        var entry = DesktopEntry.Localise(Template, texts);
        var fields = Fields(entry);
        Assert.Equal(("Isles", "Conquer every island", "/usr/games/isles", "isles"), (fields["Name"], fields["Comment"], fields["Exec"], fields["Icon"]));
        foreach (var language in GameLanguages.All.Where(l => l != GameLanguages.English))
        {
            Assert.Equal(texts.Get(language.Code, "desktop.name"), fields[$"Name[{language.Code}]"]);
            Assert.Equal(texts.Get(language.Code, "desktop.comment"), fields[$"Comment[{language.Code}]"]);
        }
        Assert.Equal("Захвати все острова", fields["Comment[ru]"]);
        // Two lines for each language but English, plus the template's six plain keys: three
        // languages would give 2 * 2 + 6 = 10. The template's own Comment[ru] is replaced, so it
        // adds nothing.
        Assert.Equal(2 * (GameLanguages.All.Count - 1) + 6, fields.Count);
        // The translations stand right under their English, and the template's last line break stays single.
        var lines = entry.Split('\n');
        Assert.Equal("Name[ru]=Isles", lines[Array.IndexOf(lines, "Name=Isles") + 1]);
        Assert.EndsWith("Terminal=false\n", entry, StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_break_or_backslash_in_a_translation_is_escaped_and_ends_no_line()
    {
        using var folder = new TempFolder();
        foreach (var path in Directory.GetFiles(GameTexts.Folder, "*.po*")) File.Copy(path, folder.File(Path.GetFileName(path)));
        var de = folder.File("de.po");
        // The file receives the escapes \n and \\, which the catalogue reads as a real line break
        // and one backslash. The entry must escape both again, or the value would run onto a
        // second line.
        File.WriteAllText(de, File.ReadAllText(de).Replace("msgstr \"Erobere alle Inseln\"", "msgstr \"Erobere\\nalle \\\\ Inseln\"", StringComparison.Ordinal));
        var fields = Fields(DesktopEntry.Localise(Template, TextCatalog.Load(folder.Path)));
        Assert.Equal("Erobere\\nalle \\\\ Inseln", fields["Comment[de]"]);
    }
}
