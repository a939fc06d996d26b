using System.Numerics;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Raylib.Rendering;
using Isles.Engine.Rendering;
using Isles.Tests.Support;
using Raylib_cs;
using Color = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Isles.Desktop.Tests.Raylib.Rendering;

/// <summary>
/// The window's kept picture, on the real graphics driver: a frame drawn over it only where it changed must be, pixel
/// for pixel, the frame drawn whole (edges blended, pictures sampled between their pixels, a clip on part of it).
/// </summary>
[Collection(typeof(WorldCollection))]
public sealed unsafe class KeptPictureTests
{
    private const int Width = 270;
    private const int Height = 480;

    /// <summary>A soft picture: a gradient with see-through corners, so sampling and blending both show at every edge.</summary>
    private static Texture Gradient()
    {
        var bitmap = new Bitmap(8, 8);
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
            {
                var a = (byte)(x is 0 or 7 || y is 0 or 7 ? 90 : 255);
                bitmap.Pixels[y * 8 + x] = new Color32((byte)(x * 36 * a / 255), (byte)(y * 36 * a / 255), (byte)(120 * a / 255), a);
            }
        return new Texture("gradient", bitmap);
    }

    /// <summary>A quad of <paramref name="size"/> at (<paramref name="x"/>, <paramref name="y"/>), turned by <paramref name="turn"/> radians.</summary>
    private static Vertex[] Quad(float x, float y, float size, float turn = 0f, byte alpha = 255)
    {
        var centre = new Vector2(x + size / 2f, y + size / 2f);
        var colour = new Color32(alpha, alpha, alpha, alpha);
        Vector2[] corners = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
        var rotation = Matrix3x2.CreateRotation(turn);
        return [.. corners.Select((c, i) => new Vertex(centre + Vector2.Transform(c * size, rotation), new Vector2(c.X + 0.5f, c.Y + 0.5f), colour))];
    }

    /// <summary>A screen: a back over all of it, a row of cards, a clipped list and one card that moves with <paramref name="step"/>.</summary>
    private static void Record(DrawList frame, CameraView view, Texture picture, int step)
    {
        frame.Begin();
        frame.BeginCamera(view);
        // See-through, as a shade over the sea is: what lay under a part before must be cleared, not drawn over.
        frame.DrawQuads(picture, Quad(0f, 0f, 1280f, alpha: 220));
        frame.DrawQuads(picture, [.. Enumerable.Range(0, 4).SelectMany(i => Quad(40f + 160f * i, 200f, 150f, alpha: 200))]);
        frame.SetClip(new RectF(100f, 500f, 500f, 300f));
        frame.DrawQuads(picture, [.. Enumerable.Range(0, 3).SelectMany(i => Quad(80f + 200f * i, 450f + 10f * step, 180f))]);
        frame.SetClip(null);
        // The glow that beats, the card that wobbles and the badge that fades: the frame's only changes.
        frame.DrawQuads(picture, Quad(300f - 3f * step, 1000f - 3f * step, 100f + 6f * step, alpha: 160));
        frame.DrawQuads(picture, Quad(500f, 1100f, 120f, turn: 0.07f * step));
        frame.DrawQuads(picture, Quad(60f, 60f, 50f, alpha: (byte)(255 - 40 * step)));
        frame.EndCamera();
    }

    private static Color[] Read(uint texture, int width, int height)
    {
        var image = RL.LoadImageFromTexture(new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        var colours = RL.LoadImageColors(image);
        var pixels = new ReadOnlySpan<Color>(colours, width * height).ToArray();
        RL.UnloadImageColors(colours);
        RL.UnloadImage(image);
        return pixels;
    }

    [Fact]
    public void A_frame_drawn_only_where_it_changed_over_the_kept_picture_is_the_frame_drawn_whole()
    {
        Assert.SkipUnless(Support.ProgramRunner.HasDisplay, "No display (DISPLAY is not set).");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(Width, Height, "kept picture");
        var world = World.Create();
        try
        {
            Assert.True(RL.IsWindowReady(), "no window");
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            var box = Letterbox.Fit(w, h);
            var view = new CameraView(new SceneObject("camera").AddComponent<Camera>(), new RectF(0f, 0f, 720f, 1280f), null);
            var picture = Gradient();
            // Text has no part in this frame: the renderer is never asked for a face.
            using var renderer = new RaylibRenderer(null!);
            using var kept = new KeptPicture();
            var frame = new DrawList();

            // The first frame has nothing to be compared with and goes whole into the window, as the host draws it.
            Record(frame, view, picture, 0);
            Assert.False(kept.TryDraw(frame, renderer, box));
            RL.BeginDrawing();
            RL.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
            renderer.Target = box;
            frame.Replay(renderer);
            RL.EndMode2D();
            RL.EndDrawing();
            // The next is drawn whole into the kept picture; those after it over it, where they changed.
            Color[]? first = null;
            for (var step = 1; step <= 3; step++)
            {
                Record(frame, view, picture, step);
                Assert.True(kept.TryDraw(frame, renderer, box), $"frame {step} was not drawn over the kept picture");
                first ??= Read(kept.Held.Texture, w, h);
            }
            var partly = Read(kept.Held.Texture, w, h);

            using var whole = new RenderTarget(w, h);
            RL.BeginTextureMode(whole.Target);
            RL.ClearBackground(Color.Black);
            RL.BeginMode2D(new Camera2D(new Vector2(box.OffsetX, box.OffsetY), Vector2.Zero, 0f, box.Scale));
            renderer.Target = box;
            frame.Replay(renderer);
            RL.EndMode2D();
            RL.EndTextureMode();
            var expected = Read(whole.Target.Texture.Id, w, h);

            var differing = Enumerable.Range(0, expected.Length).Count(i => !expected[i].Equals(partly[i]));
            Assert.True(differing == 0, $"{differing} of {expected.Length} pixels differ from the frame drawn whole");
            // And the changes were drawn at all: the last frame is not the first one kept.
            Assert.True(Enumerable.Range(0, expected.Length).Count(i => !first![i].Equals(partly[i])) > 100, "the changes were not drawn");
        }
        finally
        {
            world.Shutdown();
            RL.CloseWindow();
        }
    }

    /// <summary>A render texture freed at the end of the test.</summary>
    private sealed class RenderTarget(int width, int height) : IDisposable
    {
        public RenderTexture2D Target { get; } = RL.LoadRenderTexture(width, height);

        public void Dispose() => RL.UnloadRenderTexture(Target);
    }
}
