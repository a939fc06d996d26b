using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib;

/// <summary>
/// One TTF face rasterised by raylib at a base size, with its glyph metrics copied out so that laying out and
/// measuring text never crosses into native code. The atlas is premultiplied to match the renderer's blending.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Where a glyph sits in the atlas and how it is placed on the pen, in base-size pixels.</summary>
    internal readonly record struct Glyph(float OffsetX, float OffsetY, float Advance, Rectangle Source);

    // Codepoints below this are found by index; rarer ones through the dictionary.
    private const int DirectRange = 0x500;

    private readonly int[] direct = new int[DirectRange];
    private readonly Dictionary<int, int> others = [];
    private Font font;

    private FontFace(Font font)
    {
        this.font = font;
        BaseSize = font.BaseSize;
        Padding = font.GlyphPadding;
        Glyphs = new Glyph[font.GlyphCount];
        Array.Fill(direct, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            Glyphs[i] = new Glyph(info.OffsetX, info.OffsetY, info.AdvanceX != 0 ? info.AdvanceX : rec.Width, rec);
            if (info.Value is >= 0 and < DirectRange) direct[info.Value] = i;
            else others[info.Value] = i;
        }
        Fallback = Find('?') is var q and >= 0 ? q : 0;
    }

    public int BaseSize { get; }

    /// <summary>Empty pixels raylib leaves around each glyph in the atlas, in base-size pixels.</summary>
    public int Padding { get; }

    public Glyph[] Glyphs { get; }

    /// <summary>The glyph drawn for a character the face was not loaded with: "?".</summary>
    public int Fallback { get; }

    public uint TextureId => font.Texture.Id;
    public int AtlasWidth => font.Texture.Width;
    public int AtlasHeight => font.Texture.Height;

    /// <summary>Rasterises <paramref name="codepoints"/> of the TTF at <paramref name="path"/>; null when it cannot be read.</summary>
    public static FontFace? Load(string path, int baseSize, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        var font = RL.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0) return null;
        PremultiplyAtlas(ref font);
        return new FontFace(font);
    }

    /// <summary>The glyph index of a codepoint, or -1 when the face was not loaded with it.</summary>
    public int Find(int codepoint)
    {
        if (codepoint is >= 0 and < DirectRange) return direct[codepoint];
        return others.TryGetValue(codepoint, out var i) ? i : -1;
    }

    public void Dispose()
    {
        if (font.GlyphCount == 0) return;
        RL.UnloadFont(font);
        font = default;
    }

    // raylib's atlas is white with coverage in alpha; the renderer blends premultiplied colour, so the colour
    // channels must carry the coverage too or the glyphs' transparent parts would add white.
    private static void PremultiplyAtlas(ref Font font)
    {
        var image = RL.LoadImageFromTexture(font.Texture);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        RL.UnloadTexture(font.Texture);
        font.Texture = texture;
    }
}
