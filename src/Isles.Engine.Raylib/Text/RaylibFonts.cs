using System.Text;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Text;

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

    private RaylibFonts(string regularPath, string boldPath, GlyphSet glyphs, (FontFace Regular, FontFace Bold) faces)
    {
        this.regularPath = regularPath;
        this.boldPath = boldPath;
        Glyphs = glyphs;
        (regular, bold) = faces;
        Measurer = new FaceMeasurer(this);
    }

    /// <summary>The two faces being rasterised on loading threads, to be put on the card once the window is open.</summary>
    internal sealed class Pending(string regularPath, string boldPath, Task<GlyphSet> glyphs,
        Task<FontFace.Rasterised?> regular, Task<FontFace.Rasterised?> bold)
    {
        /// <summary>Waits for the faces and uploads them; needs the open window.</summary>
        public RaylibFonts Finish() =>
            new(regularPath, boldPath, glyphs.Result, Upload(regularPath, boldPath, regular.Result, bold.Result));

        /// <summary>Lets the faces' images go when the window never opened.</summary>
        public void Abandon()
        {
            foreach (var face in new[] { regular.Result, bold.Result })
                if (face is not null) RL.UnloadImage(face.Atlas);
        }
    }

    /// <summary>What labels measure with; a new object after each rebuild of the faces.</summary>
    public ITextMeasurer Measurer { get; private set; }

    /// <summary>The characters the faces hold.</summary>
    public GlyphSet Glyphs { get; }

    /// <summary>
    /// Starts rasterising the faces from <paramref name="contentRoot"/> with every character <paramref name="glyphs"/>
    /// gives on loading threads (gathering them too); that needs no window, so it runs while the window opens.
    /// </summary>
    internal static Pending Start(string contentRoot, Func<GlyphSet> glyphs)
    {
        var regularPath = Path.Join(contentRoot, RegularFile);
        var boldPath = Path.Join(contentRoot, BoldFile);
        var set = Task.Run(glyphs);
        var codepoints = set.ContinueWith(static t => t.Result.ToArray(), TaskScheduler.Default);
        return new Pending(regularPath, boldPath, set,
            codepoints.ContinueWith(t => FontFace.Rasterise(regularPath, BaseSize, t.Result), TaskScheduler.Default),
            codepoints.ContinueWith(t => FontFace.Rasterise(boldPath, BaseSize, t.Result), TaskScheduler.Default));
    }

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
        return Upload(regularPath, boldPath, FontFace.Rasterise(regularPath, BaseSize, codepoints), FontFace.Rasterise(boldPath, BaseSize, codepoints));
    }

    private static (FontFace Regular, FontFace Bold) Upload(string regularPath, string boldPath, FontFace.Rasterised? r, FontFace.Rasterised? b)
    {
        if (r is null || b is null)
        {
            if (r is not null) RL.UnloadImage(r.Atlas);
            if (b is not null) RL.UnloadImage(b.Atlas);
            var missing = r is null ? regularPath : boldPath;
            throw new FileNotFoundException($"The font {missing} is missing or cannot be read.", missing);
        }
        return (FontFace.Upload(r), FontFace.Upload(b));
    }
}
