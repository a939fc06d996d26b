using System.Buffers;
using System.Numerics;
using Isles.Engine.Primitives;
using Isles.Engine.Raylib.Text;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Engine.Raylib.Rendering;

/// <summary>
/// Draws the engine's cameras with raylib into whatever target the host bound: the window, with the virtual screen
/// mapped into its letterbox by rlgl's model-view matrix, or the virtual screen's own render texture. Geometry goes
/// through rlgl's batch, so consecutive quads of one texture cost one draw call. Textures are stored premultiplied and
/// blended that way, which keeps bilinear sampling free of dark fringes at shape edges.
/// </summary>
public sealed unsafe partial class RaylibRenderer(RaylibFonts fonts) : IRenderBackend, IDisposable
{
    // rlgl flushes its batch when it fills; asking ahead per chunk keeps a flush from splitting a primitive,
    // so a chunk holds whole triangles and whole quads alike.
    private const int VerticesPerCheck = 1020;
    private const int FramesBetweenSweeps = 600;

    private readonly List<(WeakReference<Texture> Owner, Texture2D Native)> uploads = [];
    private int framesToSweep = FramesBetweenSweeps;
    private RectF cameraRect;

    private Vertex[] glyphs = new Vertex[256];

    /// <summary>Where virtual-screen pixels land in the bound target; scissor rectangles are given in target pixels.</summary>
    internal Letterbox Target { get; set; } = new(1f, 0f, 0f);

    /// <summary>
    /// While set, nothing is drawn outside this rectangle of target pixels (top-left origin): the window draws a frame
    /// only where it differs from the picture it keeps.
    /// </summary>
    internal (int X, int Y, int Width, int Height)? Damage { get; set; }

    /// <summary>Hears every draw sent to raylib while set (benchmarks record frames to replay them).</summary>
    public IDrawRecorder? Recorder { get; set; }

    public void BeginCamera(in CameraView view)
    {
        cameraRect = view.ScreenRect;
        Scissor(cameraRect);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        // 2-D drawing has no back faces: a mirrored sprite winds the other way and must still show.
        Rlgl.DisableBackfaceCulling();
        Recorder?.BeginPass();
        if (view.ClearColor is { } c)
        {
            var clear = Premultiply(c.ToColor32());
            RL.ClearBackground(ToNative(clear));
            Recorder?.Clear(clear);
        }
    }

