using System.Numerics;
using BenchmarkDotNet.Attributes;
using Isles.Engine.Core;
using Isles.Engine.Primitives;
using Isles.Engine.Raylib;
using Isles.Engine.Rendering;
using Isles.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Benchmarks;

/// <summary>
/// A whole windowed frame, uncapped, drawing N copies of one sprite: through the engine (sprite renderers in a scene,
/// the world stepped and drawn into the virtual screen, then presented) against raw raylib drawing the same sprites
/// from the same texture with DrawTexturePro straight into the window. Needs a display (run it under Xvfb).
/// </summary>
public class WindowedSpritesBenchmark
{
    private const int SpriteSize = 64;

    private WindowHost host = null!;
    private World world = null!;
    private Texture2D rawTexture;
    private (Vector2 Position, float Rotation)[] placements = [];
    private Isles.Engine.Core.Transform? first;
    private float nudge = 1f;

    [Params(100, 1000, 10000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = WindowHost.Open(new WindowOptions { Size = (Screen.Width, Screen.Height), TargetFps = 0, Audio = false, ContentRoot = Path.Join(AppContext.BaseDirectory, "content") });
        var rng = new Random(7);
        placements = new (Vector2, float)[Sprites];
        for (var i = 0; i < Sprites; i++)
            placements[i] = (new Vector2(rng.Next(Screen.Width), rng.Next(Screen.Height)), rng.Next(360));

        var bitmap = PaintBall();
        var image = new Image { Width = SpriteSize, Height = SpriteSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        unsafe
        {
            fixed (Color32* p = bitmap.Pixels)
            {
                image.Data = p;
                rawTexture = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(rawTexture, TextureFilter.Bilinear);

        world = World.Create(seed: 1);
        host.Attach(world);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = Screen.Height / 2f;
        camera.ClearFlags = CameraClear.SolidColor;
        var sprite = new Sprite("ball", new Texture("ball", bitmap), new RectF(0, 0, SpriteSize, SpriteSize));
        foreach (var (pos, rotation) in placements)
        {
            var o = new SceneObject("ball");
            first ??= o.Transform;
            // The camera is centred: world (0, 0) is the middle of the screen, y up.
            o.Transform.LocalPosition = new Vector3(pos.X - Screen.Width / 2f, Screen.Height / 2f - pos.Y, 0f);
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, -rotation);
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
        host.RunFrame(world, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        RL.UnloadTexture(rawTexture);
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(48, 77, 120, 255));
        var source = new Rectangle(0, 0, SpriteSize, SpriteSize);
        var origin = new Vector2(SpriteSize / 2f, SpriteSize / 2f);
        foreach (var (pos, rotation) in placements)
            RL.DrawTexturePro(rawTexture, source, new Rectangle(pos.X, pos.Y, SpriteSize, SpriteSize), origin, rotation, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    /// <summary>
    /// The window draws only frames that differ from the one on screen; one sprite nudged by a pixel keeps every frame
    /// new, so each is drawn as the raw side's is.
    /// </summary>
    [Benchmark]
    public void Engine()
    {
        nudge = -nudge;
        first!.LocalPosition += new Vector3(nudge, 0f, 0f);
        host.RunFrame(world, 1f / 60f);
    }

    private static Bitmap PaintBall()
    {
        var bitmap = new Bitmap(SpriteSize, SpriteSize);
        var c = (SpriteSize - 1) / 2f;
        for (var y = 0; y < SpriteSize; y++)
            for (var x = 0; x < SpriteSize; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var a = Math.Clamp(c - 1f - d, 0f, 1f);
                bitmap[x, y] = new Color32(250, (byte)(120 + y * 2), 60, (byte)(a * 255));
            }
        return bitmap;
    }
}
