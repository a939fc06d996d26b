using System.Text;

namespace Isles.Engine.Raylib.Text;

/// <summary>
/// The characters a font is loaded with. raylib rasterises only the codepoints it is given and draws any other as
/// "?", so the set starts with Latin, Latin-1 and Cyrillic and grows with the texts the game shows.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Typographic marks the game's texts use beyond Latin-1: dashes, quotes, ellipsis, number and currency signs.</summary>
    public const string Punctuation = "\u2013\u2014\u2018\u2019\u201C\u201D\u201E\u2022\u2026\u2116\u20AC\u20BD\u221E\u2212";

    private readonly SortedSet<int> codepoints = [];

    public int Count => codepoints.Count;

    /// <summary>Printable ASCII, Latin-1, basic Cyrillic (with Ё and ё) and <see cref="Punctuation"/>.</summary>
    public static GlyphSet Standard()
    {
        var set = new GlyphSet();
        set.AddRange(0x20, 0x7E);
        set.AddRange(0xA0, 0xFF);
        set.AddRange(0x400, 0x45F);
        set.AddText(Punctuation);
        return set;
    }

    /// <summary>
    /// Printable ASCII, the Russian alphabet (with Ё and ё) and <see cref="Punctuation"/>: what any text of the game
    /// may show, numbers and names included. Add the texts themselves for anything beyond it; a character met later
    /// still draws, after one frame as "?" (see <see cref="RaylibFonts.AddMissingGlyphs"/>).
    /// </summary>
    public static GlyphSet Basic()
    {
        var set = new GlyphSet();
        set.AddRange(0x20, 0x7E);
        set.AddRange(0x410, 0x44F);
        set.Add(0x401);
        set.Add(0x451);
        set.AddText(Punctuation);
        return set;
    }

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds one codepoint; false when it was there already or is a control character.</summary>
    public bool Add(int codepoint) => !IsControl(codepoint) && codepoints.Add(codepoint);

    public void AddRange(int first, int last)
    {
        for (var c = first; c <= last; c++) Add(c);
    }

    /// <summary>Adds every character of <paramref name="text"/> (surrogate pairs as one codepoint); the count added.</summary>
    public int AddText(string text)
    {
        var added = 0;
        foreach (var rune in text.EnumerateRunes())
            if (Add(rune.Value)) added++;
        return added;
    }

    public int[] ToArray() => [.. codepoints];

    private static bool IsControl(int codepoint) => codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0) || !Rune.IsValid(codepoint);
}