    public void SetClip(RectF? rect)
    {
        if (rect is not { } r)
        {
            Scissor(cameraRect);
            return;
        }
        var x0 = MathF.Max(r.X, cameraRect.X);
        var y0 = MathF.Max(r.Y, cameraRect.Y);
        var x1 = MathF.Min(r.XMax, cameraRect.XMax);
        var y1 = MathF.Min(r.YMax, cameraRect.YMax);
        Scissor(new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0)));
    }

    public void EndCamera()
    {
        RL.EndScissorMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Recorder?.EndScissor();
    }

    public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices) =>
        Emit(TextureId(texture), DrawMode.Quads, vertices[..(vertices.Length - vertices.Length % 4)]);

    public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) =>
        Emit(TextureId(texture), DrawMode.Triangles, vertices[..(vertices.Length - vertices.Length % 3)]);

    public void DrawText(in TextDraw text)
    {
        var quads = Glyphs(text, out var textureId);
        if (quads > 0) Emit(textureId, DrawMode.Quads, glyphs.AsSpan(0, quads * 4));
    }

    /// <summary>Where a text's glyphs fall on the virtual screen, as <see cref="DrawText"/> draws them.</summary>
    public RectF TextBounds(TextDraw text)
    {
        var quads = Glyphs(text, out _);
        if (quads == 0) return default;
        float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
        foreach (ref readonly var v in glyphs.AsSpan(0, quads * 4))
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Lays a text's glyph quads out into <see cref="glyphs"/>; how many.</summary>
    private int Glyphs(in TextDraw text, out uint textureId)
    {
        textureId = 0;
        if (string.IsNullOrEmpty(text.Text) || text.Color.A == 0 || text.Size <= 0f) return 0;
        var face = fonts.Face(text.Bold);
        textureId = face.TextureId;
        var scale = text.Size / face.BaseSize;
        var pad = face.Padding;
        var (sin, cos) = MathF.SinCos(text.Rotation * Mathf.Deg2Rad);
        var origin = text.Position;
        var lineHeight = text.Size * RaylibFonts.LineSpacing;
        float atlasW = face.AtlasWidth, atlasH = face.AtlasHeight;

        var quads = 0;
        float penX = 0, penY = 0;
        var chars = text.Text.AsSpan();
        for (var i = 0; i < chars.Length;)
        {
            var c = RaylibFonts.NextCodepoint(chars, ref i);
            if (c == '\n')
            {
                penX = 0;
                penY += lineHeight;
                continue;
            }
            var index = fonts.GlyphIndex(face, c);
            if (index < 0) continue;
            ref readonly var g = ref face.Glyphs[index];
            if (c != ' ' && g.Source.Width > 0)
            {
                if ((quads + 1) * 4 > glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
                var x0 = penX + (g.OffsetX - pad) * scale;
                var y0 = penY + (g.OffsetY - pad) * scale;
                var x1 = x0 + (g.Source.Width + 2 * pad) * scale;
                var y1 = y0 + (g.Source.Height + 2 * pad) * scale;
                var u0 = (g.Source.X - pad) / atlasW;
                var v0 = (g.Source.Y - pad) / atlasH;
                var u1 = (g.Source.X + g.Source.Width + pad) / atlasW;
                var v1 = (g.Source.Y + g.Source.Height + pad) / atlasH;
                var at = quads++ * 4;
                glyphs[at] = Corner(origin, cos, sin, x0, y0, u0, v0, text.Color);
                glyphs[at + 1] = Corner(origin, cos, sin, x0, y1, u0, v1, text.Color);
                glyphs[at + 2] = Corner(origin, cos, sin, x1, y1, u1, v1, text.Color);
                glyphs[at + 3] = Corner(origin, cos, sin, x1, y0, u1, v0, text.Color);
            }
            penX += g.Advance * scale;
        }
        return quads;
    }

    /// <summary>Frees the graphics memory of textures the game no longer holds; the host calls it once a frame.</summary>
    public void EndFrame()
    {
        if (--framesToSweep > 0) return;
        framesToSweep = FramesBetweenSweeps;
        for (var i = uploads.Count - 1; i >= 0; i--)
        {
            if (uploads[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadTexture(uploads[i].Native);
            uploads.RemoveAt(i);
        }
        SweepTargetsAndMeshes();
    }

    public void Dispose()
    {
        foreach (var (_, native) in uploads) RL.UnloadTexture(native);
        uploads.Clear();
        DisposeTargetsAndMeshes();
    }

    /// <summary>
    /// Clips to a rectangle of the virtual screen, and never past it onto the bars. Raylib draws what is batched
    /// before it changes the scissor, so what came earlier keeps the clip it was drawn under.
    /// </summary>
    private void Scissor(RectF r)
    {
        var t = Target;
        var x0 = (int)MathF.Round(t.OffsetX + Math.Max(r.X, 0f) * t.Scale);
        var y0 = (int)MathF.Round(t.OffsetY + Math.Max(r.Y, 0f) * t.Scale);
        var x1 = (int)MathF.Round(t.OffsetX + Math.Min(r.XMax, Screen.Width) * t.Scale);
        var y1 = (int)MathF.Round(t.OffsetY + Math.Min(r.YMax, Screen.Height) * t.Scale);
        if (Damage is { } d)
        {
            x0 = Math.Max(x0, d.X);
            y0 = Math.Max(y0, d.Y);
            x1 = Math.Min(x1, d.X + d.Width);
            y1 = Math.Min(y1, d.Y + d.Height);
        }
        RL.BeginScissorMode(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
        Recorder?.Scissor(x0, y0, Math.Max(x1 - x0, 0), Math.Max(y1 - y0, 0));
    }

    private static Vertex Corner(Vector2 origin, float cos, float sin, float x, float y, float u, float v, Color32 color) =>
        new(new Vector2(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos), new Vector2(u, v), color);

    /// <summary>
    /// Makes rlgl's current draw one of <paramref name="mode"/> with <paramref name="textureId"/>. rlgl resets the
    /// texture to its blank one when the mode changes, and a draw it opens for a new texture keeps a stale mode, so the
    /// texture is set on both sides of the mode.
    /// </summary>
    private static void BeginBatch(uint textureId, DrawMode mode)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)mode);
        Rlgl.SetTexture(textureId);
    }

    private void Emit(uint textureId, DrawMode mode, ReadOnlySpan<Vertex> vertices)
    {
        var count = vertices.Length;
        if (count == 0) return;
        Recorder?.Primitives(textureId, mode, vertices);
        BeginBatch(textureId, mode);
        var last = new Color32(0, 0, 0, 0);
        Rlgl.Color4ub(0, 0, 0, 0);
        fixed (Vertex* start = vertices)
        {
            for (var i = 0; i < count; i++)
            {
                if (i % VerticesPerCheck == 0) Rlgl.CheckRenderBatchLimit(Math.Min(VerticesPerCheck, count - i));
                var v = start + i;
                if (v->Color != last)
                {
                    last = v->Color;
                    var p = Premultiply(last);
                    Rlgl.Color4ub(p.R, p.G, p.B, p.A);
                }
                Rlgl.TexCoord2f(v->UV.X, v->UV.Y);
                Rlgl.Vertex2f(v->Position.X, v->Position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The texture's id on the graphics card, uploading its pixels on first use and after each change.</summary>
    private uint TextureId(Texture texture)
    {
        if (texture.NativeHandle is GpuTexture gpu)
        {
            if (texture.UploadedVersion != texture.Version) Reupload(texture, gpu);
            if (gpu.Smooth != texture.Smooth)
            {
                gpu.Smooth = texture.Smooth;
                RL.SetTextureFilter(gpu.Native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            }
            return gpu.Id;
        }
        return Upload(texture).Id;
    }

    private GpuTexture Upload(Texture texture)
    {
        var id = Rlgl.LoadTexture(null, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        // Kept pixels go from where they are kept to the card a band at a time; should they fail to read, the
        // texture's own pixels (painted now) overwrite whatever bands made it.
        using (var kept = texture.TakeKeptRows())
            if (kept is null || !CopyRows(id, texture.Width, texture.Height, kept)) CopyPixels(id, texture.GetBitmap());
        var native = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(native, TextureWrap.Clamp);
        var gpu = new GpuTexture(native, texture.Smooth);
        texture.NativeHandle = gpu;
        texture.UploadedVersion = texture.Version;
        uploads.Add((new WeakReference<Texture>(texture), native));
        // The card keeps the picture now; a painted one can be painted again should it be asked for.
        if (texture.CanRepaint) texture.ReleasePixels();
        return gpu;
    }

    private void Reupload(Texture texture, GpuTexture gpu)
    {
        // A pending batch may still sample the old pixels: draw it before they change.
        Rlgl.DrawRenderBatchActive();
        CopyPixels(gpu.Id, texture.GetBitmap());
        texture.UploadedVersion = texture.Version;
    }

    /// <summary>Rows sent to the card at a time: a small pooled band, not a whole page's copy, is premultiplied.</summary>
    private const int BandRows = 64;

    /// <summary>Sends the bitmap to the texture in bands of premultiplied rows.</summary>
    private static void CopyPixels(uint id, Bitmap bitmap)
    {
        var band = ArrayPool<Color32>.Shared.Rent(bitmap.Width * BandRows);
        try
        {
            for (var y = 0; y < bitmap.Height; y += BandRows)
            {
                var rows = Math.Min(BandRows, bitmap.Height - y);
                Premultiply(bitmap.Pixels.AsSpan(y * bitmap.Width, rows * bitmap.Width), band);
                fixed (Color32* p = band)
                    Rlgl.UpdateTexture(id, 0, y, bitmap.Width, rows, PixelFormat.UncompressedR8G8B8A8, p);
            }
        }
        finally { ArrayPool<Color32>.Shared.Return(band); }
    }

    /// <summary>Reads kept rows into the texture in bands, premultiplied in place; false when a band could not be read.</summary>
    private static bool CopyRows(uint id, int width, int height, IPixelRows rows)
    {
        var band = ArrayPool<Color32>.Shared.Rent(width * BandRows);
        try
        {
            for (var y = 0; y < height; y += BandRows)
            {
                var count = Math.Min(BandRows, height - y);
                var span = band.AsSpan(0, count * width);
                if (!rows.Read(y, span)) return false;
                Premultiply(span, span);
                fixed (Color32* p = band)
                    Rlgl.UpdateTexture(id, 0, y, width, count, PixelFormat.UncompressedR8G8B8A8, p);
            }
            return true;
        }
        finally { ArrayPool<Color32>.Shared.Return(band); }
    }

    /// <summary>Copies pixels with their colour multiplied by alpha.</summary>
    private static void Premultiply(ReadOnlySpan<Color32> src, Span<Color32> into)
    {
        for (var i = 0; i < src.Length; i++) into[i] = Premultiply(src[i]);
    }

    internal static Color32 Premultiply(Color32 c)
    {
        if (c.A == 255) return c;
        var a = c.A;
        return new Color32((byte)((c.R * a + 127) / 255), (byte)((c.G * a + 127) / 255), (byte)((c.B * a + 127) / 255), a);
    }

    private static Raylib_cs.Color ToNative(Color32 c) => new(c.R, c.G, c.B, c.A);
}
