using Isles.Engine.Raylib.Text;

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
    public void The_standard_set_holds_no_control_characters()
    {
        var set = GlyphSet.Standard();
        Assert.All(set.ToArray(), c => Assert.False(c < 0x20 || (c >= 0x7F && c < 0xA0), $"U+{c:X4}"));
    }

    [Fact]
    public void Adding_text_adds_each_new_character_once_and_a_surrogate_pair_as_one()
    {
        var set = new GlyphSet();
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
