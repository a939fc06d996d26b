/*
 * Feeds PoFile.Parse short texts made of a shared header and a body, with no file on disk. One
 * test reads a body that mixes the forms an entry can take and checks each field of the result;
 * the other gives one fault at a time and checks that the result is null and that the error opens
 * with the right line number.
 */
using Isles.Game.Localisation;

namespace Isles.Game.Tests.Localisation;

/// <summary>Reading the translators' files: what gettext writes is read back whole, and what it would refuse is refused with its line.</summary>
public sealed class PoFileTests
{
    private const string Header = """
        msgid ""
        msgstr ""
        "Language: pl\n"
        "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : 1);\n"

        """;

    [Fact]
    public void Entries_are_read_with_their_key_english_plural_forms_flags_and_escapes()
    {
        // The second entry follows the first without a blank line, so its msgctxt alone must end
        // the one before. Its empty msgid does not make it a header, since it has a key and
        // continues on the next lines. The entry behind #~ is not counted.
        var po = PoFile.Parse(Header + """
            # A translator's comment, then the flags of the next entry.
            #. {0}: a count
            #, fuzzy, csharp-format
            msgctxt "hint.freeLeft"
            msgid "{0} hint"
            msgid_plural "{0} hints"
            msgstr[0] "{0} podpowiedź"
            msgstr[1] "{0} podpowiedzi"
            msgstr[2] "{0} "
            "podpowiedzi"
            msgctxt "pause.keys"
            msgid ""
            "Tab\n"
            "Say \"hi\"\t\\"
            msgstr "Tab\nPowiedz \"cześć\"\t\\"

            #~ msgctxt "old"
            #~ msgid "Old"
            #~ msgstr "Stary"
            """, out var error);
        Assert.True(po is not null, error);
        Assert.Equal("pl", po.Header["Language"]);
        // The value holds a colon of its own, so the header line may be cut only at the first one.
        Assert.Equal("nplurals=3; plural=(n==1 ? 0 : 1);", po.Header["Plural-Forms"]);
        Assert.Equal(2, po.Entries.Count);
        var plural = po.Entries[0];
        Assert.Equal(("hint.freeLeft", "{0} hint", "{0} hints"), (plural.Key, plural.English, plural.EnglishPlural));
        Assert.Equal(["{0} podpowiedź", "{0} podpowiedzi", "{0} podpowiedzi"], plural.Translations);
        Assert.True(plural.Fuzzy && plural.Format && plural.IsPlural);
        var keys = po.Entries[1];
        Assert.Equal("Tab\nSay \"hi\"\t\\", keys.English);
        Assert.Equal(["Tab\nPowiedz \"cześć\"\t\\"], keys.Translations);
        // The flags belonged to the entry before; they must not carry over to this one.
        Assert.False(keys.Fuzzy || keys.Format || keys.IsPlural);
    }

    /// <summary>A fault, and the line and words the refusal names.</summary>
    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b", "line 6: a string must stand between double quotes")]
    [InlineData("msgid \"a\"\nmsgstr \"b\" x", "line 6: a string must stand between double quotes")]
    [InlineData("msgid \"a\"\nmsgstr \"b\\\"", "line 6: a string ends in a lone backslash")]
    [InlineData("msgid \"a\"\nmsgstr \"b\"c\"", "line 6: an unescaped double quote")]
    [InlineData("msgid \"a\"\nmsgtext \"b\"", "line 6: unknown keyword 'msgtext'")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr \"b\"", "line 7: a plural entry needs msgstr[N]")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr[1] \"b\"", "line 7: msgstr[1] out of order")]
    [InlineData("msgid \"a\"\nmsgstr[0] \"b\"", "line 6: msgstr[0] in an entry without msgid_plural")]
    [InlineData("msgctxt \"k\"\nmsgctxt \"k\"", "line 6: msgctxt twice")]
    [InlineData("msgstr \"b\"", "line 5: msgstr out of place")]
    [InlineData("\n\"stray\"", "line 6: a string with no keyword before it")]
    [InlineData("msgid \"a\"\nmsgstr \"b\"\nmsgid \"a\"\nmsgstr \"c\"", "line 7: 'a' is there twice")]
    [InlineData("\nmsgid \"a\"", "line 6: the entry 'a' has no msgstr")]
    [InlineData("\nmsgid \"\"\nmsgstr \"Language: de\\n\"", "line 6: a second header")]
    public void A_file_gettext_would_refuse_is_refused_naming_the_line(string body, string expected)
    {
        // A refusal comes back as null with the reason in error, not as an exception. An entry
        // that is incomplete or repeated is named by its first line: in the twice-given 'a', that
        // is 5 + 2 = 7.
        Assert.Null(PoFile.Parse(Header + body, out var error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}
