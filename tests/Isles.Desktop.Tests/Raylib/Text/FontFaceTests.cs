using Isles.Engine.Raylib.Text;
using Raylib_cs;

namespace Isles.Desktop.Tests.Raylib.Text;

public sealed class FontFaceTests
{
    private static FontFace.Glyph Glyph(float advance) => new(0f, 0f, advance, new Rectangle(0, 0, 0, 0));

    [Fact]
    public void A_no_break_space_raylib_left_without_width_takes_the_width_of_the_space()
    {
        int[] codepoints = [' ', 0xA0, 'a', 0x2009, 0x202F];
        FontFace.Glyph[] glyphs = [Glyph(18f), Glyph(0f), Glyph(0f), Glyph(6f), Glyph(0f)];
        FontFace.GiveSpacesTheirWidth(glyphs, codepoints);
        // The spaces with no width get the space's; a letter, and a space that has a width of its own, keep theirs.
        Assert.Equal([18f, 18f, 0f, 6f, 18f], glyphs.Select(g => g.Advance));
    }

    [Fact]
    public void Without_a_space_loaded_nothing_changes()
    {
        int[] codepoints = [0xA0, 'a'];
        FontFace.Glyph[] glyphs = [Glyph(0f), Glyph(30f)];
        FontFace.GiveSpacesTheirWidth(glyphs, codepoints);
        Assert.Equal([0f, 30f], glyphs.Select(g => g.Advance));
    }
}
