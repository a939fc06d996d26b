using System.Text;

namespace Isles.Engine.Raylib;

/// <summary>
/// The game's two text faces (Nunito Bold for regular runs, Nunito ExtraBold for bold ones) and the measurer labels
/// lay out with. Faces are rasterised once at a large base size and scaled down with bilinear filtering. A character
/// outside the loaded set is drawn as "?" for the frame it first appears in, then the faces are rebuilt with it.
/// </summary>
public sealed class RaylibFonts : IDisposable
{
    /// <summary>Measures with one generation of the faces; a rebuild makes a new one, so labels lay out again.</summary>
    private sealed class FaceMeasurer(RaylibFonts fonts) : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => fonts.MeasureWidth(text, size, bold);
        public float LineHeight(float size) => size * LineSpacing;
    }

    public const string RegularFile = "fonts/Nunito-Bold.ttf";
    public const string BoldFile = "fonts/Nunito-ExtraBold.ttf";

    /// <summary>Pixel height the glyphs are rasterised at; text is drawn at this size or smaller.</summary>
    public const int BaseSize = 72;

    /// <summary>Nunito's ascent and descent fill exactly the font size, so lines get a little air between them.</summary>
    public const float LineSpacing = 1.15f;

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly HashSet<int> missing = [];
    private FontFace regular;
    private FontFace bold;

    private RaylibFonts(string regularPath, string boldPath, GlyphSet glyphs)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        Glyphs = glyphs;
        (regular, bold) = LoadFaces();
        Measurer = new FaceMeasurer(this);
    }

    /// <summary>What labels measure with; a new object after each rebuild of the faces.</summary>
    public ITextMeasurer Measurer { get; private set; }

    /// <summary>The characters the faces hold.</summary>
    public GlyphSet Glyphs { get; }

    /// <summary>
    /// Loads the faces from <paramref name="contentRoot"/> with every character of <paramref name="glyphs"/>.
    /// Needs an open window: raylib cannot make a texture before it.
    /// </summary>
    public static RaylibFonts Load(string contentRoot, GlyphSet glyphs) =>
        new(Path.Join(contentRoot, RegularFile), Path.Join(contentRoot, BoldFile), glyphs);

    /// <summary>Rebuilds the faces when text asked for characters they lack; true when it did.</summary>
    public bool AddMissingGlyphs()
    {
        if (missing.Count == 0) return false;
        var added = new StringBuilder();
        foreach (var c in missing)
            if (Glyphs.Add(c)) added.Append(char.ConvertFromUtf32(c));
        missing.Clear();
        if (added.Length == 0) return false;
        Log.Warning($"Text uses characters the font was not loaded with; adding \"{added}\".");
        var (newRegular, newBold) = LoadFaces();
        regular.Dispose();
        bold.Dispose();
        (regular, bold) = (newRegular, newBold);
        Measurer = new FaceMeasurer(this);
        return true;
    }

    /// <summary>Width in pixels of the widest line of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        var face = Face(bold);
        float line = 0, widest = 0;
        for (var i = 0; i < text.Length;)
        {
            var c = NextCodepoint(text, ref i);
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                continue;
            }
            var g = GlyphIndex(face, c);
            if (g >= 0) line += face.Glyphs[g].Advance;
        }
        return MathF.Max(widest, line) * size / face.BaseSize;
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
    }

    internal FontFace Face(bool boldRun) => boldRun ? bold : regular;

    /// <summary>The glyph drawn for a codepoint: its own, or "?" (noting it for the next rebuild); -1 for control characters.</summary>
    internal int GlyphIndex(FontFace face, int codepoint)
    {
        if (codepoint < 0x20) return -1;
        var g = face.Find(codepoint);
        if (g >= 0) return g;
        if (!Glyphs.Contains(codepoint)) missing.Add(codepoint);
        return face.Fallback;
    }

    /// <summary>Reads the codepoint at <paramref name="i"/> (a surrogate pair as one) and moves past it.</summary>
    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
        i += Math.Max(used, 1);
        return rune.Value;
    }

    private (FontFace Regular, FontFace Bold) LoadFaces()
    {
        var codepoints = Glyphs.ToArray();
        var r = FontFace.Load(regularPath, BaseSize, codepoints)
            ?? throw new FileNotFoundException($"The font {regularPath} is missing or cannot be read.", regularPath);
        var b = FontFace.Load(boldPath, BaseSize, codepoints);
        if (b is null)
        {
            r.Dispose();
            throw new FileNotFoundException($"The font {boldPath} is missing or cannot be read.", boldPath);
        }
        return (r, b);
    }
}
