/*
 * Checks which code points a GlyphSet holds and how text is added to it, both for the standard set
 * and for the one the game loads its fonts with.
 */
using Isles.Engine.Raylib.Text;
using Isles.Game.Localisation;

namespace Isles.Desktop.Tests.Raylib.Text;

public sealed class GlyphSetTests
{
    [Theory]
    [InlineData('A')]
    [InlineData('~')]
    [InlineData('é')]
    [InlineData('«')]
    [InlineData('Ж')]
    [InlineData('ё')]
    [InlineData('Ё')]
    [InlineData('—')]
    [InlineData('…')]
    [InlineData('№')]
    public void The_standard_set_holds_latin_cyrillic_and_typographic_marks(char c) =>
        Assert.True(GlyphSet.Standard().Contains(c));

    [Fact]
    public void The_game_loads_its_fonts_with_every_character_of_its_texts_and_of_its_languages_alphabets()
    {
        var loaded = Program.GameGlyphs();
        // Texts are walked by rune, so a surrogate pair is looked up as one code point; values
        // under 0x20, such as line breaks, are left out because they are not glyphs.
        var missing = GameTexts.Printable.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value)
            .Where(c => c >= 0x20 && !loaded.Contains(c)).Distinct().Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "not loaded: " + string.Join(", ", missing));
        // Ukrainian ґ lies outside the Russian alphabet the basic set starts with, and no text uses it yet.
        Assert.True(loaded.Contains('ґ') && loaded.Contains('Ґ'));
    }

    [Fact]
    public void The_standard_set_holds_no_control_characters()
    {
        var set = GlyphSet.Standard();
        // Two ranges are barred: below 0x20, and 0x7F up to 0x9F.
        Assert.All(set.ToArray(), c => Assert.False(c < 0x20 || (c >= 0x7F && c < 0xA0), $"U+{c:X4}"));
    }

    [Fact]
    public void Adding_text_adds_each_new_character_once_and_a_surrogate_pair_as_one()
    {
        var set = new GlyphSet();
        // AddText returns how many code points were new: a, b and the emoji make 3, and the second
        // a adds nothing.
        Assert.Equal(3, set.AddText("aab\U0001F600"));
        Assert.Equal(0, set.AddText("ba"));
        Assert.True(set.Contains(0x1F600));
        Assert.Equal([0x61, 0x62, 0x1F600], set.ToArray());
    }

    [Fact]
    public void Line_breaks_and_tabs_are_not_glyphs()
    {
        var set = new GlyphSet();
        Assert.Equal(1, set.AddText("\n\t\rx"));
        Assert.False(set.Add('\n'));
        Assert.Equal(1, set.Count);
    }
}
