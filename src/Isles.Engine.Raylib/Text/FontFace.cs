using System.Globalization;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Text;

/// <summary>
/// One TTF face rasterised by raylib at a base size, with its glyph metrics copied out so that laying out and
/// measuring text never crosses into native code. The atlas holds just the characters asked for, packed by raylib
/// as tightly as its packer goes, and stays two bytes a pixel (grey and alpha): its glyphs are white, so a grey equal
/// to the alpha is the premultiplied colour the renderer blends with, set on the way up rather than read back.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Where a glyph sits in the atlas and how it is placed on the pen, in base-size pixels.</summary>
    internal readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, Rectangle Source);

    /// <summary>Empty pixels around each glyph in the atlas, so bilinear sampling never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    // Codepoints below this are found by index; rarer ones through the dictionary.
    private const int DirectRange = 0x500;

    private readonly int[] direct = new int[DirectRange];
    private readonly Dictionary<int, int> others = [];
    private Texture2D atlas;

    private FontFace(Texture2D atlas, int baseSize, Glyph[] glyphs, int[] codepoints)
    {
        this.atlas = atlas;
        BaseSize = baseSize;
        Padding = GlyphPadding;
        Glyphs = glyphs;
        Array.Fill(direct, -1);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var value = codepoints[i];
            if (value is >= 0 and < DirectRange) direct[value] = i;
            else others[value] = i;
        }
        Fallback = Find('?') is var q and >= 0 ? q : 0;
    }

    public int BaseSize { get; }

    /// <summary>Empty pixels left around each glyph in the atlas, in base-size pixels.</summary>
    public int Padding { get; }

    public Glyph[] Glyphs { get; }

    /// <summary>The glyph drawn for a character the face was not loaded with: "?".</summary>
    public int Fallback { get; }

    public uint TextureId => atlas.Id;
    public int AtlasWidth => atlas.Width;
    public int AtlasHeight => atlas.Height;

    /// <summary>
    /// A face rasterised into its atlas image, not yet on the card. Making it needs no window, so it can be done on
    /// another thread while the window opens; <see cref="Upload"/> then needs the window.
    /// </summary>
    internal sealed class Rasterised(Image atlas, int baseSize, Glyph[] glyphs, int[] codepoints)
    {
        public Image Atlas = atlas;
        public int BaseSize { get; } = baseSize;
        public Glyph[] Glyphs { get; } = glyphs;
        public int[] Codepoints { get; } = codepoints;
    }

    /// <summary>The glyphs of <paramref name="codepoints"/> and their atlas, made without the card; null when the TTF cannot be read.</summary>
    public static Rasterised? Rasterise(string path, int baseSize, int[] codepoints)
    {
        if (!File.Exists(path) || codepoints.Length == 0) return null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        var count = codepoints.Length;
        GlyphInfo* infos;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            infos = RL.LoadFontData(data, file.Length, baseSize, wanted, count, FontType.Default);
        if (infos is null) return null;
        Rectangle* recs = null;
        try
        {
            var image = RL.GenImageFontAtlas(infos, &recs, count, baseSize, GlyphPadding, 0);
            if (image.Data is null || image.Format != PixelFormat.UncompressedGrayAlpha)
            {
                RL.UnloadImage(image);
                return null;
            }
            PremultiplyWhite(image);
            var glyphs = new Glyph[count];
            var values = new int[count];
            for (var i = 0; i < count; i++)
            {
                var info = infos[i];
                var rec = recs[i];
                glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width, rec);
                values[i] = info.Value;
            }
            GiveSpacesTheirWidth(glyphs, values);
            return new Rasterised(image, baseSize, glyphs, values);
        }
        finally
        {
            RL.UnloadFontData(infos, count);
            if (recs is not null) RL.MemFree(recs);
        }
    }

    /// <summary>
    /// A no-break space (French puts one before ! ? :) has no outline, and raylib then gives it no width, so "réussie !"
    /// printed as "réussie!". Such a space takes the width of the plain space, which raylib measures itself.
    /// </summary>
    internal static void GiveSpacesTheirWidth(Glyph[] glyphs, int[] codepoints)
    {
        var space = Array.IndexOf(codepoints, ' ');
        if (space < 0) return;
        for (var i = 0; i < glyphs.Length; i++)
        {
            if (codepoints[i] == ' ' || glyphs[i].Advance > 0f || !Rune.IsValid(codepoints[i])) continue;
            if (Rune.GetUnicodeCategory(new Rune(codepoints[i])) == UnicodeCategory.SpaceSeparator)
                glyphs[i] = glyphs[i] with { Advance = glyphs[space].Advance };
        }
    }

    /// <summary>Puts a rasterised face's atlas on the card (the window must be open) and lets its image go.</summary>
    public static FontFace Upload(Rasterised face)
    {
        var texture = CoverageTexture.Upload(face.Atlas) ?? RL.LoadTextureFromImage(face.Atlas);
        RL.UnloadImage(face.Atlas);
        face.Atlas = default;
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return new FontFace(texture, face.BaseSize, face.Glyphs, face.Codepoints);
    }

    /// <summary>The glyph index of a codepoint, or -1 when the face was not loaded with it.</summary>
    public int Find(int codepoint)
    {
        if (codepoint is >= 0 and < DirectRange) return direct[codepoint];
        return others.TryGetValue(codepoint, out var i) ? i : -1;
    }

    public void Dispose()
    {
        if (atlas.Id == 0) return;
        RL.UnloadTexture(atlas);
        atlas = default;
    }

    // raylib's atlas is white with coverage in alpha; the renderer blends premultiplied colour, so the grey must
    // carry the coverage too or the glyphs' transparent parts would add white.
    private static void PremultiplyWhite(Image image)
    {
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 2);
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
    }
}
