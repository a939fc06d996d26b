using System.Numerics;
using BenchmarkDotNet.Attributes;
using Isles.Engine;
using Isles.Game;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Isles.Benchmarks;

/// <summary>
/// The windowed frame of the largest battle: eight islands with every place filled, the HUD up, and a march of
/// twelve swordsmen under the volleys of twelve archers (ordered again whenever it is over), against raw raylib
/// drawing as many sprites, of the same average size and from the same atlas page, as the engine's frame drew.
/// Needs a display (run it under Xvfb).
/// </summary>
public class BattleWindowBenchmark
{
    private sealed class CountingBackend(IRenderBackend inner) : IRenderBackend
    {
        public int Quads;
        public int Triangles;
        public int Texts;
        public double Area;
        public Texture? Busiest;
        private readonly Dictionary<Texture, int> perTexture = [];

        public void BeginCamera(in CameraView view) => inner.BeginCamera(view);
        public void EndCamera() => inner.EndCamera();
        public void SetClip(RectF? clip) => inner.SetClip(clip);

        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            for (var i = 0; i + 3 < vertices.Length; i += 4)
            {
                Quads++;
                Area += Vector2.Distance(vertices[i].Position, vertices[i + 3].Position) * Vector2.Distance(vertices[i].Position, vertices[i + 1].Position);
            }
            perTexture[texture] = perTexture.GetValueOrDefault(texture) + vertices.Length / 4;
            Busiest = perTexture.MaxBy(p => p.Value).Key;
            inner.DrawQuads(texture, vertices);
        }

        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices)
        {
            Triangles += vertices.Length / 3;
            inner.DrawTriangles(texture, vertices);
        }

        public void DrawText(in TextDraw text)
        {
            Texts++;
            inner.DrawText(text);
        }
    }

    private GameWindow game = null!;
    private Texture2D rawTexture;
    private (Vector2 Position, float Rotation)[] placements = [];
    private Rectangle source;
    private float side;

    /// <summary>Sprites the engine's frame drew (quads; triangles count as half a quad), and so raw raylib draws.</summary>
    public static int DrawnSprites { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        game = new GameWindow(new BattleSetup { LevelSets = [new LevelSet { levels = [Largest()] }], SubLevels = 1 });
        var (host, world) = (game.Host, game.World);
        StrategyGUI.Instance!.popupMain!.SetActive(false);
        StrategyGUI.Instance.popupHood!.SetActive(true);
        Order();
        for (var i = 0; i < 20; i++) Frame();

        // One frame counted: how many sprites, how large, and from which atlas page most of them come.
        var counter = new CountingBackend(host.Renderer);
        world.Renderer = counter;
        host.RunFrame(world, 1f / 60f);
        host.Attach(world);
        DrawnSprites = counter.Quads + counter.Triangles / 2;
        side = MathF.Sqrt((float)(counter.Area / Math.Max(1, counter.Quads)));
        var page = counter.Busiest!.GetBitmap();
        var image = new Image { Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        unsafe
        {
            fixed (Color32* p = page.Pixels)
            {
                image.Data = p;
                rawTexture = RL.LoadTextureFromImage(image);
            }
        }
        RL.SetTextureFilter(rawTexture, TextureFilter.Bilinear);
        source = new Rectangle(0, 0, MathF.Min(side * 2f, page.Width), MathF.Min(side * 2f, page.Height));
        var rng = new Random(7);
        placements = new (Vector2, float)[DrawnSprites];
        for (var i = 0; i < placements.Length; i++) placements[i] = (new Vector2(rng.Next(Screen.Width), rng.Next(Screen.Height)), rng.Next(360));
        Console.WriteLine($"// The engine's frame drew {counter.Quads} quads, {counter.Triangles} triangles and {counter.Texts} runs of text; mean quad side {side:0.0} px.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        RL.UnloadTexture(rawTexture);
        game.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawRaylib()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(59, 158, 199, 255));
        var origin = new Vector2(side / 2f, side / 2f);
        foreach (var (pos, rotation) in placements)
            RL.DrawTexturePro(rawTexture, source, new Rectangle(pos.X, pos.Y, side, side), origin, rotation, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    [Benchmark]
    public void Engine() => Frame();

    private void Frame()
    {
        game.Frames(1);
        if (BattleIdle.IsIdle()) Order();
    }

    /// <summary>Puts everyone back and sends island 0's swordsmen against island 1's archers once more.</summary>
    private static void Order()
    {
        var manager = StrategyManager.Instance!;
        manager.Restart();
        manager.currentLevel!.islands[0].PublicOnClick();
        manager.currentLevel.islands[1].PublicOnClick();
    }

    /// <summary>Eight desert islands of twelve warriors each, swordsmen of the player's facing archers and swordsmen of the enemy.</summary>
    private static LevelConfig Largest()
    {
        var b = new LevelBuilder(LevelConfig.LevelType.Desert, 1.1f);
        float[] rows = [-470f, -160f, 160f, 470f];
        for (var r = 0; r < rows.Length; r++)
        {
            var allyLeft = r % 2 == 0;
            b.Island(-180f, rows[r], allies: allyLeft ? 12 : 0, enemies: allyLeft ? 0 : 12, kind: allyLeft ? LevelConfig.MobType.Warrior : LevelConfig.MobType.Archer);
            b.Island(180f, rows[r], allies: allyLeft ? 0 : 12, enemies: allyLeft ? 12 : 0, kind: allyLeft ? LevelConfig.MobType.Archer : LevelConfig.MobType.Warrior);
        }
        return b.Road(0, 1).Road(1, 3).Road(3, 2).Road(2, 0).Road(2, 4).Road(4, 5).Road(5, 7).Road(7, 6).Road(6, 4).Build();
    }
}
