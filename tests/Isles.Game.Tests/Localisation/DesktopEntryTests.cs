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
        return lines[1..].Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    [Fact]
    public void The_entry_names_and_describes_the_game_in_every_language()
    {
        var texts = GameTexts.Catalog;
        var fields = Fields(DesktopEntry.Text(texts));
        Assert.Equal(("Isles", "Conquer every island", "Isles", "isles"), (fields["Name"], fields["Comment"], fields["Exec"], fields["Icon"]));
        foreach (var language in GameLanguages.All.Where(l => l != GameLanguages.English))
        {
            Assert.Equal(texts.Get(language.Code, "desktop.name"), fields[$"Name[{language.Code}]"]);
            Assert.Equal(texts.Get(language.Code, "desktop.comment"), fields[$"Comment[{language.Code}]"]);
        }
        Assert.Equal("Захвати все острова", fields["Comment[ru]"]);
        Assert.Equal(2 * (GameLanguages.All.Count - 1) + 7, fields.Count);
    }

    [Fact]
    public void A_line_break_or_backslash_in_a_translation_is_escaped_and_ends_no_line()
    {
        using var folder = new TempFolder();
        foreach (var path in Directory.GetFiles(GameTexts.Folder, "*.po*")) File.Copy(path, folder.File(Path.GetFileName(path)));
        var de = folder.File("de.po");
        File.WriteAllText(de, File.ReadAllText(de).Replace("msgstr \"Erobere alle Inseln\"", "msgstr \"Erobere\\nalle \\\\ Inseln\"", StringComparison.Ordinal));
        var fields = Fields(DesktopEntry.Text(TextCatalog.Load(folder.Path)));
        Assert.Equal("Erobere\\nalle \\\\ Inseln", fields["Comment[de]"]);
    }
}
