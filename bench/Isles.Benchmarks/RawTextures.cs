/*
 * Copies an engine bitmap's pixels to the graphics card as a raylib texture, which the caller then
 * owns and must unload.
 */
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Benchmarks;

/// <summary>Pictures handed to raw raylib for the baselines, smoothly sampled.</summary>
internal static class RawTextures
{
    public static unsafe Texture2D Upload(Bitmap bitmap)
    {
        var image = new Image { Width = bitmap.Width, Height = bitmap.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D texture;
        fixed (Color32* p = bitmap.Pixels)
        {
            // The image only borrows the pinned pixels, so the upload must finish inside this
            // block.
            image.Data = p;
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
