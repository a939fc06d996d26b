using System.Numerics;
using System.Runtime.InteropServices;
using Isles.Engine.Primitives;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// The window's picture kept in a texture of the window's size. A frame that differs from the one drawn last in a
/// few small parts only (a beating glow, a countdown's text, a wobbling card) is drawn within those parts over the
/// kept picture, and the picture is then copied whole into the window: under software rendering a standing screen's
/// decorations then cost their own pixels and one copy, not every layer of the whole screen again.
/// </summary>
internal sealed unsafe partial class KeptPicture : IDisposable
{
    /// <summary>The largest share of the virtual screen drawn over the kept picture (its parts together); a frame that changed more is drawn whole into the window.</summary>
    public const float MostOfTheScreen = 0.5f;

    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private uint framebuffer;
    private uint texture;
    private int width;
    private int height;
    private Letterbox box;
    private bool holds;

    /// <summary>Whether the frames are drawn over the kept picture at all: off for good where no texture can be drawn into.</summary>
    public bool Enabled { get; private set; } = true;

    /// <summary>The picture no longer holds the frame drawn last (that frame went straight into the window).</summary>
    public void Forget() => holds = false;

    /// <summary>
    /// Draws <paramref name="frame"/> into the window through the kept picture when it changed in a small part only;
    /// false, having drawn nothing, when it is better drawn whole.
    /// </summary>
    public bool TryDraw(DrawList frame, RaylibRenderer renderer, Letterbox letterbox)
    {
        if (!Enabled || frame.HasMeshes) return false;
        var most = MostOfTheScreen * Screen.Width * Screen.Height;
        var areas = frame.ChangedAreas(renderer.TextBounds, most);
        if (areas is null) return false;
        var size = 0f;
        foreach (var a in areas) size += a.Width * a.Height;
        if (size > most) return false;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        if (!Fit(w, h)) return false;
        if (letterbox != box) holds = false;

        RL.BeginDrawing();
        RL.BeginTextureMode(new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        });
        if (holds)
        {
            // Each part is drawn on its own: the frame replayed with nothing drawn outside it.
            foreach (var a in areas)
            {
                var d = Pixels(a, letterbox, w, h);
                if (d.Width <= 0 || d.Height <= 0) continue;
                Draw(frame, renderer, letterbox, d);
            }
        }
        else
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            Draw(frame, renderer, letterbox, null);
        }
        RL.EndTextureMode();

        // Framebuffers keep their rows the same way up, so the copy is straight, pixel for pixel.
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        RL.EndDrawing();
        box = letterbox;
        holds = true;
        return true;
    }

    /// <summary>Replays the frame into the kept picture, within <paramref name="part"/> (target pixels) when given.</summary>
    private static void Draw(DrawList frame, RaylibRenderer renderer, Letterbox letterbox, (int X, int Y, int Width, int Height)? part)
    {
        if (part is { } d)
        {
            // What nothing draws over any more must not keep its old pixels.
            RL.BeginScissorMode(d.X, d.Y, d.Width, d.Height);
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndScissorMode();
        }
        renderer.Damage = part;
        RL.BeginMode2D(new Camera2D(new Vector2(letterbox.OffsetX, letterbox.OffsetY), Vector2.Zero, 0f, letterbox.Scale));
        renderer.Target = letterbox;
        try { frame.Replay(renderer); }
        finally { renderer.Damage = null; }
        RL.EndMode2D();
    }

    /// <summary>The texture that holds the picture, and its size (0 while none is made).</summary>
    internal (uint Texture, int Width, int Height) Held => (texture, width, height);

    public void Dispose() => Release();

    // Raylib-cs binds rlgl's blit without its arguments; the library's own takes them.
    [LibraryImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>The area in the target's whole pixels, widened to every pixel it touches.</summary>
    private static (int X, int Y, int Width, int Height) Pixels(RectF a, Letterbox letterbox, int w, int h)
    {
        var x0 = Math.Clamp((int)MathF.Floor(letterbox.OffsetX + a.X * letterbox.Scale) - 1, 0, w);
        var y0 = Math.Clamp((int)MathF.Floor(letterbox.OffsetY + a.Y * letterbox.Scale) - 1, 0, h);
        var x1 = Math.Clamp((int)MathF.Ceiling(letterbox.OffsetX + a.XMax * letterbox.Scale) + 1, 0, w);
        var y1 = Math.Clamp((int)MathF.Ceiling(letterbox.OffsetY + a.YMax * letterbox.Scale) + 1, 0, h);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Makes the picture's texture the window's size: colour only, since flat drawing tests no depth.</summary>
    private bool Fit(int w, int h)
    {
        if (w <= 0 || h <= 0) return false;
        if (framebuffer != 0 && w == width && h == height) return true;
        Release();
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        var buffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(buffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (id == 0 || buffer == 0 || !Rlgl.FramebufferComplete(buffer))
        {
            if (buffer != 0) Rlgl.UnloadFramebuffer(buffer);
            if (id != 0) Rlgl.UnloadTexture(id);
            Enabled = false;
            Log.Warning("The window's picture cannot be kept in a texture here; every frame is drawn whole.");
            return false;
        }
        Rlgl.DisableFramebuffer();
        (framebuffer, texture, width, height) = (buffer, id, w, h);
        return true;
    }

    private void Release()
    {
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        if (texture != 0) Rlgl.UnloadTexture(texture);
        (framebuffer, texture, width, height) = (0, 0, 0, 0);
        holds = false;
    }
}
