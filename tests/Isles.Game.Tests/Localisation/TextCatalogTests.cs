/*
 * Loads TextCatalog from the shipped files or, through LoadWith, from a copy with one file
 * changed, and then checks both the texts it gives and the lines it logs. Loading reads the
 * template at once, while a language's file waits until something needs it, so where a test looks
 * at the log matters as much as what it finds there. A file that cannot be parsed costs its
 * language all its texts; a fault in one translation costs only that key. The last tests compare
 * the shipped texts with the scripts and the fonts.
 */
using System.Globalization;
using System.Text;
using Isles.Engine.Services;
using Isles.Game.Localisation;
using Isles.Game.Tests.Support;
using Isles.Tests.Support;

namespace Isles.Game.Tests.Localisation;

/// <summary>
/// The texts read from the translators' files: the shipped ones whole in every language, the plural forms picked by
/// each language's rule, and a damaged file or a faulty translation refused with a line in the log while the English
/// shows in its place.
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed partial class TextCatalogTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Capturing starts before the test's body and belongs to this test alone, as xUnit makes a new
    /// instance for each; the exact counts of complaints rely on that.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>A copy of the shipped files, with <paramref name="change"/> made to one of them (null: the file taken away).</summary>
    private TextCatalog LoadWith(string file, Func<string, string?> change)
    {
        // The pattern takes in the template as well as the languages' files, so a test can change
        // that too. File.Copy throws when the target exists, so a test can call this only once.
        foreach (var path in Directory.GetFiles(GameTexts.Folder, "*.po*")) File.Copy(path, folder.File(Path.GetFileName(path)));
        var target = folder.File(file);
        // A Replace that finds nothing writes the file back unchanged and raises no error here;
        // the test then fails later, for want of the expected complaint.
        if (change(File.ReadAllText(target)) is { } changed) File.WriteAllText(target, changed);
        else File.Delete(target);
        return TextCatalog.Load(folder.Path);
    }

    /// <summary>
    /// Built anew from the log at each call, so a test can call it again to see whether a later
    /// step added a line.
    /// </summary>
    private List<string> Complaints() => [.. log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Plain)];

    [Fact]
    public void The_shipped_files_give_every_key_in_every_language_without_a_complaint()
    {
        var catalog = TextCatalog.Load(GameTexts.Folder);
        Assert.True(catalog.Keys.Count > 200, $"only {catalog.Keys.Count} keys");
        // Refused can answer only when the languages' files have been read, so asking for it reads
        // those still waiting.
        Assert.Empty(catalog.Refused);
        foreach (var language in GameLanguages.All)
            foreach (var key in catalog.Keys)
                Assert.All(catalog.Forms(language.Code, key), t => Assert.False(string.IsNullOrWhiteSpace(t), $"{language.Code} {key}"));
        // Stands after the loop because asking for a text can itself log a warning.
        Assert.Empty(Complaints());
    }

    /// <summary>A language, a count, and the sentence the not-enough-coins line makes of it.</summary>
    [Theory]
    [InlineData("en", 1, "You need 1 more coin")]
    [InlineData("en", 0, "You need 0 more coins")]
    [InlineData("ru", 1, "Нужна ещё 1 монета")]
    [InlineData("ru", 3, "Нужны ещё 3 монеты")]
    [InlineData("ru", 5, "Нужно ещё 5 монет")]
    [InlineData("ru", 11, "Нужно ещё 11 монет")]
    [InlineData("ru", 21, "Нужна ещё 21 монета")]
    [InlineData("ru", 112, "Нужно ещё 112 монет")]
    [InlineData("ru", 124, "Нужны ещё 124 монеты")]
    [InlineData("uk", 2, "Потрібні ще 2 монети")]
    [InlineData("uk", 25, "Потрібно ще 25 монет")]
    [InlineData("pl", 1, "Brakuje ci 1 monety")]
    [InlineData("pl", 22, "Brakuje ci 22 monet")]
    [InlineData("fr", 0, "Il vous manque 0 pièce")]
    [InlineData("fr", 2, "Il vous manque 2 pièces")]
    [InlineData("tr", 7, "7 altın daha gerekiyor")]
    public void A_count_picks_the_plural_form_of_its_language(string language, long n, string expected)
    {
        var catalog = TextCatalog.Load(GameTexts.Folder);
        // The count is used twice: Plural picks the pattern by it, then Format puts it in place of
        // {0}. In Russian 21 goes with 1 ("монета"), but 11 and 112 take the form of 5 ("монет"),
        // and 124 that of 3 ("монеты"). French counts 0 as singular where English makes it plural.
        Assert.Equal(expected, string.Format(CultureInfo.InvariantCulture, catalog.Plural(language, "nomoney.missing", n), n));
    }

    /// <summary>What is done to a file, and which language then shows the English in every text.</summary>
    public static TheoryData<string, string, Func<string, string?>> DamagedFiles() => new()
    {
        { "an unclosed string", "de.po", t => t.Replace("msgstr \"SPIELEN\"", "msgstr \"SPIELEN", StringComparison.Ordinal) },
        { "an unknown keyword", "fr.po", t => t.Replace("msgctxt \"menu.play\"", "msgkey \"menu.play\"", StringComparison.Ordinal) },
        { "a key twice", "pl.po", t => t + "\nmsgctxt \"menu.play\"\nmsgid \"PLAY\"\nmsgstr \"GRAJ\"\n" },
        { "an entry without msgstr", "it.po", t => t + "\nmsgctxt \"late\"\nmsgid \"Late\"\n" },
        { "an unknown escape", "es.po", t => t.Replace("msgstr \"JUGAR\"", "msgstr \"JU\\qGAR\"", StringComparison.Ordinal) },
        { "a plural rule that cannot be read", "uk.po", t => t.Replace("plural=(n%10==1", "plural=(n%%10==1", StringComparison.Ordinal) },
        { "another charset", "tr.po", t => t.Replace("charset=UTF-8", "charset=ISO-8859-9", StringComparison.Ordinal) },
        { "no file at all", "pt.po", _ => null },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_refused_with_one_line_and_its_language_shows_the_english(string what, string file, Func<string, string?> damage)
    {
        var catalog = LoadWith(file, damage);
        var language = Path.GetFileNameWithoutExtension(file);
        // Nothing has been asked of the language yet; Refused itself brings the file to be read,
        // and so puts the complaint in the log for the next lines.
        Assert.Equal([language], catalog.Refused);
        var complaints = Complaints();
        Assert.True(complaints.Count(c => c.Contains(file, StringComparison.Ordinal)) == 1, what + ": " + string.Join("\n", complaints));
        Assert.Contains("the English is shown instead", complaints.Single(), StringComparison.Ordinal);
        Assert.Equal("PLAY", catalog.Get(language, "menu.play"));
        // The plural falls back too, with the English forms: 5 gives "coins", whatever rule the
        // damaged file held.
        Assert.Equal("You need 5 more coins", string.Format(CultureInfo.InvariantCulture, catalog.Plural(language, "nomoney.missing", 5), 5));
        // Every other language is untouched, and asking again adds no line.
        Assert.Equal("ИГРАТЬ", catalog.Get("ru", "menu.play"));
        Assert.Single(Complaints());
    }

    [Fact]
    public void A_languages_file_is_read_when_one_of_its_texts_is_first_asked_for()
    {
        var catalog = LoadWith("de.po", t => t.Replace("msgstr \"SPIELEN\"", "msgstr \"SPIELEN", StringComparison.Ordinal));
        Assert.Equal("PLAY", catalog.Get("en", "menu.play"));
        Assert.Equal("ИГРАТЬ", catalog.Get("ru", "menu.play"));
        // The German file is already broken on disk, so an empty log shows that neither loading
        // nor the English and Russian texts touched it.
        Assert.Empty(Complaints());

        Assert.Equal("PLAY", catalog.Get("de", "menu.play"));
        Assert.Contains("de.po", Assert.Single(Complaints()), StringComparison.Ordinal);
        // This reads the remaining languages as well; the count after it shows that they are sound
        // and that German is not reported again.
        Assert.Equal(["de"], catalog.Refused);
        Assert.Single(Complaints());
    }

    [Fact]
    public void Reading_a_language_ahead_reads_its_file_then_and_only_once()
    {
        var catalog = LoadWith("fr.po", t => t.Replace("msgctxt \"menu.play\"", "msgkey \"menu.play\"", StringComparison.Ordinal));
        Assert.Empty(Complaints());
        // English reads without complaint and the unknown code "xx" is passed over in silence, so
        // the one line must be about French.
        catalog.ReadAhead("en", "fr", "xx");
        Assert.Contains("fr.po", Assert.Single(Complaints()), StringComparison.Ordinal);
        catalog.ReadAhead("fr");
        Assert.Equal("PLAY", catalog.Get("fr", "menu.play"));
        Assert.Single(Complaints());
    }

    [Fact]
    public void The_files_as_they_stand_hold_every_character_of_every_text()
    {
        var catalog = TextCatalog.Load(GameTexts.Folder);
        // Compared by rune and not by char, so a character made of two UTF-16 units counts as one.
        var inFiles = catalog.FileTexts().SelectMany(t => t.EnumerateRunes()).ToHashSet();
        var lacking = catalog.All.SelectMany(t => t.EnumerateRunes()).Where(r => !inFiles.Contains(r)).Distinct().Select(r => r.ToString()).ToList();
        Assert.True(lacking.Count == 0, "the files lack " + string.Join(" ", lacking));
        // A file that cannot be read gives nothing; the others still give theirs.
        var partial = LoadWith("ru.po", _ => null);
        Assert.DoesNotContain(partial.FileTexts(), t => t.Contains("ИГРАТЬ", StringComparison.Ordinal));
        // There is one file for each language and one template. With ru.po gone the count comes
        // down to the number of languages: ten languages would mean eleven files, and ten left.
        Assert.Equal(GameLanguages.All.Count, partial.FileTexts().Count());
    }

    [Fact]
    public void A_file_that_is_not_utf8_is_refused()
    {
        // This call serves to copy the files unchanged; its catalogue is dropped for the one
        // loaded after the bytes are added.
        var catalog = LoadWith("de.po", t => t);
        // Latin-1 writes ä as the single byte E4, which in UTF-8 opens a three-byte character. A
        // quote follows it instead, so the bytes are not valid UTF-8, though the entry is
        // otherwise well formed. It is added as bytes because writing it as text would encode it
        // properly.
        var bytes = File.ReadAllBytes(folder.File("de.po")).Concat(Encoding.Latin1.GetBytes("\nmsgctxt \"x\"\nmsgid \"\u00e4\"\nmsgstr \"\u00e4\"\n")).ToArray();
        File.WriteAllBytes(folder.File("de.po"), bytes);
        catalog = TextCatalog.Load(folder.Path);
        Assert.Equal(["de"], catalog.Refused);
        Assert.Equal("PLAY", catalog.Get("de", "menu.play"));
    }

    /// <summary>A fault in one translation, the key it is in, and the part of the warning that says why.</summary>
    public static TheoryData<string, Func<string, string?>, string> FaultyEntries() => new()
    {
        { "painter.savedSlot", t => t.Replace("msgstr \"In Platz {0} gespeichert\"", "msgstr \"Gespeichert\"", StringComparison.Ordinal), "placeholders (none)" },
        { "painter.savedSlot", t => t.Replace("msgstr \"In Platz {0} gespeichert\"", "msgstr \"In Platz {0} von {1} gespeichert\"", StringComparison.Ordinal), "{0} {1}" },
        { "painter.savedSlot", t => t.Replace("msgstr \"In Platz {0} gespeichert\"", "msgstr \"In Platz {0} gespeichert {\"", StringComparison.Ordinal), "its braces are not a format" },
        { "menu.play", t => t.Replace("msgctxt \"menu.play\"\nmsgid \"PLAY\"", "msgctxt \"menu.play\"\nmsgid \"PLAY!\"", StringComparison.Ordinal), "its English is not the template's" },
    };

    [Theory]
    [MemberData(nameof(FaultyEntries))]
    public void A_faulty_translation_is_refused_for_its_key_with_one_warning(string key, Func<string, string?> fault, string why)
    {
        var catalog = LoadWith("de.po", fault);
        // The file as a whole stays accepted. Asking for Refused has also read it, which is why
        // the warning is in the log before any German text is requested.
        Assert.Empty(catalog.Refused);
        var complaint = Assert.Single(Complaints());
        Assert.Contains($"'{key}'", complaint, StringComparison.Ordinal);
        Assert.Contains(why, complaint, StringComparison.Ordinal);
        Assert.Equal(catalog.Get("en", key), catalog.Get("de", key));
        // A neighbouring text is still German, so the fault cost only its own key.
        Assert.Equal("Optionen", catalog.Get("de", "settings.title"));
        Assert.Single(Complaints());
    }

    [Fact]
    public void A_plural_entry_with_the_wrong_number_of_forms_is_refused()
    {
        // Forms 0 and 1 remain in order, so the parser accepts the entry; only the comparison with
        // the three forms Russian declares can find it short. The search text ends in a line feed,
        // so it matches only while the file has plain LF line ends.
        var catalog = LoadWith("ru.po", t => t.Replace("msgstr[2] \"Нужно ещё {0} монет\"\n", "", StringComparison.Ordinal));
        Assert.Equal("You need {0} more coins", catalog.Plural("ru", "nomoney.missing", 5));
        Assert.Contains("2 plural forms where the language has 3", Assert.Single(Complaints()), StringComparison.Ordinal);
    }

    /// <summary>How German comes to lack its text of the main menu's button: the entry left out, marked fuzzy, or left empty.</summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("fuzzy")]
    [InlineData("empty")]
    public void A_text_a_language_lacks_shows_the_english_with_one_warning_the_first_time(string how)
    {
        // Must match the shipped German file to the letter, line feeds included, or none of the
        // three cases changes anything.
        const string Entry = "msgctxt \"menu.play\"\nmsgid \"PLAY\"\nmsgstr \"SPIELEN\"\n";
        var catalog = LoadWith("de.po", t => t.Replace(Entry, how switch
        {
            "missing" => "",
            "fuzzy" => "#, fuzzy\n" + Entry,
            _ => "msgctxt \"menu.play\"\nmsgid \"PLAY\"\nmsgstr \"\"\n",
        }, StringComparison.Ordinal));
        Assert.Empty(Complaints());
        Assert.Equal("PLAY", catalog.Get("de", "menu.play"));
        // Asked a second time on purpose: the English comes again, but the warning must not.
        Assert.Equal("PLAY", catalog.Get("de", "menu.play"));
        var warning = Assert.Single(Complaints());
        Assert.Contains("'menu.play'", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_readable_template_the_keys_and_their_english_come_from_the_english_file()
    {
        // Cutting the closing quote from the empty msgid leaves a string open in the header, so
        // the template cannot be parsed at all.
        var catalog = LoadWith(TextCatalog.TemplateFile, t => t.Replace("msgid \"\"", "msgid \"", StringComparison.Ordinal));
        // The complaint is there before any key is asked for: unlike a language's file, the
        // template is read during Load.
        Assert.Contains(TextCatalog.TemplateFile, Assert.Single(Complaints()), StringComparison.Ordinal);
        Assert.Equal(TextCatalog.Load(GameTexts.Folder).Keys, catalog.Keys);
        // German is still accepted, since its English is compared with the same words taken from
        // the English file.
        Assert.Equal("SPIELEN", catalog.Get("de", "menu.play"));
    }

    [Fact]
    public void An_unknown_key_is_shown_as_itself_with_one_warning()
    {
        var catalog = TextCatalog.Load(GameTexts.Folder);
        Assert.Equal("no.such.key", catalog.Get("fr", "no.such.key"));
        // A second language asks for the same key and adds no line: the warning is given once for
        // the key, not once for each language.
        Assert.Equal("no.such.key", catalog.Get("de", "no.such.key"));
        Assert.Contains("no.such.key", Assert.Single(Complaints()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Texts kept alike in every language: the game's name, keyboard keys, signs with a number, and each language's
    /// own name, which is written in its own script.
    /// </summary>
    private static bool SameInEveryScript(string key) =>
        key is "title" or "desktop.name" or "editor.keys" or "speed.normal" or "speed.fast" or "speed.fastest" or "lock.videos" || key.StartsWith("lang.", StringComparison.Ordinal);

    [Fact]
    public void Every_translation_with_letters_is_written_in_its_language_s_script()
    {
        var catalog = TextCatalog.Load(GameTexts.Folder);
        var wrong = new List<string>();
        foreach (var language in GameLanguages.All)
        {
            foreach (var key in catalog.Keys.Where(k => !SameInEveryScript(k)))
            {
                foreach (var text in catalog.Forms(language.Code, key))
                {
                    // Placeholders go first because a format such as {0:N0} has a letter in it
                    // that is no part of the translation.
                    var letters = Placeholder().Replace(text, "").Where(char.IsLetter).ToList();
                    var cyrillic = letters.Count(c => c is >= '\u0400' and <= '\u04FF');
                    // A Cyrillic text needs only one Cyrillic letter, so a Latin key name within a
                    // sentence passes, and a text without letters passes too. In the other
                    // languages a single Cyrillic letter is a fault: "ИГРАТЬ" fails for German, as
                    // "PLAY" does for Russian.
                    var fits = language.Script == LanguageScript.Cyrillic ? letters.Count == 0 || cyrillic > 0 : cyrillic == 0;
                    if (!fits) wrong.Add($"{language.Code} {key}: \"{text}\"");
                }
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Both_fonts_hold_every_character_of_every_language()
    {
        var fonts = FontMetrics.Load();
        // Characters below U+0020, such as the line break and the tab, are control codes with no
        // shape to draw, so the fonts are not asked for them.
        var printed = GameTexts.Printable.SelectMany(t => t.EnumerateRunes()).Where(r => r.Value >= 0x20).Select(r => r.Value).ToHashSet();
        // The letters the Latin-1 and basic Cyrillic ranges leave out are there too: Turkish, Polish, Ukrainian ґ.
        Assert.Superset(new HashSet<int>("ıİşğąęłżїєґҐ".Select(c => (int)c)), printed);
        // The flag picks between the two fonts, and a character missing from either one is listed
        // with its code point, as the log's own font may not show it.
        var lacking = printed.Where(c => !fonts.Holds(c, false) || !fonts.Holds(c, true)).Select(c => $"U+{c:X4} {char.ConvertFromUtf32(c)}").ToList();
        Assert.True(lacking.Count == 0, "the fonts lack " + string.Join(", ", lacking));
    }

    /// <summary>
    /// Matches a brace, a number and whatever follows up to the closing brace: {0} and {0:N0}, but
    /// not {name}. The generator writes the body, so both the method and the class must stay
    /// partial.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"\{\d+[^}]*\}")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();
}
