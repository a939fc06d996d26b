using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Text;

/// <summary>
/// A face's atlas in one byte a pixel. Its grey and alpha are the same coverage (white, premultiplied), so a
/// one-channel texture whose four channels all read that byte samples exactly as the grey and alpha one did, in half
/// the memory (under software OpenGL, system memory). The swizzle that makes it so is OpenGL 3.3's, which raylib does
/// not expose: it is set through the system's OpenGL library, and where that cannot be reached the atlas keeps its
/// two bytes a pixel.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, uint, void> BindTexture;
    private static readonly delegate* unmanaged<int, int, int*, void> TexParameteriv;

    static CoverageTexture()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? null : "libGL.so.1";
        if (library is null || !NativeLibrary.TryLoad(library, out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameters)) return;
        BindTexture = (delegate* unmanaged<int, uint, void>)bind;
        TexParameteriv = (delegate* unmanaged<int, int, int*, void>)parameters;
    }

    /// <summary>Whether the swizzle can be set here.</summary>
    public static bool Available => BindTexture != null && TexParameteriv != null;

    /// <summary>
    /// Puts the grey and alpha <paramref name="atlas"/> on the card as one channel read into all four (the window must
    /// be open); its pixels are rewritten in place, so the image is good only for unloading after. Null when the
    /// swizzle cannot be set, the image untouched.
    /// </summary>
    public static Texture2D? Upload(Image atlas)
    {
        if (!Available || atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return null;
        var count = atlas.Width * atlas.Height;
        var bytes = new Span<byte>(atlas.Data, count * 2);
        // Front to back, each alpha byte moves to or before where it was read from.
        for (var i = 0; i < count; i++) bytes[i] = bytes[2 * i + 1];
        var texture = RL.LoadTextureFromImage(atlas with { Format = PixelFormat.UncompressedGrayscale });
        if (texture.Id == 0) return texture;
        Span<int> swizzle = [Red, Red, Red, Red];
        BindTexture(Texture2D, texture.Id);
        fixed (int* s = swizzle) TexParameteriv(Texture2D, TextureSwizzleRgba, s);
        BindTexture(Texture2D, 0);
        return texture;
    }
}
